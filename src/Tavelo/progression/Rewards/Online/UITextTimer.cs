using Tavelo.Engine;
using TovUtils;

/// <summary>
/// A countdown on a text: runs down by the frame time, shows what is left, and when nothing is left it
/// stops, shows the finish text and fires onFinish once.
/// </summary>
public class UITextTimer : Component
{
    public Text text;
    /// <summary>h:mm:ss when set, else minutes and seconds.</summary>
    public bool isFullTimer;
    public Action onFinish;
    public float timeLeft;
    public bool isPause = true;
    public string finishText = "";
    public string tag = "";

    protected override void Awake() { if (text == null) text = GetComponent<Text>(); }

    public void StartTimer(float seconds, string finishText = "", string tag = "")
    {
        timeLeft = seconds;
        this.finishText = finishText ?? "";
        this.tag = tag ?? "";
        isPause = false;
        // the seconds of timers up to an hour are formatted once, for all of them, so the frames they run in make no string
        long needed = (long)MathF.Ceiling(seconds) * 2 + 2;
        if (seconds <= 3600 && texts.Length < needed) texts = ShownValue.Table(0, needed - 1, EitherFormat);
        shown.UseTable(0, texts);
        Show();
    }

    protected override void Update()
    {
        if (isPause) return;
        timeLeft -= Time.deltaTime;
        if (timeLeft > 0) { Show(); return; }
        isPause = true;
        if (text != null) text.text = finishText;
        onFinish?.Invoke();
    }

    ShownValue shown;
    static readonly Func<long, string> FullFormat = k => StringTool.ParseTimer(k / 2, true), ShortFormat = k => StringTool.ParseTimer(k / 2, false),
        EitherFormat = k => StringTool.ParseTimer(k / 2, (k & 1) == 1);
    static string[] texts = Array.Empty<string>();

    void Show()
    {
        // the timer shows whole seconds: a new string only when the second changes
        float t = Math.Max(0, timeLeft);
        shown.Show(text, (long)MathF.Floor(t) * 2 + (isFullTimer ? 1 : 0), isFullTimer ? FullFormat : ShortFormat);
    }
}
