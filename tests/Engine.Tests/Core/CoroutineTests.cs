/*
 * Checks when coroutines resume, what they can wait for and what ends them. Tests start the Waits
 * routine, which writes one line to the shared _log before its yield and one after it, with the
 * frame number. They then step the world by hand, and the log shows the order and the frame of
 * each step. Frames are counted from 0 after the reset in the constructor.
 */
using System.Collections;

namespace Greenhand.Engine.Tests.Core;

[Collection("World")]
public sealed class CoroutineTests
{
    private readonly List<string> _log = new();

    public CoroutineTests() => World.ResetForTests();

    /// <summary>
    /// An empty behaviour, needed because a coroutine belongs to one and stops with it.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    private static Host NewHost() => new GameObject("host").AddComponent<Host>();

    /// <summary>
    /// Steps n whole frames of dt seconds each; no real time has to pass.
    /// </summary>
    private static void Frames(int n, float dt = 0.1f)
    {
        for (var i = 0; i < n; i++)
        {
            World.Current.RunFrame(dt);
        }
    }

    private IEnumerator Waits(object? wait, string tag)
    {
        _log.Add($"{tag}:before");
        yield return wait;
        _log.Add($"{tag}:after@{Time.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_a_null_yield_resumes_next_frame()
    {
        NewHost().StartCoroutine(Waits(null, "n"));
        // Checked before any frame has run: the first step belongs to StartCoroutine itself.
        Assert.Equal(new[] { "n:before" }, _log);
        Frames(1);
        Assert.Equal(new[] { "n:before", "n:after@0" }, _log);
    }

    [Fact]
    public void Scaled_waits_pause_under_time_scale_zero_and_real_time_waits_do_not()
    {
        var host = NewHost();
        host.StartCoroutine(Waits(new WaitForSeconds(0.25f), "scaled"));
        host.StartCoroutine(Waits(new WaitForSecondsRealtime(0.25f), "real"));
        Time.TimeScale = 0f;
        // Five frames of 0.1 make 0.5 seconds unscaled, enough for the 0.25 wait, but zero seconds
        // scaled. The three frames after the scale is restored add 0.3, which lets the scaled wait
        // end.
        Frames(5);
        Assert.Contains(_log, l => l.StartsWith("real:after"));
        Assert.DoesNotContain(_log, l => l.StartsWith("scaled:after"));

        Time.TimeScale = 1f;
        Frames(3);
        Assert.Contains(_log, l => l.StartsWith("scaled:after"));
    }

    [Fact]
    public void Conditions_operations_and_nested_routines_are_waited_for()
    {
        var flag = false;
        var op = new AsyncOperation();
        var host = NewHost();
        host.StartCoroutine(Waits(new WaitUntil(() => flag), "until"));
        host.StartCoroutine(Waits(op, "op"));
        host.StartCoroutine(Waits(Inner(), "nested"));
        // Two frames are enough for the nested routine: Inner passes its null yield, logs, and the
        // outer one goes on. The other two wait for the flag and for op.Complete below.
        Frames(2);
        Assert.Equal(3, _log.Count(l => l.EndsWith(":before")));
        Assert.Contains("inner:done", _log);
        Assert.Contains(_log, l => l.StartsWith("nested:after"));

        flag = true;
        op.Complete();
        Frames(1);
        Assert.Contains(_log, l => l.StartsWith("until:after"));
        Assert.Contains(_log, l => l.StartsWith("op:after"));
    }

    private IEnumerator Inner()
    {
        yield return null;
        _log.Add("inner:done");
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_in_the_same_frame()
    {
        NewHost().StartCoroutine(Waits(WaitForEndOfFrame.Instance, "eof"));
        // Tick and EndFrame are the two halves of a frame, called apart here to look at the log
        // between them. The frame number is still 0 when the routine resumes.
        World.Current.Tick(0.02f);
        Assert.DoesNotContain(_log, l => l.StartsWith("eof:after"));
        World.Current.EndFrame();
        Assert.Contains("eof:after@0", _log);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void A_routine_stops_with_its_behaviour(string how)
    {
        var host = NewHost();
        var co = host.StartCoroutine(Waits(new WaitForSeconds(0.25f), "w"));
        switch (how)
        {
            case "disable":
                host.Enabled = false;
                break;
            case "deactivate":
                host.GameObject.SetActive(false);
                break;
            default:
                EngineObject.Destroy(host.GameObject);
                break;
        }

        // Three frames make 0.3 seconds, longer than the 0.25 wait, so the missing "after" line
        // comes from the stop and not from lack of time.
        Frames(3);
        Assert.True(co.IsFinished);
        Assert.DoesNotContain(_log, l => l.StartsWith("w:after"));
    }

    [Fact]
    public void Routines_run_without_a_handle_take_nothing_over_from_the_ones_before()
    {
        // One ends on its own, one is cut off in a long wait; the next ones take over their bookkeeping.
        var a = NewHost();
        var b = NewHost();
        a.RunCoroutine(Waits(null, "a"));
        b.RunCoroutine(Waits(new WaitForSeconds(10f), "cut"));
        // In frame 0 routine a finishes. Disabling b then cuts its ten-second wait, and one more
        // frame passes before c starts.
        Frames(1);
        b.Enabled = false;
        Frames(1);

        var c = NewHost();
        c.RunCoroutine(Waits(null, "c"));
        c.RunCoroutine(Waits(Inner(), "nested"));
        // Switching the old owners must not touch the new routines: disabling a may not stop those
        // of c, and enabling b may not bring back "cut". Both routines of c resume in frame 2,
        // Inner ending in the same frame as the one waiting for it.
        a.Enabled = false;
        b.Enabled = true;
        Frames(2);

        Assert.Contains("a:after@0", _log);
        Assert.Contains("c:after@2", _log);
        Assert.Contains("inner:done", _log);
        Assert.Contains("nested:after@2", _log);
        Assert.DoesNotContain(_log, l => l.StartsWith("cut:after"));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends()
    {
        using var log = Debug.Capture();
        Debug.ConsoleEnabled = false;
        var co = NewHost().StartCoroutine(Throws());
        Frames(2);
        // Turned back on ahead of the asserts, so a failed assert does not leave the console off
        // for later tests.
        Debug.ConsoleEnabled = true;
        Assert.True(co.IsFinished);
        Assert.Contains(log.Errors, e => e.Contains("kaput"));
    }

    /// <summary>
    /// Yields once first, so the exception comes up while a frame is running and not inside
    /// StartCoroutine.
    /// </summary>
    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("kaput");
    }
}
