using System.Numerics;
using System.Text;

namespace Greenhand.Engine;

/// <summary>
/// The keyboard, mouse and fingers, sampled once per frame: the backend hands each frame's
/// <see cref="InputState"/> to <see cref="BeginFrame"/> before the world ticks, and every reader in that frame
/// (fixed steps, Update, the UI) sees the same picture.
/// <para>
/// Presses are never lost or doubled. A key pressed and released between two frames reports
/// <see cref="GetKeyDown"/> and <see cref="GetKeyUp"/> once each (and <see cref="GetKey"/> for that frame). Outside
/// fixed steps "Down" holds for the whole frame. Inside FixedUpdate it holds for exactly one fixed step: the
/// first one after the press was sampled, even when that step only runs in a later frame (a fast frame may run
/// no fixed step at all) and never again in the further fixed steps of a slow frame.
/// </para>
/// </summary>
public static partial class Input
{
    /// <summary>The pointer id the mouse uses when it stands in for a finger.</summary>
    public const int MousePointerId = 0;

    /// <summary>Mouse buttons tracked: 0 left, 1 right, 2 middle.</summary>
    public const int MouseButtonCount = 3;

    private static readonly int KeyCount = (int)Enum.GetValues<KeyCode>().Max() + 1;
    private static readonly bool[] Held = new bool[KeyCount];
    private static readonly bool[] Down = new bool[KeyCount];
    private static readonly bool[] Up = new bool[KeyCount];
    private static readonly bool[] Repeated = new bool[KeyCount];
    private static readonly bool[] FixedDown = new bool[KeyCount];
    private static readonly bool[] FixedUp = new bool[KeyCount];
    private static readonly bool[] MouseHeld = new bool[MouseButtonCount];
    private static readonly bool[] MouseDown = new bool[MouseButtonCount];
    private static readonly bool[] MouseUp = new bool[MouseButtonCount];
    private static readonly bool[] MouseFixedDown = new bool[MouseButtonCount];
    private static readonly bool[] MouseFixedUp = new bool[MouseButtonCount];
    private static readonly Action<float> FixedStepEnded = OnFixedStepEnded;
    private static Vector2 _mouse;
    private static Vector2 _mouseDelta;
    private static Vector2 _mousePress;
    private static Vector2 _scroll;
    private static string _typed = string.Empty;
    private static World? _hookedWorld;

    static Input() => World.RegisterReset(Reset);

    /// <summary>Text typed since the last frame (letters in any script; no control characters, no half of a surrogate pair).</summary>
    public static string InputString => _typed;

    /// <summary>Mouse position in pixels, origin at the top-left of the window.</summary>
    public static Vector2 MousePosition => _mouse;

    /// <summary>How far the mouse moved since the last frame, in pixels.</summary>
    public static Vector2 MouseDelta => _mouseDelta;

    /// <summary>Wheel notches since the last frame (y positive when rolled away from the user).</summary>
    public static Vector2 MouseScrollDelta => _scroll;

    /// <summary>Frames sampled since the world started (tests use it to see that input is flowing).</summary>
    public static long FramesSampled { get; private set; }

    /// <summary>True while the key is held, and in the frame of a press that was already released again.</summary>
    public static bool GetKey(KeyCode key)
    {
        var i = Index(key);
        return i >= 0 && (Held[i] || (Time.InFixedTimeStep ? FixedDown[i] : Down[i]));
    }

    /// <summary>The key went down (see the class notes for fixed steps).</summary>
    public static bool GetKeyDown(KeyCode key)
    {
        var i = Index(key);
        return i >= 0 && (Time.InFixedTimeStep ? FixedDown[i] : Down[i]);
    }

    /// <summary>The key came up (see the class notes for fixed steps).</summary>
    public static bool GetKeyUp(KeyCode key)
    {
        var i = Index(key);
        return i >= 0 && (Time.InFixedTimeStep ? FixedUp[i] : Up[i]);
    }

    /// <summary>The key went down or the system repeated it while held (for caret keys and backspace).</summary>
    public static bool GetKeyRepeated(KeyCode key)
    {
        var i = Index(key);
        return i >= 0 && (Down[i] || Repeated[i]);
    }

    /// <summary>True while the button is held (0 left, 1 right, 2 middle), and in the frame of a quick click.</summary>
    public static bool GetMouseButton(int button) =>
        (uint)button < MouseButtonCount && (MouseHeld[button] || (Time.InFixedTimeStep ? MouseFixedDown[button] : MouseDown[button]));

    /// <summary>The button went down (fixed steps: see the class notes).</summary>
    public static bool GetMouseButtonDown(int button) =>
        (uint)button < MouseButtonCount && (Time.InFixedTimeStep ? MouseFixedDown[button] : MouseDown[button]);

    /// <summary>The button came up (fixed steps: see the class notes).</summary>
    public static bool GetMouseButtonUp(int button) =>
        (uint)button < MouseButtonCount && (Time.InFixedTimeStep ? MouseFixedUp[button] : MouseUp[button]);

    /// <summary>
    /// Takes the frame's input. The backend calls this once per frame before the world ticks; the headless host
    /// does it in its <see cref="HeadlessHost.BeforeFrame"/> with what the test queued.
    /// </summary>
    public static void BeginFrame(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        HookWorld();
        Array.Clear(Down);
        Array.Clear(Up);
        Array.Clear(Repeated);
        Array.Clear(MouseDown);
        Array.Clear(MouseUp);
        Claimed.Clear();
        var mouseBefore = _mouse;
        BeginTouchFrame();

        var events = state.Events;
        for (var i = 0; i < events.Count; i++)
        {
            Apply(events[i]);
        }

        _mouseDelta = _mouse - mouseBefore;
        _scroll = state.Scroll;
        _typed = state.Typed.Length == 0 ? string.Empty : Printable(state.Typed);
        for (var i = 0; i < KeyCount; i++)
        {
            FixedDown[i] |= Down[i];
            FixedUp[i] |= Up[i];
        }

        for (var b = 0; b < MouseButtonCount; b++)
        {
            MouseFixedDown[b] |= MouseDown[b];
            MouseFixedUp[b] |= MouseUp[b];
        }

        BuildTouchesAndPointers();
        FramesSampled++;
    }

    internal static void Reset()
    {
        foreach (var a in new[] { Held, Down, Up, Repeated, FixedDown, FixedUp, MouseHeld, MouseDown, MouseUp, MouseFixedDown, MouseFixedUp })
        {
            Array.Clear(a);
        }

        _mouse = _mouseDelta = _mousePress = _scroll = Vector2.Zero;
        _typed = string.Empty;
        _hookedWorld = null;
        FramesSampled = 0;
        ResetTouches();
    }

    private static void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown when IsKey(e.Code):
                Down[e.Code] = true;
                Held[e.Code] = true;
                break;
            case InputEventKind.KeyUp when IsKey(e.Code):
                Up[e.Code] = true;
                Held[e.Code] = false;
                break;
            case InputEventKind.KeyRepeat when IsKey(e.Code):
                Repeated[e.Code] = true;
                break;
            case InputEventKind.MouseMove:
                _mouse = e.Position;
                break;
            case InputEventKind.MouseDown when (uint)e.Code < MouseButtonCount:
                MouseDown[e.Code] = true;
                MouseHeld[e.Code] = true;
                if (e.Code == 0)
                {
                    _mousePress = _mouse;
                }

                break;
            case InputEventKind.MouseUp when (uint)e.Code < MouseButtonCount:
                MouseUp[e.Code] = true;
                MouseHeld[e.Code] = false;
                break;
            default:
                ApplyTouch(e);
                break;
        }
    }

    // The fixed steps read their own copy of "Down": it is cleared after a fixed step ran, not at the next sample,
    // so a press sampled in a frame without fixed steps still reaches the next fixed step.
    private static void HookWorld()
    {
        var world = World.Current;
        if (_hookedWorld == world)
        {
            return;
        }

        _hookedWorld = world;
        world.AfterFixedStep.Subscribe(FixedStepEnded);
    }

    private static void OnFixedStepEnded(float step)
    {
        Array.Clear(FixedDown);
        Array.Clear(FixedUp);
        Array.Clear(MouseFixedDown);
        Array.Clear(MouseFixedUp);
    }

    private static string Printable(StringBuilder typed)
    {
        var sb = new StringBuilder(typed.Length);
        TypedText.AppendPrintable(sb, typed.ToString());
        return sb.ToString();
    }

    private static bool IsKey(int code) => code > 0 && code < KeyCount;

    private static int Index(KeyCode key) => IsKey((int)key) ? (int)key : -1;
}
