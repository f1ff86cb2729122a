/*
 * Builds each interactable from its template and checks that the content fits the code: the
 * expected behaviour and tool, colliders to aim at, renderers to outline and an outline that
 * starts off. Other tests copy a live object and work the door and hole templates. Each one runs a
 * frame after building, because components finish their setup then.
 */
using Code.Interactables;
using Code.Tools;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Interactables;

[Collection("World")]
public sealed class InteractableTemplateTests
{
    public InteractableTemplateTests() => World.ResetForTests();

    [Theory]
    [InlineData("Interactables/Trash", typeof(Removable), ToolType.Hand)]
    [InlineData("Interactables/Weed", typeof(Weed), ToolType.Hand)]
    [InlineData("Interactables/FallenLeaves", typeof(FallenLeaves), ToolType.Rake)]
    [InlineData("Interactables/WitheredBush", typeof(WitheredBushes), ToolType.Shear)]
    [InlineData("Interactables/PlantingHole", typeof(PlantingHole), ToolType.Shovel)]
    [InlineData("Interactables/Door", typeof(Door), ToolType.Hand)]
    public void Each_template_builds_cleanly_with_its_behaviour_something_to_aim_at_and_an_outline(string address, Type kind, ToolType tool)
    {
        // Capturing starts before the template is built, so errors logged during building and
        // during the first frame both count.
        using var log = Debug.Capture();

        var root = Templates.Instantiate(address);
        World.Current.RunFrame(1f / 60f);

        Assert.Empty(log.Errors);
        var thing = Assert.IsAssignableFrom<Interactable>(root!.GetComponent(kind));
        Assert.Equal(tool, thing.ToolNeeded);
        Assert.NotEmpty(root.GetComponentsInChildren<Collider>());
        Assert.NotEmpty(thing.renderers);
        Assert.False(thing.OutlineComponent!.Enabled);
    }

    [Fact]
    public void A_copy_of_a_switched_off_object_is_switched_off_too()
    {
        var weed = Templates.Instantiate("Interactables/Weed")!.GetComponent<Weed>()!;
        weed.Enabled = false;

        var copy = Templates.Instantiate(weed.GameObject)!.GetComponent<Weed>()!;
        // The frame gives the copy's own startup a chance to run, which must not switch the object
        // or its outline back on.
        Stage.Frames(1);

        Assert.False(copy.Enabled);
        Assert.False(copy.IsActiveAndEnabled);
        Assert.False(copy.OutlineComponent!.Enabled);
    }

    [Fact]
    public void The_gate_turns_its_leaf_and_the_hole_sinks_its_bottom()
    {
        var gate = Templates.Instantiate("Interactables/Door")!.GetComponent<Door>()!;
        var hole = Templates.Instantiate("Interactables/PlantingHole")!.GetComponent<PlantingHole>()!;
        Stage.Frames(1);

        Assert.Equal("Leaf", gate.doorTransform!.Name);
        // The first height is applied during setup and each dig moves on to the next, so the
        // template needs at least two heights for this test.
        Assert.Equal(hole.maskYPositions[0], hole.bottom!.LocalPosition.Y);
        hole.Interact();
        Assert.Equal(hole.maskYPositions[1], hole.bottom.LocalPosition.Y);
    }
}
