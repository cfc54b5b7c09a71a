using System.Collections;
using System.Globalization;
using System.Text;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// Types a label's text out one character at a time. "[speed=x]" in the text changes the pause after each
/// character from there on; rich-text tags are copied whole and the open one is closed after the typed
/// part, so a partly typed text always draws correctly.
/// </summary>
public class UITextType : Component
{
    public delegate void OnComplete();

    public bool activeAtStart = true;
    public float delay = 0.1f;
    public float defaultSpeed = 0.05f;
    public readonly UIEvent OnTyping = new();
    public readonly UIEvent OnTypeComplete = new();
    public Text label;
    public string currentText = "";
    public string finalText = "";
    public Routine typeTextCoroutine;
    public OnComplete onCompleteCallback;

    const string SpeedMark = "[speed=";
    const float FallbackSpeed = 0.05f;
    static readonly string[] OpenTags = { "b", "i" };
    static readonly string[] CloseTags = { "b", "i", "size", "color" };

    protected override void Awake()
    {
        if (label == null) label = GetComponent<Text>();
        if (activeAtStart && label != null) StartCoroutine(DelayedStart(label.text));
    }

    IEnumerator DelayedStart(string text)
    {
        label.text = "";
        yield return new WaitForSeconds(delay);
        SetText(text, defaultSpeed);
    }

    public void SetText(string text, float speed = -1)
    {
        text ??= "";
        if (speed <= 0) speed = defaultSpeed;
        defaultSpeed = speed;
        finalText = ReplaceSpeed(text);
        if (label != null) label.text = "";
        if (typeTextCoroutine != null) { StopCoroutine(typeTextCoroutine); typeTextCoroutine = null; }
        // an inactive label cannot run a routine: it shows its whole text at once
        if (!gameObject.activeInHierarchy)
        {
            if (label != null) label.text = finalText;
            OnTypeComplete.Invoke();
            onCompleteCallback?.Invoke();
            return;
        }
        // a typing that ends in its first step forgets itself there, so only a running one is kept
        var started = StartCoroutine(TypeText(text));
        if (started != null && !started.IsDone) typeTextCoroutine = started;
    }

    public void SkipTypeText()
    {
        if (typeTextCoroutine != null) StopCoroutine(typeTextCoroutine);
        typeTextCoroutine = null;
        if (label != null) label.text = finalText;
        onCompleteCallback?.Invoke();
    }

    public bool IsSkipable() => typeTextCoroutine != null && !typeTextCoroutine.IsDone;

    public void SetOnComplete(OnComplete onComplete) => onCompleteCallback = onComplete;

    public static string ReplaceSpeed(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            if (string.CompareOrdinal(text, i, SpeedMark, 0, SpeedMark.Length) == 0)
            {
                int close = text.IndexOf(']', i + SpeedMark.Length);
                i = close < 0 ? text.Length : close + 1;
                continue;
            }
            sb.Append(text[i++]);
        }
        return sb.ToString();
    }

    static bool At(string text, int i, string what) => i + what.Length <= text.Length && string.CompareOrdinal(text, i, what, 0, what.Length) == 0;

    static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v);

    IEnumerator TypeText(string text)
    {
        int i = 0;
        float s = defaultSpeed;
        string open = null;
        currentText = "";
        var typed = new StringBuilder();
        while (i < text.Length)
        {
            // 1. a speed marker: no character, no pause
            if (At(text, i, SpeedMark))
            {
                int start = i + SpeedMark.Length, close = text.IndexOf(']', start);
                string value = close < 0 ? text[start..] : text[start..close];
                s = TryFloat(value, out var v) ? v : FallbackSpeed;
                i = close < 0 ? text.Length : close + 1;
                continue;
            }
            // 2. an eight-character bracket token such as [ff0000] is copied whole
            if (text[i] == '[' && i + 7 < text.Length && text[i + 7] == ']')
            {
                typed.Append(text, i, 8);
                currentText = typed.ToString();
                i += 8;
                continue;
            }
            bool tag = false;
            foreach (var name in OpenTags)
                if (At(text, i, "<" + name + ">"))
                {
                    typed.Append('<').Append(name).Append('>');
                    open = name; i += name.Length + 1; tag = true; break;
                }
            if (!tag && At(text, i, "<color=#") && i + 16 < text.Length && text[i + 16] == '>')
            {
                // the '>' goes out as the next typed character: one extra pause, nothing shown
                typed.Append(text, i, 16);
                open = "color"; i += 15; tag = true;
            }
            if (!tag && At(text, i, "<size="))
            {
                int start = i + 6, close = text.IndexOf('>', start);
                string value = close < 0 ? text[start..] : text[start..close];
                if (TryFloat(value, out _))
                {
                    int end = close < 0 ? text.Length - 1 : close;
                    typed.Append(text, i, end - i + 1);
                    open = "size"; i = end; tag = true;
                }
            }
            if (!tag)
                foreach (var name in CloseTags)
                    if (At(text, i, "</" + name + ">"))
                    {
                        typed.Append("</").Append(name).Append('>');
                        open = null; i += name.Length + 2; tag = true; break;
                    }
            if (!tag)
            {
                typed.Append(text[i]);
                currentText = typed.ToString();
                if (label != null) label.text = open != null ? currentText + "</" + open + ">" : currentText;
                OnTyping.Invoke();
                i++;
                yield return new WaitForSeconds(s);
                continue;
            }
            currentText = typed.ToString();
            i++;
        }
        typeTextCoroutine = null;
        OnTypeComplete.Invoke();
        onCompleteCallback?.Invoke();
    }
}

/// <summary>Typing on any label, through its typewriter (added when missing).</summary>
public static class UITextTypeUtility
{
    static UITextType Get(Text label)
    {
        var t = label.GetComponent<UITextType>();
        if (t != null) return t;
        // added for a call, it must not replace the text it is given with the label's old one a moment later
        t = new UITextType { activeAtStart = false, label = label };
        label.gameObject.AddComponent(t);
        return t;
    }

    public static void TypeText(Text label, string text, float speed = 0.05f, UITextType.OnComplete onComplete = null)
    {
        if (label == null) return;
        var t = Get(label);
        t.SetText(text, speed);
        t.onCompleteCallback = onComplete;
    }

    public static bool IsSkipable(Text label) => label != null && Get(label).IsSkipable();

    public static void SkipTypeText(Text label) { if (label != null) Get(label).SkipTypeText(); }
}
