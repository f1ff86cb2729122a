/*
 * Pins down the behaviour interactable objects share: progress and its single finish, saved state,
 * hover outline, tool choice, assigned hover actions and mass. Most tests build a bare Plain
 * object through Stage and change it directly, while a fake HUD counts the calls the object makes
 * through InteractionServices. That service and the world are static, so the constructor resets
 * the world and installs the fake before each test, and the collection keeps the tests from
 * running side by side.
 */
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Gameplay.Planting;
using Code.Interactables;
using Code.Items;
using Code.Tools;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Interactables;

[Collection("World")]
public sealed class InteractableCoreTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so these counts start at zero.
    /// </summary>
    private readonly FakeFeedback _hud = new();

    public InteractableCoreTests()
    {
        World.ResetForTests();
        InteractionServices.Feedback = _hud;
    }

    /// <summary>
    /// Writes are clamped and the finish fires on the first one that reaches 1. In 1, 0.2, 1 the
    /// drop to 0.2 does not arm it again, so the last write fires nothing. NaN leaves progress at
    /// 0, while positive infinity clamps to 1 and finishes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f }, 0.5f, false, 0)]
    [InlineData(new[] { 1.5f }, 1f, true, 1)]
    [InlineData(new[] { 1f, 1f }, 1f, true, 1)]
    [InlineData(new[] { 1f, 0.2f, 1f }, 1f, true, 1)]
    [InlineData(new[] { 0.3f, 0.99f, 2f }, 1f, true, 1)]
    [InlineData(new[] { float.NaN }, 0f, false, 0)]
    [InlineData(new[] { float.PositiveInfinity }, 1f, true, 1)]
    public void Progress_clamps_at_one_and_finishes_once(float[] writes, float final, bool finished, int finishes)
    {
        var thing = Stage.Make<Plain>();
        var fired = 0;
        thing.OnProgressFinish.Subscribe(() => fired++);

        foreach (var w in writes)
        {
            thing.Progress = w;
        }

        Assert.Equal(final, thing.Progress);
        Assert.Equal(finished, thing.InteractableData.finished);
        Assert.Equal(finishes, fired);
        // Hiding the progress circle is tied to the finish, so it happens as often as the event
        // fires.
        Assert.Equal(finishes, _hud.circleHides);
    }

    /// <summary>
    /// The finished flag in the record, not the progress value, has to hold the event back here,
    /// since writing 1 would otherwise finish the object.
    /// </summary>
    [Fact]
    public void A_record_loaded_as_finished_never_fires_again()
    {
        var thing = Stage.Make<Plain>();
        var fired = 0;
        thing.OnProgressFinish.Subscribe(() => fired++);
        var record = new SavableGameObjectData { interactableData = new InteractableData { progress = 1f, finished = true } };

        thing.LoadData(record);
        thing.Progress = 1f;

        Assert.Equal(0, fired);
        // Loading adopts the record's state object itself, so later progress is written straight
        // into that record.
        Assert.Same(record.interactableData, thing.InteractableData);
    }

    [Fact]
    public void Saving_puts_the_state_into_the_record_and_a_record_without_state_loads_as_fresh()
    {
        var thing = Stage.Make<Plain>();
        thing.Progress = 0.4f;
        thing.SaveData();
        Assert.Same(thing.InteractableData, thing.Data.interactableData);

        // A record whose interactableData was not set must replace the earlier 0.4 with a new
        // state rather than leave it behind.
        thing.LoadData(new SavableGameObjectData());

        Assert.Equal(0f, thing.Progress);
        Assert.False(thing.InteractableData.finished);
    }

    [Fact]
    public void The_state_travels_through_the_saved_record_with_the_tree_and_the_planting_step()
    {
        var state = new InteractableData { progress = 0.5f, plantingStep = PlantingStep.Filling, finished = true };
        state.treeData.isCut = true;
        state.treeData.vertKeys = new[] { 4, 9 };
        state.treeData.vertices = new[] { new SimpleVector3(1f, 2f, 3f) };
        state.treeData.modifiedVerts[4] = 2;

        var json = SaveJson.Serialize(new SavableGameObjectData { interactableData = state });
        var back = SaveJson.Deserialize<SavableGameObjectData>(json)!.interactableData!;

        // The vertex lookup is working data and stays out of the save; the key and vertex arrays
        // carry the tree's shape instead.
        Assert.DoesNotContain("modifiedVerts", json);
        Assert.Equal((0.5f, PlantingStep.Filling, true, true), (back.progress, back.plantingStep, back.finished, back.treeData.IsCut));
        Assert.Equal(new[] { 4, 9 }, back.treeData.vertKeys);
        Assert.Equal(3f, back.treeData.vertices[0].z);
        // The step is stored as its number, so renumbering PlantingStep would change the meaning
        // of saves already written.
        Assert.Contains("\"plantingStep\":4", json);
    }

    [Fact]
    public void Hover_applies_the_highlight_colour_once_per_hover()
    {
        var thing = Stage.Make<Plain>();
        var custom = new Color(0.1f, 0.2f, 0.3f, 1f);

        thing.HoverHighlight(true);
        Assert.True(thing.OutlineComponent!.Enabled);
        thing.HighlightColor = custom;
        // The object is already highlighted, so this repeated call must not put the default colour
        // back over the custom one. Only a hover that starts after one has ended applies the
        // default again.
        thing.HoverHighlight(true);
        Assert.Equal(custom, thing.HighlightColor);

        thing.HoverHighlight(false);
        Assert.False(thing.OutlineComponent.Enabled);
        thing.HoverHighlight(true);
        Assert.NotEqual(custom, thing.HighlightColor);
    }

    [Fact]
    public void Disabling_a_highlighted_object_drops_its_outline_and_the_plant_panel()
    {
        var thing = Stage.Make<Plain>();
        thing.HoverHighlight(true);

        thing.Enabled = false;

        Assert.False(thing.IsHighlighted);
        Assert.False(thing.OutlineComponent!.Enabled);
        // Reading the switch through the base type as well makes sure that both views of it agree.
        Assert.False(((Behaviour)thing).Enabled);
        Assert.True(_hud.plantInfoHides > 0);
    }

    /// <summary>
    /// Feedback may be null, for instance before a HUD exists, and ending a hover must then still
    /// reach the outline.
    /// </summary>
    [Fact]
    public void Without_a_hud_the_outline_still_goes_off()
    {
        InteractionServices.Feedback = null;
        var thing = Stage.Make<Plain>();
        thing.HoverHighlight(true);

        thing.HoverHighlight(false);

        Assert.False(thing.OutlineComponent!.Enabled);
    }

    [Fact]
    public void An_empty_renderer_list_outlines_every_mesh_but_the_ignored_ones()
    {
        Plain thing;
        MeshRenderer kept, ignored;
        // Waking is put off until the block ends, so the children and the ignore list are in place
        // before the component picks its renderers. Awake would otherwise run inside AddComponent,
        // before ignoreRenderers is filled.
        using (World.Current.DeferAwake())
        {
            var go = new GameObject("thing");
            kept = new GameObject("kept").AddComponent<MeshRenderer>();
            ignored = new GameObject("ignored").AddComponent<MeshRenderer>();
            kept.Transform.SetParent(go.Transform);
            ignored.Transform.SetParent(go.Transform);
            thing = go.AddComponent<Plain>();
            thing.ignoreRenderers.Add(ignored);
        }

        Assert.Equal(new[] { kept }, thing.OutlineComponent!.Renderers);
        Assert.False(thing.OutlineComponent.Enabled);
    }

    /// <summary>
    /// The tool is judged by the kind alone: the component is added bare, with no item, mesh or
    /// frame run. A Sellable, for example, refuses the hand but accepts the sell device.
    /// </summary>
    [Theory]
    [InlineData(typeof(Sellable), ToolType.Hand, false)]
    [InlineData(typeof(Sellable), ToolType.SellDevice, true)]
    [InlineData(typeof(Door), ToolType.Hand, true)]
    [InlineData(typeof(FallenLeaves), ToolType.Rake, true)]
    [InlineData(typeof(WitheredBushes), ToolType.Hand, false)]
    [InlineData(typeof(PlantingHole), ToolType.Shovel, true)]
    public void Each_kind_answers_to_its_own_tool(Type kind, ToolType tool, bool can)
    {
        var go = new GameObject("thing");
        var thing = (Interactable)go.AddComponent(kind);

        Assert.Equal(can, thing.CanInteract(tool));
    }

    [Fact]
    public void A_hover_stack_runs_only_its_latest_action_and_shows_its_text()
    {
        var stack = Stage.Make<HoverAssignableStack>();
        Assert.Equal(string.Empty, stack.GetCurrentText);
        // With nothing assigned an interaction does nothing, and must not leave the stack marked
        // as interacting.
        stack.Interact();
        Assert.False(stack.IsInteracting);

        var calls = new List<string>();
        stack.AddInteraction(() => calls.Add("assemble"), "Tap to assemble");
        stack.AddInteraction(new HoverAction(() => calls.Add("harvest"), "Harvest for 5"));
        // Both actions are still on the stack, but only the one added last may run, so "assemble"
        // is missing from the calls.
        stack.Interact();

        Assert.Equal(new[] { "harvest" }, calls);
        Assert.Equal("Harvest for 5", stack.GetCurrentText);
        Assert.True(stack.IsInteracting);

        stack.Enabled = false;
        Assert.Equal(1, _hud.assignableHides);
    }

    [Fact]
    public void A_delayed_interaction_waits_its_seconds()
    {
        var stack = Stage.Make<HoverAssignableStack>();
        var calls = 0;
        stack.AddInteraction(() => calls++, "x");

        stack.Interact(0.1f);
        // The first check falls at about 0.05 of the 0.1 seconds and the second at about 0.15, one
        // on each side of the delay.
        Stage.Seconds(0.05f);
        Assert.Equal(0, calls);
        Stage.Seconds(0.1f);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Masses that are not finite fall back to 1 as well. The result is used as a divisor, so 1 /
    /// Mass has to stay finite for any authored value.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void A_mass_of_zero_or_less_counts_as_one(float authored, float used)
    {
        var thing = Stage.Make<Plain>();
        thing.itemSO = new ItemSO { mass = authored };

        Assert.Equal(used, thing.Mass);
        Assert.True(float.IsFinite(1f / thing.Mass));
    }
}
