using System.Numerics;
using System.Text;

namespace Greenhand.Engine;

/// <summary>
/// What happened to the keyboard, mouse and fingers since the last frame, in the order it happened. A backend
/// (the window, or the headless host in tests) fills one per frame and hands it to <see cref="Input.BeginFrame"/>;
/// both go through this one path, so a test presses keys exactly the way a player does.
/// </summary>
public sealed class InputState
{
    private readonly List<InputEvent> _events = new();
    private readonly StringBuilder _typed = new();

    internal IReadOnlyList<InputEvent> Events => _events;

    internal StringBuilder Typed => _typed;

    /// <summary>Wheel movement in notches (y up is away from the user).</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>True when nothing was recorded.</summary>
    public bool IsEmpty => _events.Count == 0 && _typed.Length == 0 && Scroll == Vector2.Zero;

    public void KeyDown(KeyCode key) => Add(InputEventKind.KeyDown, (int)key, default);

    public void KeyUp(KeyCode key) => Add(InputEventKind.KeyUp, (int)key, default);

    /// <summary>The system repeated a held key (text editing moves the caret on these).</summary>
    public void KeyRepeat(KeyCode key) => Add(InputEventKind.KeyRepeat, (int)key, default);

    /// <summary>Text the user typed (any Unicode; control characters and lone surrogates are dropped when read).</summary>
    public void Type(string text) => _typed.Append(text);

    /// <summary>One typed Unicode scalar value, as a backend's character queue delivers it.</summary>
    public void TypeCodepoint(int codepoint)
    {
        if (Rune.IsValid(codepoint))
        {
            _typed.Append(new Rune(codepoint).ToString());
        }
    }

    public void MoveMouse(Vector2 position) => Add(InputEventKind.MouseMove, 0, position);

    /// <summary>A mouse button (0 left, 1 right, 2 middle) went down or up.</summary>
    public void MouseButton(int button, bool down) => Add(down ? InputEventKind.MouseDown : InputEventKind.MouseUp, button, default);

    public void AddScroll(Vector2 notches) => Scroll += notches;

    public void TouchDown(int fingerId, Vector2 position) => Add(InputEventKind.TouchDown, fingerId, position);

    public void TouchMove(int fingerId, Vector2 position) => Add(InputEventKind.TouchMove, fingerId, position);

    public void TouchUp(int fingerId, Vector2 position) => Add(InputEventKind.TouchUp, fingerId, position);

    public void TouchCancel(int fingerId) => Add(InputEventKind.TouchCancel, fingerId, default);

    /// <summary>Empties the state for reuse.</summary>
    public void Clear()
    {
        _events.Clear();
        _typed.Clear();
        Scroll = Vector2.Zero;
    }

    private void Add(InputEventKind kind, int code, Vector2 position) => _events.Add(new InputEvent(kind, code, position));
}

internal enum InputEventKind : byte
{
    KeyDown,
    KeyUp,
    KeyRepeat,
    MouseMove,
    MouseDown,
    MouseUp,
    TouchDown,
    TouchMove,
    TouchUp,
    TouchCancel,
}

internal readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position);
