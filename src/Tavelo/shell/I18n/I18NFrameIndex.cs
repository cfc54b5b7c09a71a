using Tavelo.Engine;
using TovUtils;

namespace TovUtils.I18n;

/// <summary>Gives the frame-index widget beside it the frames of the current language, or its own frames when none are listed.</summary>
public class I18NFrameIndex : Component
{
    public Sprite[] defaultSprites;
    public I18NFrames[] spritesList = Array.Empty<I18NFrames>();

    UIFrameIndex frameIndex;
    bool inited;

    protected override void OnEnable()
    {
        if (!inited)
        {
            inited = true;
            frameIndex = GetComponent<UIFrameIndex>();
            if (frameIndex == null) Log.Warning($"{name} ({nameof(I18NFrameIndex)}): no {nameof(UIFrameIndex)} beside it; nothing to localise");
            else if (defaultSprites == null || defaultSprites.Length == 0) defaultSprites = frameIndex.sprites;
            I18N.OnLanguageChanged += OnLanguageChanged;
        }
        Apply(I18N.Instance.gameLang);
    }

    void OnLanguageChanged(LanguageCode lang)
    {
        if (!IsDestroyed) Apply(lang);
    }

    void Apply(LanguageCode lang)
    {
        if (frameIndex == null || spritesList == null || spritesList.Length == 0) return;
        var match = spritesList.FirstOrDefault(f => f != null && f.language == lang);
        frameIndex.sprites = match?.image ?? defaultSprites;
        // show the new language's picture for the index already chosen
        frameIndex.index = frameIndex.index;
    }

    protected override void OnDestroy()
    {
        if (inited) I18N.OnLanguageChanged -= OnLanguageChanged;
    }
}
