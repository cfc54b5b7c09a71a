/*
 * Matches direct children to the current language on each enable, then again on every language
 * change until destroyed.
 */
using Tavelo.Engine;

namespace TovUtils.I18n;

/// <summary>Shows only the direct children named after the current language ("zh" for ZH, any case).</summary>
public class I18NNode : Component
{
    bool subscribed;

    protected override void OnEnable()
    {
        // The handler stays subscribed while disabled, and OnDestroy removes it once, so a second
        // enable must not add another.
        if (!subscribed)
        {
            subscribed = true;
            I18N.OnLanguageChanged += OnLanguageChanged;
        }
        Show(I18N.Instance.gameLang);
    }

    void OnLanguageChanged(LanguageCode lang)
    {
        if (!IsDestroyed) Show(lang);
    }

    void Show(LanguageCode lang)
    {
        var tag = lang.ToString();
        // With no child named for the language, all are hidden; ToArray keeps the loop on a fixed
        // copy.
        foreach (var child in gameObject.Children.ToArray())
            child.SetActive(string.Equals(child.name, tag, StringComparison.OrdinalIgnoreCase));
    }

    protected override void OnDestroy()
    {
        if (subscribed) I18N.OnLanguageChanged -= OnLanguageChanged;
    }
}
