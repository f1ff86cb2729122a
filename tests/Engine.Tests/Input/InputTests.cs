using System.Numerics;

// The folder is Input; the namespace may not be, or it would hide the Input class from every other test.
namespace Greenhand.Engine.Tests.InputSampling;

[Collection("World")]
public sealed class InputTests
{
    public InputTests() => World.ResetForTests();

    private sealed class KeyReader : Behaviour
    {
        public int FixedDowns;
        public int FixedUps;
        public int UpdateDowns;
        public int UpdateUps;
        public int FixedHeldSteps;

        protected override void FixedUpdate()
        {
            FixedDowns += Input.GetKeyDown(KeyCode.Space) ? 1 : 0;
            FixedUps += Input.GetKeyUp(KeyCode.Space) ? 1 : 0;
            FixedHeldSteps += Input.GetKey(KeyCode.Space) ? 1 : 0;
        }

        protected override void Update()
        {
            UpdateDowns += Input.GetKeyDown(KeyCode.Space) ? 1 : 0;
            UpdateUps += Input.GetKeyUp(KeyCode.Space) ? 1 : 0;
        }
    }

    // Frame lengths against the 0.02 s fixed step: a short frame runs no step, a long one several.
    [Theory]
    [InlineData(new[] { 0.01f, 0.05f, 0.05f })]   // pressed in a frame without a step: the next frame's first step sees it
    [InlineData(new[] { 0.1f, 0.1f, 0.1f })]      // five steps a frame: only the first sees it
    [InlineData(new[] { 0.005f, 0.005f, 0.1f })]  // two frames without steps in a row
    public void A_tap_between_two_frames_is_seen_once_by_fixed_steps_and_once_by_update(float[] frames)
    {
        var host = new HeadlessHost();
        var reader = new GameObject("reader").AddComponent<KeyReader>();
        host.TapKey(KeyCode.Space);
        foreach (var dt in frames)
        {
            host.FrameSeconds = dt;
            host.Step();
        }

        Assert.Equal((1, 1), (reader.FixedDowns, reader.FixedUps));
        Assert.Equal((1, 1), (reader.UpdateDowns, reader.UpdateUps));
        Assert.Equal(1, reader.FixedHeldSteps);
    }

    [Fact]
    public void A_held_key_is_down_once_held_in_every_step_and_up_once()
    {
        var host = new HeadlessHost(0.05f);
        var reader = new GameObject("reader").AddComponent<KeyReader>();
        host.PressKey(KeyCode.Space);
        host.RunFrames(2);
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        host.ReleaseKey(KeyCode.Space);
        host.RunFrames(2);

        Assert.Equal((1, 1, 1, 1), (reader.FixedDowns, reader.FixedUps, reader.UpdateDowns, reader.UpdateUps));

        // 0.05 s frames: steps of 2, 3 (accumulated), then the release frame's.
        Assert.Equal(5, reader.FixedHeldSteps);
        Assert.False(Input.GetKey(KeyCode.Space));
    }

    [Fact]
    public void The_mouse_stands_in_for_a_finger_until_a_finger_touches()
    {
        var host = new HeadlessHost();
        host.MoveMouse(10f, 20f);
        host.MouseDown();
        host.Step();
        Assert.Equal(0, Input.TouchCount);
        var mouse = Assert.Single(Input.Pointers);
        Assert.Equal((Input.MousePointerId, true, true, true), (mouse.Id, mouse.IsMouse, mouse.Pressed, mouse.PressedThisFrame));
        Assert.True(Input.GetMouseButtonDown(0));

        host.TouchDown(4, new Vector2(100f, 100f));
        host.Step();
        var finger = Assert.Single(Input.Pointers);
        Assert.Equal((4, false), (finger.Id, finger.IsMouse));
        Assert.True(Input.GetMouseButton(0));
    }

    [Fact]
    public void Touch_phases_run_began_stationary_moved_ended_and_the_finger_goes()
    {
        var host = new HeadlessHost();
        var phases = new List<TouchPhase>();
        host.TouchDown(2, new Vector2(50f, 50f));
        host.Step();
        phases.Add(Input.GetTouch(0).Phase);
        host.Step();
        phases.Add(Input.GetTouch(0).Phase);
        host.TouchMove(2, new Vector2(60f, 45f));
        host.Step();
        phases.Add(Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(10f, -5f), Input.GetTouch(0).DeltaPosition);
        host.TouchUp(2, new Vector2(60f, 45f));
        host.Step();
        phases.Add(Input.GetTouch(0).Phase);
        host.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Typed_text_keeps_every_script_drops_control_characters_and_lasts_one_frame()
    {
        var host = new HeadlessHost();
        host.TypeText("Zażółć\b\r\nЖ\t\U0001F33F");
        host.Step();
        Assert.Equal("ZażółćЖ\U0001F33F", Input.InputString);
        host.Step();
        Assert.Equal(string.Empty, Input.InputString);
    }

    // Half of a surrogate pair is no character; what was typed around it still arrives, whole pairs stay. (Built
    // in code: a lone surrogate does not survive as theory data.)
    [Fact]
    public void Typed_text_skips_lone_surrogates()
    {
        var cases = new[]
        {
            ("a\uD800b", "ab"),
            ("a\uDC00b\uD83C", "ab"),
            ("\uDFFF\U0001F33F\uD83C", "\U0001F33F"),
        };
        var host = new HeadlessHost();
        foreach (var (typed, expected) in cases)
        {
            host.TypeText(typed);
            host.Step();
            Assert.Equal(expected, Input.InputString);
        }
    }
}
