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
        // a timer of up to an hour formats its seconds now, so the frames it runs in make no string
        if (seconds <= 3600) shown.Prepare(0, (long)MathF.Ceiling(seconds) * 2 + 1, EitherFormat);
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

    void Show()
    {
        // the timer shows whole seconds: a new string only when the second changes
        float t = Math.Max(0, timeLeft);
        shown.Show(text, (long)MathF.Floor(t) * 2 + (isFullTimer ? 1 : 0), isFullTimer ? FullFormat : ShortFormat);
    }
}
