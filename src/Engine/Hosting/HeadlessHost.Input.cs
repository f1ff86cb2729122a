using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// Input injection: tests queue what a player would do and each <see cref="Step"/> hands one frame of it to
/// <see cref="Input.BeginFrame"/> from <see cref="BeforeFrame"/>, the same path the window's input takes.
/// Calls queue for the next frame; <see cref="Drag"/> spreads over several frames. Once anything was queued the
/// host feeds a (possibly empty) state every frame, so presses end and deltas drop back to zero.
/// </summary>
public sealed partial class HeadlessHost
{
    private readonly List<InputState> _inputFrames = new();
    private readonly InputState _noInput = new();
    private bool _feedsInput;

    /// <summary>Frames of queued input not yet delivered.</summary>
    public int QueuedInputFrames => _inputFrames.Count;

    public void PressKey(KeyCode key) => Frame(0).KeyDown(key);

    public void ReleaseKey(KeyCode key) => Frame(0).KeyUp(key);

    /// <summary>Presses and releases the key between two frames.</summary>
    public void TapKey(KeyCode key)
    {
        var f = Frame(0);
        f.KeyDown(key);
        f.KeyUp(key);
    }

    /// <summary>Types the text in the next frame (any Unicode).</summary>
    public void TypeText(string text) => Frame(0).Type(text);

    /// <summary>Moves the mouse to a pixel position (origin top-left).</summary>
    public void MoveMouse(float x, float y) => Frame(0).MoveMouse(new Vector2(x, y));

    public void MouseDown(int button = 0) => Frame(0).MouseButton(button, true);

    public void MouseUp(int button = 0) => Frame(0).MouseButton(button, false);

    /// <summary>Moves there, presses and releases, all before the next frame: one <see cref="Step"/> delivers the click.</summary>
    public void Click(float x, float y, int button = 0)
    {
        var f = Frame(0);
        f.MoveMouse(new Vector2(x, y));
        f.MouseButton(button, true);
        f.MouseButton(button, false);
    }

    /// <summary>
    /// Presses at <paramref name="from"/> in the next frame, moves in even steps over <paramref name="frames"/>
    /// frames and releases at <paramref name="to"/> in the last of them. Returns the frames to run (frames + 1).
    /// </summary>
    public int Drag(Vector2 from, Vector2 to, int frames = 10, int button = 0)
    {
        frames = Math.Max(1, frames);
        var first = Frame(0);
        first.MoveMouse(from);
        first.MouseButton(button, true);
        for (var i = 1; i <= frames; i++)
        {
            var f = Frame(i);
            f.MoveMouse(Vector2.Lerp(from, to, i / (float)frames));
            if (i == frames)
            {
                f.MouseButton(button, false);
            }
        }

        return frames + 1;
    }

    /// <summary>Rolls the wheel by notches (positive: away from the user).</summary>
    public void Wheel(float notches, float sideways = 0f) => Frame(0).AddScroll(new Vector2(sideways, notches));

    public void TouchDown(int fingerId, Vector2 position) => Frame(0).TouchDown(fingerId, position);

    public void TouchMove(int fingerId, Vector2 position) => Frame(0).TouchMove(fingerId, position);

    public void TouchUp(int fingerId, Vector2 position) => Frame(0).TouchUp(fingerId, position);

    /// <summary>The input of a frame to come (0 is the next one), for anything the helpers above do not cover.</summary>
    public InputState InputFrame(int offset = 0) => Frame(offset);

    private InputState Frame(int offset)
    {
        if (!_feedsInput)
        {
            _feedsInput = true;
            BeforeFrame.Subscribe(FeedInput);
        }

        while (_inputFrames.Count <= offset)
        {
            _inputFrames.Add(new InputState());
        }

        return _inputFrames[offset];
    }

    private void FeedInput()
    {
        if (_inputFrames.Count == 0)
        {
            Input.BeginFrame(_noInput);
            return;
        }

        var next = _inputFrames[0];
        _inputFrames.RemoveAt(0);
        Input.BeginFrame(next);
    }
}
