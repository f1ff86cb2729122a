using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Greenhand.Engine.Raylib;

/// <summary>
/// Turns what the window saw since the last frame into an <see cref="InputState"/> for
/// <see cref="Input.BeginFrame"/>: key presses in the order the key queue holds them (so a key pressed and
/// released between two frames is still a press and a release), releases, repeats, the typed characters, the
/// mouse, the wheel and, where the platform has them, touches. Call <see cref="Attach"/> to sample in the host's
/// <see cref="RaylibHost.BeforeFrame"/>.
/// <para>
/// Mouse buttons have no queue in Raylib, only the state at the end of each poll: a press and release that both
/// fall inside one frame (under 17 ms at 60 Hz, far quicker than a finger clicks) are not seen.
/// </para>
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly KeyCode[] ByRaylib = BuildReverseMap();

    private readonly InputState _state = new();
    private readonly bool[] _held = new bool[(int)Enum.GetValues<KeyCode>().Max() + 1];
    private readonly bool[] _mouseHeld = new bool[Input.MouseButtonCount];
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<int> _seen = new();
    private readonly Action _sample;
    private Vector2 _mouse = new(float.NaN, float.NaN);

    public RaylibInput() => _sample = SampleIntoInput;

    /// <summary>
    /// Read touch points too. Off on the desktop: the window layer there reports no touch screens and Raylib
    /// mirrors the left mouse button as touch 0, which would count the mouse twice.
    /// </summary>
    public bool ReadTouches { get; set; }

    /// <summary>Samples at the start of every frame of the host.</summary>
    public void Attach(RaylibHost host) => host.BeforeFrame.Subscribe(_sample);

    public void Detach(RaylibHost host) => host.BeforeFrame.Unsubscribe(_sample);

    /// <summary>What happened since the last call (the same object, refilled each time).</summary>
    public InputState Sample()
    {
        _state.Clear();
        SampleKeys();
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            _state.TypeCodepoint(c);
        }

        var mouse = Rl.GetMousePosition();
        if (mouse != _mouse)
        {
            _mouse = mouse;
            _state.MoveMouse(mouse);
        }

        for (var b = 0; b < Input.MouseButtonCount; b++)
        {
            var button = (MouseButton)b;
            var down = Rl.IsMouseButtonDown(button);
            if ((down || Rl.IsMouseButtonPressed(button)) && !_mouseHeld[b])
            {
                _state.MouseButton(b, true);
                _mouseHeld[b] = true;
            }

            if (!down && _mouseHeld[b])
            {
                _state.MouseButton(b, false);
                _mouseHeld[b] = false;
            }
        }

        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            _state.AddScroll(wheel);
        }

        if (ReadTouches)
        {
            SampleTouches();
        }

        return _state;
    }

    private void SampleIntoInput() => Input.BeginFrame(Sample());

    private void SampleKeys()
    {
        // The queue keeps presses in order, even those already released again.
        for (var k = (int)Rl.GetKeyPressed(); k != 0; k = (int)Rl.GetKeyPressed())
        {
            var key = (uint)k < (uint)ByRaylib.Length ? ByRaylib[k] : KeyCode.None;
            if (key != KeyCode.None)
            {
                _state.KeyDown(key);
                _held[(int)key] = true;
            }
        }

        foreach (var (key, raylib) in Keys)
        {
            var down = Rl.IsKeyDown(raylib);
            if (down && !_held[(int)key])
            {
                _state.KeyDown(key);
                _held[(int)key] = true;
            }
            else if (!down && _held[(int)key])
            {
                _state.KeyUp(key);
                _held[(int)key] = false;
            }
            else if (down && Rl.IsKeyPressedRepeat(raylib))
            {
                _state.KeyRepeat(key);
            }
        }
    }

    private void SampleTouches()
    {
        _seen.Clear();
        var count = Rl.GetTouchPointCount();
        for (var i = 0; i < count; i++)
        {
            var id = Rl.GetTouchPointId(i);
            var p = Rl.GetTouchPosition(i);
            _seen.Add(id);
            if (!_touches.TryGetValue(id, out var old))
            {
                _state.TouchDown(id, p);
            }
            else if (old != p)
            {
                _state.TouchMove(id, p);
            }

            _touches[id] = p;
        }

        foreach (var id in _touches.Keys.ToArray())
        {
            if (!_seen.Contains(id))
            {
                _state.TouchUp(id, _touches[id]);
                _touches.Remove(id);
            }
        }
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        for (var i = 0; i < 26; i++)
        {
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        }

        map.AddRange(new (KeyCode, KeyboardKey)[]
        {
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        });
        return map.ToArray();
    }

    private static KeyCode[] BuildReverseMap()
    {
        var max = Keys.Max(k => (int)k.Raylib);
        var reverse = new KeyCode[max + 1];
        foreach (var (key, raylib) in Keys)
        {
            reverse[(int)raylib] = key;
        }

        return reverse;
    }
}
