using System.Numerics;
using Raylib_cs;
using Tavelo.Desktop.Rendering;
using Tavelo.Engine;

namespace Tavelo.Desktop.Platform;

/// <summary>
/// The mouse as a finger (pointer 0). Two-finger pinches use pointers 1 and 2, so a pinch never
/// presses what lies under the cursor: the wheel spreads or closes two fingers around the cursor
/// (they lift a moment after the wheel stops), and Ctrl+drag moves one finger with the mouse and a
/// mirror finger opposite the point where the drag began.
/// </summary>
public sealed class PointerInput
{
    // a notch spreads the fingers by about 10 units: a photo zooms in steps of about a tenth
    public const float WheelStartGap = 150f, WheelStep = 1.035f, WheelIdleSeconds = 0.25f, CtrlGap = 100f;

    enum Mode { None, Finger, CtrlPinch, WheelPinch }
    Mode mode;
    Vector2 anchor;
    float wheelGap, wheelIdle, deferredNotches;

    static readonly (KeyboardKey key, KeyCode code)[] keyMap = BuildKeyMap();
    readonly bool[] keyDown = new bool[keyMap.Length];

    /// <summary>The canvas position of the mouse at the last poll.</summary>
    public Vector2 canvasMouse;

    public void Poll(in Letterbox box, float dt)
    {
        var mouse = box.ToCanvas(Raylib.GetMousePosition());
        canvasMouse = mouse;
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) Input.FeedScroll(new Vector2(0, wheel));

        switch (mode)
        {
            case Mode.None:
                if (left && Raylib.IsMouseButtonPressed(MouseButton.Left))
                {
                    if (ctrl) { mode = Mode.CtrlPinch; anchor = mouse - new Vector2(CtrlGap, 0); }
                    else mode = Mode.Finger;
                }
                else if (wheel != 0)
                {
                    // the fingers land first; the notch that started the pinch spreads them next frame
                    mode = Mode.WheelPinch; anchor = mouse; wheelGap = WheelStartGap; wheelIdle = 0; deferredNotches = wheel;
                }
                break;
            case Mode.Finger:
                if (!left) { Input.FeedPointer(0, mouse, false); mode = Mode.None; return; }
                break;
            case Mode.CtrlPinch:
                if (!left) { Input.FeedPointer(1, mouse, false); Input.FeedPointer(2, 2 * anchor - mouse, false); mode = Mode.None; return; }
                break;
            case Mode.WheelPinch:
                wheel += deferredNotches; deferredNotches = 0;
                if (left || (wheelIdle += dt) > WheelIdleSeconds && wheel == 0)
                {
                    Input.FeedPointer(1, anchor - new Vector2(wheelGap, 0), false);
                    Input.FeedPointer(2, anchor + new Vector2(wheelGap, 0), false);
                    mode = Mode.None;
                    return;
                }
                if (wheel != 0) { wheelIdle = 0; wheelGap = Math.Clamp(wheelGap * MathF.Pow(WheelStep, wheel), 20f, 1000f); }
                break;
        }

        switch (mode)
        {
            case Mode.None: Input.FeedPointer(0, mouse, false); break;
            case Mode.Finger: Input.FeedPointer(0, mouse, true); break;
            case Mode.CtrlPinch:
                Input.FeedPointer(1, mouse, true);
                Input.FeedPointer(2, 2 * anchor - mouse, true);
                break;
            case Mode.WheelPinch:
                Input.FeedPointer(1, anchor - new Vector2(wheelGap, 0), true);
                Input.FeedPointer(2, anchor + new Vector2(wheelGap, 0), true);
                break;
        }
    }

    public void PollKeys()
    {
        for (int i = 0; i < keyMap.Length; i++)
        {
            bool d = Raylib.IsKeyDown(keyMap[i].key);
            if (d != keyDown[i]) { keyDown[i] = d; Input.FeedKey(keyMap[i].code, d); }
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (!System.Text.Rune.IsValid(c)) continue;
            foreach (var ch in char.ConvertFromUtf32(c)) Input.FeedChar(ch);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Input.FeedChar('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) Input.FeedChar('\n');
        bool ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) Paste();
    }

    // the clipboard's text arrives as typed characters, one line of it
    static unsafe void Paste()
    {
        var p = Raylib.GetClipboardText();
        if (p == null) return;
        var text = new string((sbyte*)p, 0, Strlen(p), System.Text.Encoding.UTF8);
        foreach (var ch in text)
        {
            if (ch == '\n' || ch == '\r') break;
            if (!char.IsControl(ch)) Input.FeedChar(ch);
        }
    }

    static unsafe int Strlen(sbyte* p) { int n = 0; while (p[n] != 0) n++; return n; }

    static (KeyboardKey, KeyCode)[] BuildKeyMap()
    {
        var m = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.KpEnter, KeyCode.Return), (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow), (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
        };
        for (int i = 0; i < 12; i++) m.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        for (int i = 0; i < 26; i++) m.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 10; i++) m.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        return m.ToArray();
    }
}
