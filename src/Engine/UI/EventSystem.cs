using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// Hands the frame's pointers to the UI, once per frame, and tells world code which pointers the UI took.
/// <para>
/// It runs in the world's <see cref="World.BeforeUpdate"/>: after the backend sampled <see cref="Input"/> and
/// before the fixed steps and Update. So everything that reads the UI in FixedUpdate (the look area, the
/// joystick) or asks <see cref="IsPointerOverUI"/> in Update sees this frame's answer. The first enabled
/// <see cref="Canvas"/> of a world hooks it in; there is nothing to add to a scene.
/// </para>
/// <para>
/// Each frame: every canvas is laid out; each pointer is hit-tested front to back (the highest
/// <see cref="Canvas.SortOrder"/> first, inside a canvas the last sibling first, children before their
/// parent, clipped by <see cref="RectMask"/>); presses, releases, clicks, drags and hovering are sent to the
/// handlers on the hit element or its nearest ancestors; the wheel goes to the nearest scroll handler under the
/// mouse. A pointer over any raycast target, or pressing one, is claimed in <see cref="Input"/> for the frame.
/// </para>
/// </summary>
public static partial class EventSystem
{
    private static readonly List<Canvas> Registered = new();
    private static readonly List<Canvas> DrawOrder = new();
    private static readonly Action ProcessHook = Process;
    private static World? _hookedWorld;
    private static long _processedFrame = -1;
    private static Component? _selected;

    static EventSystem() => World.RegisterReset(Reset);

    /// <summary>Pixels a pointer must move from its press before it counts as a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The enabled canvases, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> Canvases => Registered;

    /// <summary>The element holding the keyboard focus (an input field), or null.</summary>
    public static Component? Selected => _selected is { } s && s ? s : null;

    /// <summary>True while an input field has the focus: keyboard shortcuts and the keyboard joystick keep quiet.</summary>
    public static bool IsEditingText => Selected is InputField { IsActiveAndEnabled: true, IsFocused: true };

    /// <summary>True when the UI took the pointer this frame: it is over a control or panel, or pressing one.</summary>
    public static bool IsPointerOverUI(int pointerId) => Input.IsPointerClaimed(pointerId);

    /// <summary>The pointers the UI did not take this frame: the ones world code may act on.</summary>
    public static void GetWorldPointers(List<PointerState> into) => Input.GetUnclaimedPointers(into);

    /// <summary>Gives the keyboard focus to an element (null clears it); the old one hears it lost the focus first.</summary>
    public static void SetSelected(Component? element)
    {
        var current = Selected;
        if (ReferenceEquals(current, element))
        {
            return;
        }

        _selected = element;
        if (current is ISelectHandler old)
        {
            old.OnDeselect();
        }

        if (element is ISelectHandler now && ReferenceEquals(_selected, element))
        {
            now.OnSelect();
        }
    }

    /// <summary>The canvases to draw, back to front (lowest sort order first); the list is reused, read it at once.</summary>
    public static List<Canvas> GetDrawOrder()
    {
        DrawOrder.Clear();
        foreach (var c in Registered)
        {
            if (c && c.IsActiveAndEnabled)
            {
                DrawOrder.Add(c);
            }
        }

        DrawOrder.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableOrder.CompareTo(b.EnableOrder));
        return DrawOrder;
    }

    /// <summary>Lays out every enabled canvas for the current screen size.</summary>
    public static void LayoutAll()
    {
        // Top-level canvases first: a canvas inside another is placed in a rectangle of the outer one.
        var order = GetDrawOrder();
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < order.Count; i++)
            {
                if ((order[i].Transform.Parent is null) == (pass == 0))
                {
                    order[i].Layout();
                }
            }
        }
    }

    /// <summary>
    /// Runs this frame's UI input (layout, hits, events, claims). Hooked into the world; calling it again in the
    /// same frame does nothing.
    /// </summary>
    public static void Process()
    {
        if (_processedFrame == Time.FrameCount)
        {
            return;
        }

        _processedFrame = Time.FrameCount;
        LayoutAll();
        foreach (var t in Tracks)
        {
            t.Seen = false;
        }

        var pointers = Input.Pointers;
        for (var i = 0; i < pointers.Count; i++)
        {
            ProcessPointer(pointers[i]);
        }

        EndUnseenTracks();
        ProcessScroll(Input.MouseScrollDelta);
    }

    internal static void Register(Canvas canvas)
    {
        if (!Registered.Contains(canvas))
        {
            Registered.Add(canvas);
        }

        var world = World.Current;
        if (_hookedWorld != world)
        {
            _hookedWorld = world;
            world.BeforeUpdate.Subscribe(ProcessHook);
        }
    }

    internal static void Unregister(Canvas canvas) => Registered.Remove(canvas);

    internal static void Reset()
    {
        Registered.Clear();
        DrawOrder.Clear();
        Tracks.Clear();
        _hookedWorld = null;
        _processedFrame = -1;
        _selected = null;
        DragThreshold = 10f;
    }

    private static void ProcessScroll(Vector2 delta)
    {
        if (delta == Vector2.Zero)
        {
            return;
        }

        var mouse = FindTrack(Input.MousePointerId);
        if (mouse is null || !mouse.Data.IsMouse || mouse.Hovered is not { } hovered || !hovered)
        {
            return;
        }

        var target = FindUp<IScrollHandler>(hovered);
        if (target is not null)
        {
            mouse.Data.ScrollDelta = delta;
            Send<IScrollHandler>(target, mouse.Data, static (h, e) => h.OnScroll(e));
            mouse.Data.ScrollDelta = Vector2.Zero;
        }
    }
}
