/*
 * Turns raw host input into state that stays fixed for a frame. The Feed methods write only to fed
 * or next-frame buffers; BeginFrame, to be called once per frame before anything reads input,
 * moves the current state to the previous one and copies the buffers in. Pressed and released
 * queries compare those two states, so input fed later shows only after the next BeginFrame.
 */
using System.Numerics;

namespace Tavelo.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public struct Touch
{
    public int fingerId;
    public Vector2 position;
    /// <summary>
    /// Zero in the Began phase, so a finger lifted at x = 100 that lands at x = 400 does not report
    /// a jump of 300.
    /// </summary>
    public Vector2 deltaPosition;
    public TouchPhase phase;
    public int tapCount;
}

public enum KeyCode
{
    None, Escape, Space, Return, Backspace, Tab, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftArrow, RightArrow, UpArrow, DownArrow, LeftControl, RightControl, LeftShift, RightShift,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}

/// <summary>
/// Pointer, touch and key state of the current frame, in canvas units. The host feeds raw state
/// (pointers down and where, keys held); phases are derived when the frame begins.
/// Pointer 0 is the mouse (the player's finger); further pointers come from gestures such as a pinch.
/// </summary>
public static partial class Input
{
    const int MaxPointers = 4;
    static readonly bool[] down = new bool[MaxPointers], wasDown = new bool[MaxPointers];
    static readonly Vector2[] pos = new Vector2[MaxPointers], prevPos = new Vector2[MaxPointers];
    static readonly Touch[] touches = new Touch[MaxPointers];
    static int touchCountNow;
    static readonly HashSet<KeyCode> keys = new(), keysPrev = new(), fedKeys = new(), pressedThisFrame = new();
    static readonly List<char> typed = new(), typedNext = new();

    public static bool multiTouchEnabled = true;
    public static Vector2 mousePosition => pos[0];
    public static Vector2 mouseScrollDelta { get; private set; }
    static Vector2 fedScroll;

    public static int touchCount => touchCountNow;
    /// <summary>
    /// The index counts this frame's touches and is not a finger id: if only pointer 2 is down,
    /// GetTouch(0) has fingerId 2. Keep it below touchCount, as later slots may hold touches of
    /// earlier frames.
    /// </summary>
    public static Touch GetTouch(int index) => touches[index];
    public static Touch[] Touches { get { var a = new Touch[touchCountNow]; Array.Copy(touches, a, touchCountNow); return a; } }

    /// <summary>
    /// Only button 0 exists here, and it is pointer 0; other buttons read as false.
    /// </summary>
    public static bool GetMouseButton(int button) => button == 0 && down[0];
    public static bool GetMouseButtonDown(int button) => button == 0 && down[0] && !wasDown[0];
    public static bool GetMouseButtonUp(int button) => button == 0 && !down[0] && wasDown[0];

    public static bool GetKey(KeyCode k) => keys.Contains(k);
    /// <summary>
    /// The second test catches a key pressed and released between two frames, which never enters
    /// keys. It also reports a held key again when the host feeds another press.
    /// </summary>
    public static bool GetKeyDown(KeyCode k) => keys.Contains(k) && !keysPrev.Contains(k) || pressedThisFrame.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !keys.Contains(k) && keysPrev.Contains(k);
    /// <summary>Characters typed this frame, for text fields.</summary>
    public static IReadOnlyList<char> inputString => typed;

    /// <summary>
    /// These accessors do not check the range: id must be from 0 to Pointers - 1.
    /// </summary>
    internal static bool IsDown(int id) => down[id];
    internal static bool WasDown(int id) => wasDown[id];
    internal static Vector2 Position(int id) => pos[id];
    internal static int Pointers => MaxPointers;

    // ---------- host side ----------
    static readonly bool[] fedDown = new bool[MaxPointers];
    static readonly Vector2[] fedPos = new Vector2[MaxPointers];

    /// <summary>Sets a pointer's state as the host sees it now (canvas units).</summary>
    public static void FeedPointer(int id, Vector2 canvasPosition, bool isDown)
    {
        if (id < 0 || id >= MaxPointers) return;
        fedPos[id] = canvasPosition;
        fedDown[id] = isDown;
    }

    public static void FeedKey(KeyCode key, bool isDown)
    {
        if (isDown) { fedKeys.Add(key); pressedThisFrameNext.Add(key); }
        else fedKeys.Remove(key);
    }

    static readonly HashSet<KeyCode> pressedThisFrameNext = new();

    public static void FeedChar(char c) => typedNext.Add(c);
    /// <summary>
    /// Adds up until the next BeginFrame, so feeds of 1 and 2 within a frame give a delta of 3.
    /// </summary>
    public static void FeedScroll(Vector2 delta) => fedScroll += delta;

    internal static void BeginFrame()
    {
        touchCountNow = 0;
        for (int i = 0; i < MaxPointers; i++)
        {
            wasDown[i] = down[i];
            prevPos[i] = pos[i];
            down[i] = fedDown[i];
            pos[i] = fedPos[i];
            // A pointer just released passes this test for one more frame, which is what delivers
            // its Ended touch.
            if (!down[i] && !wasDown[i]) continue;
            // Ended wins over movement. A press, a still frame, a shift and a release give Began,
            // Stationary, Moved, Ended.
            var phase = down[i] && !wasDown[i] ? TouchPhase.Began
                : !down[i] ? TouchPhase.Ended
                : pos[i] != prevPos[i] ? TouchPhase.Moved : TouchPhase.Stationary;
            // Hides the further pointers from the touch list only; their down state and position
            // were updated above and still reach IsDown and Position.
            if (!multiTouchEnabled && i > 0) continue;
            touches[touchCountNow++] = new Touch
            {
                fingerId = i, position = pos[i], phase = phase, tapCount = 1,
                deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : pos[i] - prevPos[i],
            };
        }
        // The order matters: keys must be saved to keysPrev before it is refilled, or key changes
        // would go unseen.
        keysPrev.Clear(); foreach (var k in keys) keysPrev.Add(k);
        keys.Clear(); foreach (var k in fedKeys) keys.Add(k);
        pressedThisFrame.Clear(); foreach (var k in pressedThisFrameNext) pressedThisFrame.Add(k);
        pressedThisFrameNext.Clear();
        typed.Clear(); typed.AddRange(typedNext); typedNext.Clear();
        mouseScrollDelta = fedScroll; fedScroll = Vector2.Zero;
    }

    internal static void Reset()
    {
        // The fed buffers are cleared too, otherwise the next BeginFrame would bring back held
        // pointers and keys. Old touches may remain, hidden by a touch count of zero.
        Array.Clear(down); Array.Clear(wasDown); Array.Clear(fedDown); Array.Clear(pos); Array.Clear(fedPos); Array.Clear(prevPos);
        keys.Clear(); keysPrev.Clear(); fedKeys.Clear(); pressedThisFrame.Clear(); pressedThisFrameNext.Clear();
        typed.Clear(); typedNext.Clear(); touchCountNow = 0; fedScroll = Vector2.Zero; mouseScrollDelta = Vector2.Zero;
        multiTouchEnabled = true;
    }
}
