/*
 * Checks how a hold button turns mouse and touch input into press, hold, release, tap and drag
 * signals. xUnit builds the class anew for each test, so the constructor gives every case its own
 * scene and an empty log. Press, release and tap go into that one log, which lets a test compare
 * their order as well as their content. Input handed to the host is taken up when a frame runs, so
 * the asserts on it come after Step or RunFrames.
 */
using System.Numerics;
using Greenhand.Engine.UI;

namespace Greenhand.Engine.Tests.UI;

[Collection("World")]
public sealed class HoldButtonTests
{
    private readonly UiScene _ui;
    private readonly HoldButton _area;
    private readonly List<string> _log = new();

    public HoldButtonTests()
    {
        World.ResetForTests();
        _ui = new UiScene();
        _area = UiScene.Place(UiFactory.CreateHoldButton(_ui.Root, "action"), 0f, 0f, 1000f, 800f);
        _area.OnPress.Subscribe(id => _log.Add($"press {id}"));
        _area.OnRelease.Subscribe(id => _log.Add($"release {id}"));
        _area.OnTap.Subscribe(id => _log.Add($"tap {id}"));
        _ui.Layout();
    }

    /// <summary>
    /// Stays 0 unless the test itself subscribes to OnHold, because the constructor leaves that
    /// signal out.
    /// </summary>
    private int Holds => _log.Count(l => l.StartsWith("hold", StringComparison.Ordinal));

    [Theory]
    [InlineData(6, true)]    // 0.1 s
    [InlineData(11, true)]   // just under 0.2 s
    [InlineData(12, false)]  // 0.2 s
    [InlineData(30, false)]  // half a second
    public void A_release_within_the_tap_time_is_a_tap_and_hold_runs_every_frame_meanwhile(int frames, bool tap)
    {
        _area.OnHold.Subscribe(id => _log.Add($"hold {id}"));
        _ui.Host.MoveMouse(500f, 400f);
        _ui.Host.MouseDown();
        _ui.Host.RunFrames(frames);
        Assert.True(_area.IsPressed);
        _ui.Host.MouseUp();
        _ui.Host.Step();

        // The frame that takes the press already counts as a hold and the frame that takes the
        // release does not, so 6 frames give exactly 6 holds.
        Assert.Equal(frames, Holds);
        Assert.Equal(tap, _area.IsTap);
        Assert.Equal(tap ? new[] { "press 0", "release 0", "tap 0" } : new[] { "press 0", "release 0" }, _log.Where(l => !l.StartsWith("hold", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_quick_drag_is_no_tap_and_reports_its_movement()
    {
        var moved = Vector2.Zero;
        _area.OnDragMove.Subscribe((_, d) => moved += d);
        var frames = _ui.Host.Drag(new Vector2(100f, 100f), new Vector2(300f, 100f), frames: 4);
        // Stops one frame short of the end, while the button is still down: 200 pixels over 4
        // frames make 50 per frame.
        _ui.Host.RunFrames(frames - 1);
        Assert.True(_area.IsDragging);
        Assert.Equal(new Vector2(50f, 0f), _area.DragDelta);
        _ui.Host.Step();

        Assert.Equal(new Vector2(200f, 0f), moved);
        Assert.DoesNotContain("tap 0", _log);
        Assert.False(_area.IsPressed);
    }

    [Fact]
    public void Two_fingers_are_tracked_apart_and_the_press_ends_with_the_last()
    {
        var holdIds = new List<int>();
        _area.OnHold.Subscribe(holdIds.Add);
        _ui.Host.TouchDown(3, new Vector2(100f, 100f));
        _ui.Host.Step();
        _ui.Host.TouchDown(7, new Vector2(600f, 400f));
        _ui.Host.Step();
        Assert.Equal(new[] { 3, 7 }, _area.PointerIds);
        Assert.Equal(7, _area.PointerId);

        _ui.Host.TouchUp(7, new Vector2(600f, 400f));
        _ui.Host.Step();
        Assert.True(_area.IsPressed);
        Assert.Equal(3, _area.PointerId);
        _ui.Host.TouchUp(3, new Vector2(100f, 100f));
        _ui.Host.Step();

        Assert.False(_area.IsPressed);
        Assert.Equal(-1, _area.PointerId);
        // One hold per frame, for the newest finger still down: 3 alone, then 7, then 3 again once
        // 7 has lifted. The frame that lifts the last finger adds none.
        Assert.Equal(new[] { 3, 7, 3 }, holdIds);
        Assert.Equal(new[] { "press 3", "press 7", "release 7", "release 3", "tap 3" }, _log);
    }

    [Fact]
    public void Disabling_the_area_forgets_its_fingers()
    {
        _ui.Host.TouchDown(1, new Vector2(100f, 100f));
        _ui.Host.Step();
        _area.Enabled = false;
        // Read without running a frame, so the press must be dropped by the setter itself.
        Assert.False(_area.IsPressed);
        _area.Enabled = true;
        _ui.Host.TouchUp(1, new Vector2(100f, 100f));
        _ui.Host.Step();
        // The finger lifts after the area is enabled again, yet neither a release nor a tap
        // follows, since its press was forgotten.
        Assert.Equal(new[] { "press 1" }, _log);
    }
}
