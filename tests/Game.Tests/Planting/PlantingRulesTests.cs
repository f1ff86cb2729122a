/*
 * Takes plants through the planting steps in a headless world and checks what the player would
 * see, hear and save. The constructor resets the static world and rebuilds it for the test, with
 * fakes that record hints and sounds. A test then makes a plant, usually through Birch, hands it
 * to PlantingController with Setup, and sets CurrentStep or works the plant's stack, hole and
 * water parts with Interact. Setup comes before the step is set, and obstacles are placed and
 * given a frame before the stack is used. Timed parts, such as digging reports and watering, move
 * on while the host runs frames or seconds.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Gameplay.Planting;
using Code.Interactables;
using Code.Items;
using Greenhand.Engine;
using Greenhand.Game.Tests.Economy;
using Greenhand.Game.Tests.Interactables;

namespace Greenhand.Game.Tests.Planting;

/// <summary>
/// The steps of planting on the shipped birch in a small world of its own: ground (raised, so zero is never the
/// right height), the planting controller and a saved-objects container; obstacles are boxes put beside it.
/// </summary>
[Collection("World")]
public sealed class PlantingRulesTests
{
    private const float GroundY = 0.5f;
    private readonly FakeFeedback _hud = new();
    private readonly FakeSounds _sounds = new();
    private readonly HeadlessHost _host;
    private readonly ItemsManager _items;
    private readonly SavableObjectsContainer _container;

    public PlantingRulesTests()
    {
        // The world and the interaction services are static and outlive a test. xUnit builds a new
        // instance of the class for each test, so this reset runs before each one, and it must
        // come before anything is made in the new world.
        World.ResetForTests();
        InteractionServices.Feedback = _hud;
        InteractionServices.Sounds = _sounds;
        _host = new HeadlessHost();
        _items = CatalogueWorld.CreateManager();
        using (World.Current.DeferAwake())
        {
            _container = new GameObject("Saved Objects").AddComponent<SavableObjectsContainer>();
        }

        // The block is 0.2 thick and its centre is 0.1 below GroundY, at 0.4, so its top face lies
        // at 0.5. The plant positions expected below depend on that.
        var ground = Block("Ground", new Vector3(0f, GroundY - 0.1f, 0f), new Vector3(40f, 0.2f, 40f));
        ground.Tag = GameLayers.GroundTag;
        ground.Layer = GameLayers.Ground;
        _host.RunFrames(3);
    }

    /// <summary>
    /// Looked up at each use instead of being kept in a field, so no test holds on to a controller
    /// from before the reset.
    /// </summary>
    private static PlantingController Planting => PlantingController.Instance;

    /// <summary>
    /// After the step, the four flags are the expected Enabled state of the movable part, the
    /// waterable part, the stack and the hole, in that order. The last column is the stack's text
    /// key, with null for no text. PrepareDigging, for example, leaves the plant movable and the
    /// stack usable, while Digging leaves just the hole on.
    /// </summary>
    [Theory]
    [InlineData(PlantingStep.Moving, true, false, false, false, null)]
    [InlineData(PlantingStep.PrepareDigging, true, false, true, false, "putInThePlant")]
    [InlineData(PlantingStep.Digging, false, false, false, true, null)]
    [InlineData(PlantingStep.Putting, false, false, true, false, "putInThePlant")]
    [InlineData(PlantingStep.Filling, false, false, true, false, "coverWithSoil")]
    [InlineData(PlantingStep.Watering, false, true, false, false, null)]
    public void Each_step_switches_on_its_own_parts_and_offers_its_action(PlantingStep step, bool movable, bool waterable, bool stack, bool hole, string? action)
    {
        var plant = Birch(new Vector3(0f, GroundY, 0f));
        Planting.Setup(plant);
        Planting.CurrentStep = step;

        Assert.Equal(step, plant.CurrentStep);
        Assert.Equal((movable, waterable, stack, hole),
            (plant.MovablePlant!.Enabled, plant.WaterablePlant!.Enabled, plant.Stack!.Enabled, plant.plantingHole!.Enabled));
        Assert.Equal(action is null ? "" : "#" + action, plant.Stack.GetCurrentText);

        // The first-time hint says where to look (the tank's hints are its own).
        var hint = step switch
        {
            PlantingStep.Digging => "aimDirtPile",
            PlantingStep.Watering => "aimPlantToWater",
            PlantingStep.Moving => null,
            _ => "aimPlant",
        };
        // The whole list is compared, so a step that gave a second hint would fail too, and Moving
        // must give none. Birch has emptied the list beforehand.
        Assert.Equal(hint is null ? [] : new[] { $"#{hint}|False|5|False|True" }, _hud.texts);
    }

    [Fact]
    public void The_chosen_spot_stands_the_plant_on_the_ground_there_and_the_model_steps_right_for_the_hole()
    {
        var plant = Birch(new Vector3(2f, GroundY, 3f));
        Planting.Setup(plant);
        Planting.CurrentStep = PlantingStep.PrepareDigging;

        // Using the stack at PrepareDigging accepts the place where the plant stands now and moves
        // on to Digging.
        plant.Stack!.Interact();

        Assert.Equal(PlantingStep.Digging, plant.CurrentStep);
        Assert.Equal(new Vector3(2f, GroundY, 3f), plant.Transform.Position);
        Assert.True(plant.plantingHole!.GameObject.ActiveInHierarchy);
        Assert.Equal(GroundY, plant.plantingHole.Transform.Position.Y, 3);
        // The step to the right is 1.1 times 1.2, which is 1.32, so the model ends at x = 3.32
        // while its height and z stay as they were.
        Assert.Equal(new Vector3(2f + (1.1f * 1.2f), GroundY, 3f), plant.plantToPlant!.Transform.Position);
        Assert.Contains("slide", _sounds.played);
    }

    /// <summary>
    /// The expected value is the direction of the model's step along x. With -1 it goes left to
    /// (-1.32, 0.5, 0); with 0 both sides are taken and it goes forward to (0, 0.5, 1.32).
    /// </summary>
    [Theory]
    // A low wall on the right that a ray at the model's middle passes over: the box meets it, so the side is taken.
    [InlineData("low right", 1.4f, 0f, 0.6f, -1)]
    // A post on the right and one on the left: the model goes forward by 1.1 of its depth.
    [InlineData("both sides", 1.4f, 0f, 3f, 0)]
    public void A_side_is_blocked_when_the_box_or_the_ray_meets_something(string name, float x, float z, float height, int expected)
    {
        var plant = Birch(new Vector3(0f, GroundY, 0f));
        // Raised by half its height so that it stands on the ground: the 0.6 wall has its centre
        // at 0.8 and its top at 1.1.
        Block(name, new Vector3(x, GroundY + (height / 2f), z), new Vector3(0.3f, height, 0.3f));
        if (expected == 0)
        {
            Block(name + " left", new Vector3(-x, GroundY + (height / 2f), z), new Vector3(0.3f, height, 0.3f));
        }

        _host.RunFrames(1);
        Planting.Setup(plant);
        Planting.CurrentStep = PlantingStep.PrepareDigging;
        using var log = Debug.Capture();
        plant.Stack!.Interact();

        var step = 1.1f * 1.2f;
        var spot = expected == 0 ? new Vector3(0f, GroundY, step) : new Vector3(expected * step, GroundY, 0f);
        var at = plant.plantToPlant!.Transform.Position;
        Assert.True(Vector3.Distance(spot, at) < 0.01f, $"{at}");
        // The log must name the obstacle as a box hit, which shows that the side was refused
        // because of this block and not for another reason.
        Assert.True(log.Contains("BoxHit: " + name));
    }

    [Fact]
    public void With_every_side_blocked_the_plant_stays_and_says_there_is_no_room()
    {
        var plant = Birch(new Vector3(0f, GroundY, 0f));
        // One post on each side, 1.5 away along x or z, leaves neither right, left, forward nor
        // back free for the model.
        foreach (var (dx, dz) in new[] { (1.5f, 0f), (-1.5f, 0f), (0f, 1.5f), (0f, -1.5f) })
        {
            Block("Wall", new Vector3(dx, GroundY + 1f, dz), new Vector3(0.2f, 2f, 0.2f));
        }

        _host.RunFrames(1);
        Planting.Setup(plant);
        Planting.CurrentStep = PlantingStep.PrepareDigging;
        // Entering PrepareDigging has already recorded its own hint. Clearing it here leaves just
        // what the refused attempt says.
        _hud.texts.Clear();
        plant.Stack!.Interact();

        // A refusal changes nothing: the step stays and the hole remains hidden, so another spot
        // can still be chosen.
        Assert.Equal(PlantingStep.PrepareDigging, plant.CurrentStep);
        Assert.False(plant.plantingHole!.GameObject.ActiveSelf);
        // Said over the step's hint, which does not give way to other messages.
        Assert.Equal(new[] { "#noSpace|False|2|True|True" }, _hud.texts);
    }

    [Fact]
    public void A_plant_already_watered_is_released_on_its_own_and_the_one_being_planted_stays_where_it_was()
    {
        var held = Birch(new Vector3(-4f, GroundY, 0f));
        Planting.Setup(held);
        Planting.CurrentStep = PlantingStep.PrepareDigging;
        // Brings the first plant to Digging, so that a planting is under way when the second plant
        // is set up.
        held.Stack!.Interact();
        Assert.Equal(PlantingStep.Digging, held.CurrentStep);

        var done = Birch(new Vector3(4f, GroundY, 0f));
        // Put in the save list by hand, so that the check further down has an entry to see
        // removed.
        _container.AddInstantiatedObject(done);
        // Full progress has to be in place before Setup, which then releases the planted object
        // instead of making this plant the current one.
        done.WaterablePlant!.Progress = 1f;
        _host.RunFrames(1);
        Planting.Setup(done);

        var planted = done.plantedPlant!;
        Assert.True(planted.ActiveSelf);
        // The planted object no longer hangs under the plant, so it is not destroyed along with
        // it.
        Assert.Null(planted.Transform.Parent);
        Assert.Equal(new Vector3(4f, GroundY, 0f), planted.Transform.Position);
        Assert.Same(held, Planting.Current);
        Assert.Equal(PlantingStep.Digging, held.CurrentStep);
        Assert.True(held.plantingHole!.Enabled);
        Assert.False(held.plantedPlant!.ActiveSelf);

        // The released plant is out of the save lists at once; the planted tree is in them.
        Assert.DoesNotContain(done, _container.instantiatedObjects);
        Assert.Contains(planted.GetComponent<PlantedTree>()!, _container.instantiatedObjects);
        // Leaving the save list is immediate, but the plant object itself goes some frames later.
        // A destroyed engine object counts as false.
        _host.RunFrames(6);
        Assert.False(done);
    }

    [Fact]
    public void Watering_finished_releases_the_planted_tree_and_its_record_is_the_only_one_saved()
    {
        var plant = Birch(new Vector3(0f, GroundY, 0f));
        _container.AddInstantiatedObject(plant);
        Planting.Setup(plant);
        Planting.CurrentStep = PlantingStep.Watering;
        var water = plant.WaterablePlant!;

        // One second of watering brings about 0.5, so a full watering takes about two. The second
        // go of 1.2 seconds covers the remaining half with a little over, and progress must end at
        // exactly 1.
        water.Interact();
        _host.RunSeconds(1f);
        water.StopInteraction();
        Assert.Equal(0.5f, water.Progress, 1);
        // The record already holds the progress after the stop, without a call to SaveData here.
        Assert.Equal(0.5f, plant.Data.interactableData!.progress, 1);
        water.Interact();
        _host.RunSeconds(1.2f);

        Assert.Equal(1f, water.Progress);
        Assert.Null(Planting.Current);
        // Leaves out entries that are destroyed, about to be destroyed or that write no record.
        // What remains is what a save would write, and it must be the tree alone.
        var writers = _container.instantiatedObjects.Where(o => o && o.WritesRecord && !o.GameObject.DestroyPending).ToList();
        var tree = Assert.IsType<PlantedTree>(Assert.Single(writers));
        tree.SaveData();
        Assert.Equal("25_2", tree.Data.SaveId);
        Assert.Equal((1f, true), (tree.Data.interactableData!.progress, tree.Data.interactableData.finished));
    }

    [Theory]
    [InlineData(PlantingStep.Digging, 0f)]
    [InlineData(PlantingStep.Putting, 0f)]
    [InlineData(PlantingStep.Filling, 0f)]
    [InlineData(PlantingStep.Watering, 0.5f)]
    public void A_plant_saved_part_way_comes_back_at_choosing_its_spot_with_its_watering_kept(PlantingStep step, float watered)
    {
        var plant = Birch(new Vector3(1f, GroundY, 2f));
        Planting.Setup(plant);
        Planting.CurrentStep = step;
        plant.WaterablePlant!.Progress = watered;
        plant.SaveData();
        // Goes through JSON text and back, so the record that is loaded shares nothing with the
        // live plant and shows what really survives saving.
        var record = Code.BaseSystems.Extensions.FromJson<SavableGameObjectData>(
            Code.BaseSystems.Extensions.ToJson(new[] { plant.Data }))![0];
        Assert.Equal((step, watered), (record.interactableData!.plantingStep, record.interactableData.progress));
        // Destroyed at once, so the first plant is gone before the second one loads.
        EngineObject.DestroyImmediate(plant.GameObject);

        // Starts at zero, away from the saved spot, so the position checked below can come only
        // from the record.
        var back = Birch(Vector3.Zero);
        // Loading alone makes the plant the current one; Setup is not called here. Whatever step
        // was saved, it resumes at PrepareDigging, and a watering of 0.5 stays 0.5.
        back.LoadData(record);

        Assert.Same(back, Planting.Current);
        Assert.Equal(PlantingStep.PrepareDigging, back.CurrentStep);
        Assert.Equal(watered, back.WaterablePlant!.Progress);
        Assert.Equal(new Vector3(1f, GroundY, 2f), back.Transform.Position);
        Assert.False(back.plantingHole!.GameObject.ActiveSelf);
        Assert.True(back.Stack!.Enabled);
    }

    [Fact]
    public void Every_tree_bush_and_tank_in_the_shop_goes_through_the_steps_to_its_planted_object()
    {
        // Failures are gathered and checked at the end, so one run names every item that got stuck
        // and how far it came.
        var problems = new List<string>();
        var items = _items.AllItems.Where(i => i.Category is ItemCategory.Leafy or ItemCategory.Coniferous or ItemCategory.WaterTanks).ToList();
        // Guards the loop: a filter that matched nothing would otherwise let the test pass without
        // trying an item.
        Assert.Equal(12, items.Count);
        foreach (var item in items)
        {
            if (_items.Instantiate(item.Category, item.Id) is not Plant plant)
            {
                problems.Add($"{item}: not planted in steps");
                continue;
            }

            plant.Transform.Position = new Vector3(0f, GroundY, 0f);
            _host.RunFrames(2);
            Planting.Setup(plant);
            Planting.CurrentStep = PlantingStep.PrepareDigging;
            plant.Stack!.Interact();
            var hole = plant.plantingHole!;
            // The hole locks itself once it is dug out. The limit of ten ends the loop if it never
            // does, and the item is then reported as stuck.
            for (var i = 0; i < 10 && !hole.InteractionLocked; i++)
            {
                hole.Interact();
            }

            // The finished hole reports after a delay, so the stack is used only once that has
            // passed, with 0.1 seconds to spare.
            _host.RunSeconds(PlantingHole.ReportDelay + 0.1f);
            // The first use puts the plant in the hole, the second covers it with soil, and that
            // leads to Watering.
            plant.Stack.Interact();
            plant.Stack.Interact();
            plant.WaterablePlant!.Interact();
            _host.RunSeconds(6f);
            // Success means that the plant itself is gone and its planted object is active,
            // carries a task and refers to the same item. The plantedPlant field can still be read
            // after the plant is destroyed.
            if (plant || plant.plantedPlant is not { ActiveSelf: true } planted || planted.GetComponent<Code.Tasks.Task>() is null ||
                planted.GetComponent<PlantedTree>()?.itemSO != item)
            {
                problems.Add($"{item}: stopped at {plant.CurrentStep}");
                continue;
            }

            // Removed at once because the next item is planted on the same spot.
            EngineObject.DestroyImmediate(planted);
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void A_dug_hole_shows_dark_sides_and_a_darker_bottom_below_the_rim_where_the_undug_one_shows_loose_soil()
    {
        var plant = Birch(new Vector3(0f, GroundY, 0f));
        Planting.Setup(plant);
        Planting.CurrentStep = PlantingStep.PrepareDigging;
        plant.Stack!.Interact();
        var hole = plant.plantingHole!;
        _host.RunFrames(2);
        var centre = Vector3.Zero;
        // The rim is sampled at 0.37 from the centre and its inner side at 0.31.
        var inside = new Vector3(0f, 0f, 0.31f); // just inside the rim
        var rim = Brightness(Surface(hole, new Vector3(0f, 0f, 0.37f), out var rimTop));
        // Before digging, the rim, the centre and the inner side share one brightness, and the
        // soil at the centre reaches to within 0.03 of the rim's top.
        Assert.Equal(rim, Brightness(Surface(hole, centre, out var undug)), 3);
        Assert.Equal(rim, Brightness(Surface(hole, inside, out _)), 3);
        Assert.True(undug > rimTop - 0.03f);

        var seen = new List<float>();
        while (!hole.InteractionLocked)
        {
            hole.Interact();
            _host.RunFrames(1);
            seen.Add(Brightness(Surface(hole, centre, out _)));
        }

        // Each dig goes no lighter; the last one bares a bottom well under the rim and far darker than it, and the
        // inside of the rim, seen from standing height, is darker than its top.
        Assert.Equal(seen.OrderDescending(), seen);
        var bottom = Brightness(Surface(hole, centre, out var depth));
        Assert.True(bottom < rim * 0.4f, $"bottom {bottom} against the rim's {rim}");
        Assert.True(depth < rimTop - 0.09f);
        Assert.True(Brightness(Surface(hole, inside, out _)) < rim * 0.6f);
    }

    // The colour of the highest drawn part of the hole over a spot (in the hole's own space), and how high it is.
    private static Color Surface(PlantingHole hole, Vector3 local, out float top)
    {
        // The spot is given in the hole's own space, but renderer bounds are in world space.
        var spot = hole.Transform.TransformPoint(local);
        top = float.NegativeInfinity;
        Color found = default;
        foreach (var r in hole.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.Bounds;
            // Tests the bounding box seen from above, edges included, so a round or sloping part
            // counts over its whole box. The highest top wins, and parts without a material are
            // passed over.
            if (spot.X >= b.Min.X && spot.X <= b.Max.X && spot.Z >= b.Min.Z && spot.Z <= b.Max.Z && b.Max.Y > top && r.SharedMaterial is { } m)
            {
                top = b.Max.Y;
                found = m.Color;
            }
        }

        // The height is still negative infinity when no part covers the spot. Failing here keeps a
        // default colour from being taken for a very dark surface.
        Assert.True(top > float.NegativeInfinity, $"nothing of the hole drawn at {local}");
        return found;
    }

    /// <summary>
    /// A weighted sum in which green counts most. The weights add up to 1, so white gives 1 and
    /// pure green 0.59.
    /// </summary>
    private static float Brightness(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    /// <summary>
    /// Makes the plant and places it but does not call Setup, which is left to the test. The hints
    /// are cleared after the two frames, so a test sees only those it causes itself.
    /// </summary>
    private Plant Birch(Vector3 at)
    {
        var plant = (Plant)_items.Instantiate(ItemCategory.Leafy, 2)!;
        plant.Transform.Position = at;
        _host.RunFrames(2);
        _hud.texts.Clear();
        return plant;
    }

    /// <summary>
    /// The position is the centre of the box, so callers add half the height to stand it on the
    /// ground. The name matters where a test looks for it in the log.
    /// </summary>
    private static GameObject Block(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
