/*
 * Checks how frame time is turned into fixed steps. Each case resets the world, attaches a Counter
 * and drives World.RunFrame with chosen frame lengths, then compares the number of FixedUpdate
 * calls with the time that should have accumulated at 0.02 s a step.
 */
namespace Greenhand.Engine.Tests.Core;

[Collection("World")]
public sealed class FixedStepTests
{
    public FixedStepTests() => World.ResetForTests();

    private sealed class Counter : Behaviour
    {
        public int Steps;
        public float LastDelta;

        protected override void FixedUpdate()
        {
            Steps++;
            // Read inside the fixed step, where DeltaTime must be the step length and not the
            // frame length.
            LastDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(0.01f, 10, 5)]   // two frames per step
    [InlineData(0.02f, 10, 10)]  // one step a frame
    [InlineData(0.05f, 4, 10)]   // 2.5 steps a frame, the remainder carries over
    [InlineData(0.1f, 2, 10)]    // five steps a frame
    public void Fixed_steps_follow_the_accumulated_time(float frame, int frames, int steps)
    {
        var c = new GameObject().AddComponent<Counter>();
        for (var i = 0; i < frames; i++)
        {
            World.Current.RunFrame(frame);
        }

        Assert.Equal(steps, c.Steps);
        Assert.Equal(Time.DefaultFixedDeltaTime, c.LastDelta);
    }

    [Fact]
    public void A_long_stall_is_capped_instead_of_catching_up_forever()
    {
        var c = new GameObject().AddComponent<Counter>();
        World.Current.RunFrame(5f);
        Assert.Equal(5, c.Steps); // capped by the longest accepted frame, 0.1 s
        Assert.InRange(Time.TimeSinceStart, 0.099, 0.101);
        // One step only: the 4.9 s cut from the stall are dropped, not saved for later frames.
        World.Current.RunFrame(0.02f);
        Assert.Equal(6, c.Steps);
    }

    [Fact]
    public void Time_scale_slows_fixed_steps_and_zero_stops_them()
    {
        var c = new GameObject().AddComponent<Counter>();
        Time.TimeScale = 0.5f;
        for (var i = 0; i < 10; i++)
        {
            World.Current.RunFrame(0.02f);
        }

        // Ten frames of 0.02 s at half speed make 0.1 s of scaled time, which is five steps.
        Assert.Equal(5, c.Steps);
        Time.TimeScale = 0f;
        World.Current.RunFrame(0.1f);
        Assert.Equal(5, c.Steps);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime);
    }
}
