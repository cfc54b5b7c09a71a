using Tavelo.Engine;

namespace TovUtils.I18n;

/// <summary>
/// Shows a label's text in the current language. The key is <see cref="customKey"/>, or the label's
/// own text (with every "$" taken out); the label follows language and font changes while it exists.
/// </summary>
public class I18NText : Component
{
    public string customKey = "";
    /// <summary>Shown (formatted with the parameters) when no word file has the key.</summary>
    public string fallback = "";
    public bool dontOverwrite;
    public bool onlyChangeFont;
    public string[] @params;
    public List<I18NFonts> fonts = new();

    /// <summary>The font resource the label asks for; the engine's text has no font of its own yet, so it is kept here.</summary>
    public string font;

    Text text;
    string key = "";
    bool inited;
    string defaultFont;
    float defaultLineSpacing;
    int defaultFontSize, defaultMaxSize;
    TextAnchor defaultAlignment;
    FontStyle defaultFontStyle;

    public string Key => key;

    protected override void OnEnable()
    {
        if (!inited) Init();
        updateTranslation();
    }

    void Init()
    {
        inited = true;
        text = GetComponent<Text>();
        if (text == null)
        {
            Log.Warning(string.Format("{0}: Text component was not found!", this));
            return;
        }
        defaultFont = font;
        defaultLineSpacing = text.lineSpacing;
        defaultFontSize = text.fontSize;
        defaultMaxSize = text.resizeTextMaxSize;
        defaultAlignment = text.alignment;
        defaultFontStyle = text.fontStyle;
        key = text.text;

        var i18n = I18N.Instance;
        ApplyOwnFont(i18n.gameLang);
        if (i18n.useCustomFonts) ApplyFont(i18n.customFont, false);
        I18N.OnLanguageChanged += OnLanguageChanged;
        I18N.OnFontChanged += OnFontChanged;

        if (onlyChangeFont) return;
        var custom = customKey?.Trim();
        if (!string.IsNullOrEmpty(custom)) key = custom;
        else if (text.text.StartsWith('$')) key = text.text.Replace("$", "");
    }

    public void updateTranslation()
    {
        if (onlyChangeFont || text == null || string.IsNullOrEmpty(key)) return;
        var shown = I18N.Instance.GetValue(key, @params, "");
        if (string.IsNullOrEmpty(shown) && !string.IsNullOrEmpty(fallback)) shown = Words.FormatFallback(fallback, @params);
        text.text = shown;
    }

    /// <summary>A new key or new parameters, shown at once and kept for later language changes.</summary>
    public void SetKey(string newKey, string newFallback, params object[] args)
    {
        customKey = newKey ?? "";
        fallback = newFallback ?? "";
        @params = args == null ? null : Array.ConvertAll(args, a => Convert.ToString(a, System.Globalization.CultureInfo.InvariantCulture));
        if (inited && !onlyChangeFont) key = customKey;
        if (!inited && text == null) text = GetComponent<Text>();
        if (text != null && !string.IsNullOrEmpty(customKey))
            text.text = Words.Format(customKey, fallback, @params);
    }

    void OnLanguageChanged(LanguageCode lang)
    {
        if (IsDestroyed) return;
        updateTranslation();
        ApplyOwnFont(lang);
    }

    void OnFontChanged(I18NFonts f)
    {
        if (IsDestroyed) return;
        ApplyFont(f, false);
    }

    void ApplyOwnFont(LanguageCode lang)
    {
        var own = fonts?.FirstOrDefault(f => f != null && f.lang == lang);
        if (own != null) ApplyFont(own, true);
    }

    /// <summary>Applies one language's font settings; none restores the label's own. Switched-off settings stay as they are.</summary>
    public void ApplyFont(I18NFonts f, bool forced)
    {
        if (text == null) return;
        if (dontOverwrite && !forced) return;
        if (f == null)
        {
            font = defaultFont;
            text.lineSpacing = defaultLineSpacing;
            text.fontSize = defaultFontSize;
            text.alignment = defaultAlignment;
            text.fontStyle = defaultFontStyle;
            text.resizeTextMaxSize = defaultMaxSize;
            return;
        }
        font = string.IsNullOrEmpty(f.font) ? defaultFont : f.font;
        if (f.customLineSpacing) text.lineSpacing = f.lineSpacing;
        if (f.customFontSizeOffset)
        {
            text.fontSize = defaultFontSize + defaultFontSize * f.fontSizeOffsetPercent / 100;
            if (f.fontMaxSizeOffset) text.resizeTextMaxSize = defaultMaxSize + defaultMaxSize * f.fontSizeOffsetPercent / 100;
        }
        if (f.customAlignment) text.alignment = AnchorFor(defaultAlignment, f.alignment);
        if (f.customFontStyle) text.fontStyle = f.fontStyle;
    }

    /// <summary>Moves a left or right anchor to the asked side in its own row; centred anchors and Center keep the default.</summary>
    public static TextAnchor AnchorFor(TextAnchor defaultAnchor, TextAlignment alignment)
    {
        if (alignment == TextAlignment.Center) return defaultAnchor;
        bool left = alignment == TextAlignment.Left;
        return defaultAnchor switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperRight => left ? TextAnchor.UpperLeft : TextAnchor.UpperRight,
            TextAnchor.MiddleLeft or TextAnchor.MiddleRight => left ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight,
            TextAnchor.LowerLeft or TextAnchor.LowerRight => left ? TextAnchor.LowerLeft : TextAnchor.LowerRight,
            _ => defaultAnchor,
        };
    }

    protected override void OnDestroy()
    {
        I18N.OnLanguageChanged -= OnLanguageChanged;
        I18N.OnFontChanged -= OnFontChanged;
        ApplyFont(null, true);
    }

    public override string ToString() => (name ?? "?") + " (" + nameof(I18NText) + ")";
}
