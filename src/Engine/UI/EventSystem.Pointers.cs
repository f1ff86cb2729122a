/*
 * Turns each frame's sampled pointers into press, drag, release, click and hover calls on UI
 * elements. Process clears the Seen flags, runs ProcessPointer once per pointer, then calls
 * EndUnseenTracks to finish tracks whose pointer is gone. A track lives across frames: Press picks
 * the targets, Move and Release act on them, and UpdateHover records the element that scrolling
 * later reads. Hits are tested against the latest layout, so layout has to come first.
 */
using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>Per-pointer state: press, drag, release, click and hover.</summary>
public static partial class EventSystem
{
    private static readonly List<PointerTrack> Tracks = new();
    /// <summary>
    /// Scratch lists shared by all pointers; their contents only hold within one UpdateHover call,
    /// which refills both.
    /// </summary>
    private static readonly List<GameObject> OldChain = new();
    private static readonly List<GameObject> NewChain = new();

    private static void ProcessPointer(PointerState p)
    {
        var track = FindTrack(p.Id) ?? AddTrack(p.Id);
        track.Seen = true;
        track.Claimed = false;
        var data = track.Data;
        data.IsMouse = p.IsMouse;

        // Both edges fell between two frames, so the final state gives their order: still pressed
        // means up then down, otherwise it was down then up.
        if (p.PressedThisFrame && p.ReleasedThisFrame)
        {
            if (p.Pressed)
            {
                // Up, then down again, between two frames: finish the old press where it was, start the new one.
                Release(track, data.Position);
                Press(track, p.PressPosition);
                Move(track, p.Position);
            }
            else
            {
                Press(track, p.PressPosition);
                Move(track, p.Position);
                Release(track, p.Position);
            }
        }
        else if (p.PressedThisFrame)
        {
            Press(track, p.PressPosition);
            Move(track, p.Position);
        }
        else
        {
            Move(track, p.Position);
            if (p.ReleasedThisFrame)
            {
                Release(track, p.Position);
            }
        }

        // A lifted finger hovers nothing, so it leaves its elements here, while the mouse hovers
        // with no button down.
        var hovered = p.IsMouse || p.Pressed ? Raycast(p.Position) : null;
        UpdateHover(track, hovered);
        // Claimed covers a finger tap that began and ended within this frame: nothing is hovered
        // and Down is already false, yet the UI took it.
        if (hovered is not null || track.Down || track.Claimed)
        {
            Input.ClaimPointer(p.Id);
        }
    }

    private static void Press(PointerTrack track, Vector2 position)
    {
        var data = track.Data;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vector2.Zero;
        data.IsDragging = false;
        var hit = Raycast(position);
        // A press on no UI drops the focus and leaves Down false, so the later Move and Release
        // send nothing for it.
        if (hit is null)
        {
            SetSelected(null);
            return;
        }

        track.Down = true;
        track.Claimed = true;
        track.ClickTarget = FindUp<IPointerClickHandler>(hit);
        // Falling back to the click target gives a click-only element a press that Move can cancel
        // when a parent takes the drag.
        track.PressTarget = FindUp<IPointerDownHandler>(hit) ?? track.ClickTarget;
        track.DragTarget = FindUp<IDragHandler>(hit);
        data.PressTarget = track.PressTarget;

        var selectable = FindUp<ISelectHandler>(hit);
        SetSelected(selectable?.GetComponent<ISelectHandler>() as Component);
        if (track.PressTarget is { } press)
        {
            Send<IPointerDownHandler>(press, data, static (h, e) => h.OnPointerDown(e));
        }
    }

    private static void Move(PointerTrack track, Vector2 position)
    {
        var data = track.Data;
        // Measured from the last handled position, so after a Press in the same frame it covers
        // only the movement since the press point.
        data.Delta = position - data.Position;
        data.Position = position;
        if (!track.Down || track.DragTarget is not { } drag || !drag)
        {
            return;
        }

        if (!data.IsDragging)
        {
            var immediate = drag.GetComponent<IDragHandler>() is { UseDragThreshold: false };
            var moved = Vector2.Distance(position, data.PressPosition);
            // With the default threshold of 10, moving (6, 8) from the press gives exactly 10 and
            // starts the drag; an immediate handler starts on any movement.
            if (immediate ? moved <= 0f : moved < DragThreshold)
            {
                return;
            }

            data.IsDragging = true;
            // An element that is both press and drag target keeps its press, so it can still be
            // clicked after a drag.
            if (track.PressTarget is { } press && press != drag)
            {
                // A drag taken by a parent (a scroll view) cancels the press: no click comes of it.
                Send<IPointerUpHandler>(press, data, static (h, e) => h.OnPointerUp(e));
                track.PressTarget = null;
                track.ClickTarget = null;
            }

            Send<IDragHandler>(drag, data, static (h, e) => h.OnBeginDrag(e));
        }

        if (data.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(drag, data, static (h, e) => h.OnDrag(e));
        }
    }

    /// <summary>
    /// Sends up, then click, then end of drag. IsDragging and the targets are cleared last, so
    /// handlers still see the drag state.
    /// </summary>
    private static void Release(PointerTrack track, Vector2 position)
    {
        if (!track.Down)
        {
            return;
        }

        var data = track.Data;
        data.Position = position;
        if (track.PressTarget is { } press)
        {
            Send<IPointerUpHandler>(press, data, static (h, e) => h.OnPointerUp(e));
        }

        // The top element at the release point must be the click target or its descendant: letting
        // go on a button's label clicks the button, letting go elsewhere does not.
        if (track.ClickTarget is { } click && click && Raycast(position) is { } over && IsSelfOrAncestor(click, over))
        {
            Send<IPointerClickHandler>(click, data, static (h, e) => h.OnPointerClick(e));
        }

        if (data.IsDragging && track.DragTarget is { } drag)
        {
            Send<IDragHandler>(drag, data, static (h, e) => h.OnEndDrag(e));
        }

        track.Down = false;
        track.PressTarget = null;
        track.ClickTarget = null;
        track.DragTarget = null;
        data.PressTarget = null;
        data.IsDragging = false;
    }

    private static void UpdateHover(PointerTrack track, GameObject? target)
    {
        var old = track.Hovered is { } h && h ? h : null;
        if (old == target)
        {
            return;
        }

        // Comparing whole ancestor chains keeps shared parents quiet: moving between two buttons
        // of one panel sends exit and enter to the buttons, nothing to the panel.
        Chain(old, OldChain);
        Chain(target, NewChain);
        track.Hovered = target;
        foreach (var go in OldChain)
        {
            if (!NewChain.Contains(go))
            {
                Send<IPointerHoverHandler>(go, track.Data, static (x, e) => x.OnPointerExit(e));
            }
        }

        foreach (var go in NewChain)
        {
            if (!OldChain.Contains(go))
            {
                Send<IPointerHoverHandler>(go, track.Data, static (x, e) => x.OnPointerEnter(e));
            }
        }
    }

    private static void EndUnseenTracks()
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (var i = Tracks.Count - 1; i >= 0; i--)
        {
            var t = Tracks[i];
            if (t.Seen)
            {
                continue;
            }

            // A vanished pointer is released at its last known position, so its target still gets
            // the up call and any drag ends.
            Release(t, t.Data.Position);
            UpdateHover(t, null);
            Tracks.RemoveAt(i);
        }
    }

    private static void Chain(GameObject? from, List<GameObject> into)
    {
        into.Clear();
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            into.Add(t.GameObject);
        }
    }

    private static bool IsSelfOrAncestor(GameObject candidate, GameObject of)
    {
        for (var t = of.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == candidate)
            {
                return true;
            }
        }

        return false;
    }

    private static PointerTrack? FindTrack(int id)
    {
        foreach (var t in Tracks)
        {
            if (t.Data.PointerId == id)
            {
                return t;
            }
        }

        return null;
    }

    private static PointerTrack AddTrack(int id)
    {
        var t = new PointerTrack(id);
        Tracks.Add(t);
        return t;
    }

    /// <summary>
    /// Holds one event data object per pointer, reused for every call, so a handler that keeps it
    /// will see its values change.
    /// </summary>
    private sealed class PointerTrack
    {
        public PointerTrack(int id) => Data = new PointerEventData(id);

        public PointerEventData Data { get; }

        public bool Seen;
        public bool Down;
        public bool Claimed;
        public GameObject? PressTarget;
        public GameObject? ClickTarget;
        public GameObject? DragTarget;
        public GameObject? Hovered;
    }
}
