/*
 * Pins down when behaviours and objects receive their lifecycle callbacks. Recorder components
 * write into one shared journal, the tests step the world a frame at a time, and the journal is
 * compared as a whole, so a missing, extra or misplaced callback fails. Where only the effect of
 * later frames matters, the journal is cleared first.
 */
namespace Greenhand.Engine.Tests.Core;

[Collection("World")]
public sealed class LifecycleTests
{
    /// <summary>
    /// The journal is static and outlives a test, so it has to be emptied together with the world.
    /// </summary>
    public LifecycleTests()
    {
        World.ResetForTests();
        Recorder.Journal.Clear();
    }

    /// <summary>
    /// One frame is exactly one fixed step long, which is why FixedUpdate shows up once per frame
    /// in the expected journals.
    /// </summary>
    private static void Frame() => World.Current.RunFrame(0.02f);

    [Fact]
    public void A_new_behaviour_wakes_enables_then_starts_before_its_first_update()
    {
        new GameObject("a").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the frame.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Recorder.Journal);

        Frame();
        Assert.Equal(
            new[] { "a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" },
            Recorder.Journal);
    }

    [Theory]
    [InlineData(true, true, "c:Awake c:OnEnable")]
    [InlineData(false, true, "")]
    [InlineData(true, false, "c:Awake c:OnEnable c:OnDisable")]
    public void A_child_wakes_and_enables_only_when_active_in_the_hierarchy(bool parentActive, bool enabled, string expected)
    {
        var parent = new GameObject("p");
        parent.SetActive(parentActive);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        // Set after the component was attached. Under an active parent it has already been woken
        // and enabled, so switching it off adds OnDisable; under an inactive parent nothing has
        // run yet and the journal stays empty.
        r.Enabled = enabled;

        Assert.Equal(expected, string.Join(' ', Recorder.Journal));
    }

    [Fact]
    public void Activating_a_parent_wakes_its_inactive_children_once()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();

        parent.SetActive(true);
        parent.SetActive(false);
        parent.SetActive(true);

        Assert.Equal("c:Awake c:OnEnable c:OnDisable c:OnEnable", string.Join(' ', Recorder.Journal));
    }

    [Fact]
    public void An_object_created_during_a_frame_starts_on_the_next()
    {
        var spawner = new GameObject("s").AddComponent<Recorder>();
        spawner.OnUpdateDo = r =>
        {
            // The hook removes itself so that just one object is spawned, however many frames
            // follow.
            r.OnUpdateDo = null;
            new GameObject("late").AddComponent<Recorder>();
        };
        Frame();
        Recorder.Journal.Clear();
        Frame();

        // Start of the new object comes before the fixed step of the older one. After that the
        // callbacks go phase by phase across the objects, not object by object.
        Assert.Equal(
            new[] { "late:Start", "s:FixedUpdate", "late:FixedUpdate", "s:Update", "late:Update", "s:LateUpdate", "late:LateUpdate" },
            Recorder.Journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_the_object_reports_it()
    {
        var go = new GameObject("d");
        var r = go.AddComponent<Recorder>();
        var child = new GameObject("dc");
        child.Transform.SetParent(go.Transform);
        child.AddComponent<Recorder>();
        Frame();
        Recorder.Journal.Clear();

        r.OnUpdateDo = self =>
        {
            EngineObject.Destroy(self.GameObject);
            // Destroy only marks the object here, so it still gets its LateUpdate in this frame.
            Assert.True(self.GameObject.IsAlive);
        };
        Frame();

        // Objects convert to bool, giving false once destroyed; the child goes with its parent.
        Assert.False(go);
        Assert.False(child);
        Assert.True(r.IsDestroyed);
        Assert.Null(GameObject.Find("d"));
        // OnDisable reaches the whole hierarchy, parent first, before the first OnDestroy is sent.
        Assert.Equal(
            new[] { "d:FixedUpdate", "dc:FixedUpdate", "d:Update", "dc:Update", "d:LateUpdate", "dc:LateUpdate", "d:OnDisable", "dc:OnDisable", "d:OnDestroy", "dc:OnDestroy" },
            Recorder.Journal);

        Recorder.Journal.Clear();
        Frame();
        Assert.Empty(Recorder.Journal);
    }

    [Fact]
    public void Destroy_with_a_delay_uses_scaled_time()
    {
        var go = new GameObject("x");
        EngineObject.Destroy(go, 0.1f);
        for (var i = 0; i < 4; i++)
        {
            Frame();
        }

        // Four frames make 0.08 s, short of the 0.1 s delay. Two more are run before the next
        // check, so rounding in the summed time cannot decide the result.
        Assert.True(go.IsAlive);
        Frame();
        Frame();
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void A_throwing_update_is_logged_and_the_others_still_run()
    {
        using var log = Debug.Capture();
        Debug.ConsoleEnabled = false;
        var bad = new GameObject("bad").AddComponent<Recorder>();
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        new GameObject("good").AddComponent<Recorder>();
        Frame();
        Debug.ConsoleEnabled = true;

        Assert.Contains("good:Update", Recorder.Journal);
        // The log entry must carry both the exception's message and the name of the object that
        // threw.
        Assert.Contains(log.Errors, e => e.Contains("boom") && e.Contains("bad"));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_enabling_resumes_without_a_second_start()
    {
        var r = new GameObject("e").AddComponent<Recorder>();
        Frame();
        r.Enabled = false;
        Recorder.Journal.Clear();
        Frame();
        Assert.Empty(Recorder.Journal);

        r.Enabled = true;
        Frame();
        Assert.Equal(new[] { "e:OnEnable", "e:FixedUpdate", "e:Update", "e:LateUpdate" }, Recorder.Journal);
    }
}
