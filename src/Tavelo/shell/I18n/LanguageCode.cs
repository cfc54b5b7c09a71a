using Tavelo.Engine;

namespace TovUtils.I18n;

/// <summary>The game's languages. The names are the tags written in the text files and in the stored preference.</summary>
public enum LanguageCode
{
    EN = 0,
    ZH = 1,
    TW = 2,
    RU = 3,
    ES = 4,
    PT = 5,
    FR = 6,
    DE = 7,
    JP = 8,
    KO = 9,
    ID = 10,
}

/// <summary>Horizontal alignment a language's font settings ask for.</summary>
public enum TextAlignment { Left, Center, Right }

/// <summary>Font settings for one language; each switch turns on one of the values beside it.</summary>
[Serializable]
public class I18NFonts
{
    public LanguageCode lang = LanguageCode.EN;
    /// <summary>Font resource name; empty keeps the label's own font.</summary>
    public string font;
    public bool customLineSpacing;
    public float lineSpacing = 1f;
    public bool customFontSizeOffset;
    public int fontSizeOffsetPercent;
    public bool fontMaxSizeOffset;
    public bool customAlignment;
    public TextAlignment alignment = TextAlignment.Left;
    public bool customFontStyle;
    public FontStyle fontStyle = FontStyle.Normal;
}

[Serializable]
public class I18NStrings
{
    public LanguageCode language;
    public string text;
}

[Serializable]
public class I18NSprites
{
    public LanguageCode language;
    public Sprite image;
}

[Serializable]
public class I18NSounds
{
    public LanguageCode language;
    public AudioClip clip;
}

[Serializable]
public class I18NFrames
{
    public LanguageCode language;
    public Sprite[] image;
}

/// <summary>
/// The localisation settings asset ("config/I18nConfig", JSON). The files are text resource paths
/// under the content root; a CSV list file's keys start with the last segment of its path.
/// </summary>
[Serializable]
public class I18nConfig
{
    public LanguageCode defaultLang = LanguageCode.EN;
    public bool keepDebugLanguage;
    public string langWordFile;
    public string langSectionFile;
    public List<string> textFiles = new();
    public List<string> wordFiles = new();
    public bool langSave;
    public List<I18NFonts> customFonts = new();
}
