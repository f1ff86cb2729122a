/*
 * Checks ToolsManager, which holds the tool records and the current tool, and the on/off behaviour
 * that ToolObject gives its subclasses. The constructor resets the world and adds a manager, which
 * registers itself as ToolsManager.Instance. Setting CurrentTool first switches off a running
 * on/off tool and then tells the single change handler. RecordingTool stands in for a real tool:
 * it logs its calls and runs the given action at once, so counts and order can be read directly.
 */
using Code.Tools;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Tools;

[Collection("World")]
public sealed class ToolsManagerTests
{
    private readonly ToolsManager _tools;

    public ToolsManagerTests()
    {
        World.ResetForTests();
        _tools = new GameObject("Tools").AddComponent<ToolsManager>();
    }

    [Fact]
    public void The_manager_takes_the_authored_records_and_is_kept_across_loads()
    {
        Assert.Same(_tools, ToolsManager.Instance);
        Assert.Equal(ToolConfigs.All.Count, _tools.toolConfigs.Count);
        Assert.Equal(World.Current.Persistent, _tools.GameObject.Scene);
        Assert.Null(_tools.CurrentTool);

        // A level that brings its own manager must not take over from the one already kept, or the
        // current tool would be lost on a load.
        var second = new GameObject("Tools 2").AddComponent<ToolsManager>();
        Assert.Same(_tools, ToolsManager.Instance);
        Assert.NotSame(second, ToolsManager.Instance);
    }

    [Fact]
    public void Assigning_the_tool_change_handler_replaces_the_one_before()
    {
        var seen = new List<string>();
        // Set replaces instead of adding, so this first handler must stay silent when the tool
        // changes.
        _tools.OnToolChange.Set(c => seen.Add("first " + c.Type));
        _tools.OnToolChange.Set(c => seen.Add("second " + c.Type));

        _tools.CurrentTool = _tools.GetToolConfig(ToolType.Rake);

        Assert.Equal(new[] { "second Rake" }, seen);
        Assert.Equal(ToolType.Rake, _tools.CurrentTool!.Type);
    }

    /// <summary>
    /// The second case picks the cultivator again while it is running: choosing the same tool also
    /// stops it and is told as a change.
    /// </summary>
    [Theory]
    [InlineData(ToolType.Hand)]
    [InlineData(ToolType.Cultivator)]
    public void Leaving_an_on_off_tool_that_is_on_switches_it_off_before_the_change_is_told(ToolType next)
    {
        var cultivator = new GameObject("Cultivator").AddComponent<RecordingTool>();
        cultivator.toolType = ToolType.Cultivator;
        _tools.CurrentTool = _tools.GetToolConfig(ToolType.Cultivator);
        cultivator.SwitchUse(null, true);
        Assert.True(cultivator.IsInUse);
        // The same list object as the tool's log, not a copy, so the stop and the change land in
        // one sequence and their order can be compared.
        var order = cultivator.calls;
        _tools.OnToolChange.Set(c => order.Add("change " + c.Type));

        _tools.CurrentTool = _tools.GetToolConfig(next);

        Assert.False(cultivator.IsInUse);
        // The leading "use" entries come from switching on and are skipped; what remains must be
        // the stop, then the change.
        Assert.Equal(new[] { "stop", "change " + next }, order.SkipWhile(c => c == "use"));
    }

    [Fact]
    public void A_tool_without_a_record_gives_none()
    {
        _tools.toolConfigs.RemoveAll(c => c!.Type == ToolType.Axe);

        Assert.Null(_tools.GetToolConfig(ToolType.Axe));
    }

    [Fact]
    public void An_on_off_tool_is_used_every_frame_until_switched_off()
    {
        var tool = new GameObject("Hose").AddComponent<RecordingTool>();
        var hits = 0;

        tool.SwitchUse(() => hits++, true);
        // The first use happens inside SwitchUse itself, before a frame has run.
        Assert.Equal(1, hits);
        World.Current.RunFrame(0.02f);
        World.Current.RunFrame(0.02f);
        tool.SwitchUse(null, false);
        World.Current.RunFrame(0.02f);

        // One use on switching on and one for each of two frames make 3; the frame after switching
        // off adds none.
        Assert.Equal(3, hits);
        Assert.Equal("stop", tool.calls[^1]);
    }

    [Fact]
    public void Switching_a_tool_on_that_is_on_already_starts_no_second_routine()
    {
        var tool = new GameObject("Mower").AddComponent<RecordingTool>();
        var hits = 0;

        tool.SwitchUse(() => hits++, true);
        tool.SwitchUse(() => hits += 100, true);
        World.Current.RunFrame(0.02f);
        World.Current.RunFrame(0.02f);

        // One use at the start and one a frame, all by the first routine: the second call changed nothing.
        Assert.Equal(3, hits);
        Assert.True(tool.IsInUse);

        tool.SwitchUse(null, false);
        tool.SwitchUse(() => hits += 10, true);
        World.Current.RunFrame(0.02f);
        // After a stop a new action is accepted: 3 + 10 at once + 10 in the frame = 23. A first
        // routine still alive would add 1 more.
        Assert.Equal(23, hits);
    }

    /// <summary>A tool object that writes down what it is asked and runs its action at once.</summary>
    private sealed class RecordingTool : ToolObject
    {
        public readonly List<string> calls = new();

        /// <summary>
        /// Runs the action synchronously, so a test's hit count equals the number of uses asked
        /// for.
        /// </summary>
        public override void OnToolUse(Action? onToolUseAction)
        {
            calls.Add("use");
            onToolUseAction?.Invoke();
        }

        public override void OnToolStopUse() => calls.Add("stop");
    }
}
