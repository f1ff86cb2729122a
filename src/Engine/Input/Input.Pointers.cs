using System.Numerics;

namespace Greenhand.Engine;

/// <summary>Fingers, the mouse as a stand-in finger, and the pointers the UI took this frame.</summary>
public static partial class Input
{
    private static readonly List<TouchTrack> Tracks = new();
    private static readonly List<Touch> TouchList = new();
    private static readonly List<PointerState> PointerList = new();
    private static readonly List<int> Claimed = new();

    /// <summary>The fingers on the screen this frame, including those that lifted this frame.</summary>
    public static IReadOnlyList<Touch> Touches => TouchList;

    /// <summary>Fingers this frame (the mouse is not one).</summary>
    public static int TouchCount => TouchList.Count;

    /// <summary>
    /// The pointers of this frame: every finger, or, when no finger touches the screen, the mouse with its left
    /// button as pointer <see cref="MousePointerId"/> (always present, so it can hover).
    /// </summary>
    public static IReadOnlyList<PointerState> Pointers => PointerList;

    public static Touch GetTouch(int index) => TouchList[index];

    /// <summary>This frame's state of a pointer by id.</summary>
    public static bool TryGetPointer(int id, out PointerState pointer)
    {
        foreach (var p in PointerList)
        {
            if (p.Id == id)
            {
                pointer = p;
                return true;
            }
        }

        pointer = default;
        return false;
    }

    /// <summary>Marks a pointer as taken by the UI for the rest of this frame; world code then leaves it alone.</summary>
    public static void ClaimPointer(int id)
    {
        if (!Claimed.Contains(id))
        {
            Claimed.Add(id);
        }
    }

    /// <summary>True when the UI took the pointer this frame (it is over a control, or pressing one).</summary>
    public static bool IsPointerClaimed(int id) => Claimed.Contains(id);

    /// <summary>Fills <paramref name="into"/> with this frame's pointers that the UI did not take (no allocation).</summary>
    public static void GetUnclaimedPointers(List<PointerState> into)
    {
        into.Clear();
        foreach (var p in PointerList)
        {
            if (!Claimed.Contains(p.Id))
            {
                into.Add(p);
            }
        }
    }

    private static void BeginTouchFrame()
    {
        Tracks.RemoveAll(static t => t.Ended || t.Canceled);
        foreach (var t in Tracks)
        {
            t.Previous = t.Position;
            t.Began = false;
        }
    }

    private static void ApplyTouch(InputEvent e)
    {
        var track = FindTrack(e.Code);
        switch (e.Kind)
        {
            case InputEventKind.TouchDown when track is null || track.Ended || track.Canceled:
                if (track is not null)
                {
                    Tracks.Remove(track);
                }

                Tracks.Add(new TouchTrack { Id = e.Code, Position = e.Position, Previous = e.Position, PressPosition = e.Position, Began = true });
                break;
            case InputEventKind.TouchDown or InputEventKind.TouchMove when track is not null:
                track.Position = e.Position;
                break;
            case InputEventKind.TouchUp when track is not null:
                track.Position = e.Position;
                track.Ended = true;
                break;
            case InputEventKind.TouchCancel when track is not null:
                track.Canceled = true;
                break;
        }
    }

    private static void BuildTouchesAndPointers()
    {
        TouchList.Clear();
        PointerList.Clear();
        foreach (var t in Tracks)
        {
            var delta = t.Position - t.Previous;
            var phase = t.Canceled ? TouchPhase.Canceled
                : t.Ended ? TouchPhase.Ended
                : t.Began ? TouchPhase.Began
                : delta != Vector2.Zero ? TouchPhase.Moved
                : TouchPhase.Stationary;
            TouchList.Add(new Touch(t.Id, t.Position, delta, phase));
            var released = t.Ended || t.Canceled;
            PointerList.Add(new PointerState(t.Id, t.Position, delta, t.PressPosition, !released, t.Began, released, false));
        }

        if (PointerList.Count == 0)
        {
            PointerList.Add(new PointerState(MousePointerId, _mouse, _mouseDelta, _mousePress, MouseHeld[0], MouseDown[0], MouseUp[0], true));
        }
    }

    private static TouchTrack? FindTrack(int id)
    {
        foreach (var t in Tracks)
        {
            if (t.Id == id)
            {
                return t;
            }
        }

        return null;
    }

    private static void ResetTouches()
    {
        Tracks.Clear();
        TouchList.Clear();
        PointerList.Clear();
        Claimed.Clear();
    }

    private sealed class TouchTrack
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Previous;
        public Vector2 PressPosition;
        public bool Began;
        public bool Ended;
        public bool Canceled;
    }
}
