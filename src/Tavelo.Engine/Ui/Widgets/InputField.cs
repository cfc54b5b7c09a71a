/*
 * Edits one line of text from the keyboard while focused. A click calls ActivateInputField, which
 * takes the focus from the field held in the static current; Update then applies the frame's typed
 * characters to _text, and Commit reports them once. DeactivateInputField ends the edit and raises
 * onEndEdit. Show copies the state to textComponent and the placeholder, so it must follow each
 * change of text, focus or caret.
 */
namespace Tavelo.Engine;

/// <summary>
/// A one-line text entry: a click focuses it, typed characters and Backspace edit it, Return, Escape or a press
/// elsewhere end the edit. The placeholder shows while the text is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password }

    public Text textComponent;
    public Graphic placeholder;
    /// <summary>Most characters allowed; 0 for no limit.</summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;
    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    public float caretBlinkRate = 0.5f;

    string _text = "";
    bool focused, caretOn;
    float caretClock;
    /// <summary>
    /// The frame in which focus was gained; Update ignores a press in that same frame.
    /// </summary>
    int focusFrame;
    static InputField current;

    public bool isFocused => focused;

    public string text { get => _text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    protected internal override void Start() => Show();

    protected internal override void OnDisable()
    {
        base.OnDisable();
        // Disabling a focused field ends the edit, so onEndEdit is still raised and current is
        // released.
        if (focused) DeactivateInputField();
    }

    void SetText(string value, bool notify)
    {
        value ??= "";
        // A limit of 3 cuts "abcd" to "abc". The comparison comes after the cut, so a value that
        // shortens to the present text raises no event.
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) onValueChanged.Invoke(_text);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (focused) return;
        // The old field finishes first, so its onEndEdit runs before this one takes the focus.
        if (current != null && current != this && !current.IsDestroyed) current.DeactivateInputField();
        current = this;
        focused = true;
        focusFrame = Time.frameCount;
        caretOn = true; caretClock = 0;
        Show();
    }

    public void DeactivateInputField()
    {
        if (!focused) return;
        // Cleared before the event, so a listener that calls this method again returns at once.
        focused = false;
        if (current == this) current = null;
        Show();
        onEndEdit.Invoke(_text);
    }

    protected internal override void Update()
    {
        if (!focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        if (Input.GetMouseButtonDown(0) && Time.frameCount != focusFrame)
        {
            var hit = EventSystem.lastHit;
            // A press on this node or on something under it keeps the focus.
            if (hit == null || !hit.node.IsChildOf(node)) { DeactivateInputField(); return; }
        }
        bool typedBackspace = false;
        var typed = Input.inputString;
        string before = _text;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (c == '\b') { typedBackspace = true; Backspace(); }
            else if (c == '\n' || c == '\r') { Commit(before); DeactivateInputField(); return; }
            else if (!char.IsControl(c) && Accepts(c)) Append(c);
        }
        // Used when the typed characters held no backspace; handling both would delete two
        // characters for one press.
        if (!typedBackspace && Input.GetKeyDown(KeyCode.Backspace)) Backspace();
        Commit(before);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Escape)) { DeactivateInputField(); return; }

        caretClock += Time.unscaledDeltaTime;
        // caretBlinkRate is the time between flips, so 0.5 gives a full on and off cycle of 1.
        // Zero or less stops the blinking.
        if (caretBlinkRate > 0 && caretClock >= caretBlinkRate) { caretClock = 0; caretOn = !caretOn; Show(); }
    }

    // edits of one frame collect in _text; listeners hear once per frame
    void Commit(string before)
    {
        // Typing a character and deleting it within one frame leaves the text equal and raises
        // nothing.
        if (before == _text) return;
        Show();
        onValueChanged.Invoke(_text);
    }

    void Backspace() { if (_text.Length > 0) _text = _text[..^1]; }

    void Append(char c)
    {
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        _text += c;
    }

    /// <summary>
    /// Tests against _text as edited so far this frame, so "-1.5" typed at once passes for
    /// DecimalNumber while a second '.' is refused. A '-' is accepted just as the first character.
    /// </summary>
    bool Accepts(char c) => contentType switch
    {
        ContentType.IntegerNumber => char.IsDigit(c) || c == '-' && _text.Length == 0,
        ContentType.DecimalNumber => char.IsDigit(c) || c == '-' && _text.Length == 0 || c == '.' && !_text.Contains('.'),
        ContentType.Alphanumeric => char.IsLetterOrDigit(c),
        _ => true,
    };

    /// <summary>
    /// The caret and the password stars go into textComponent alone; _text keeps the real
    /// characters.
    /// </summary>
    void Show()
    {
        if (placeholder != null && !placeholder.IsDestroyed) placeholder.enabled = _text.Length == 0 && !focused;
        if (textComponent == null || textComponent.IsDestroyed) return;
        string shown = contentType == ContentType.Password ? new string('*', _text.Length) : _text;
        textComponent.text = focused && caretOn ? shown + "|" : shown;
    }
}
