/*
 * Builds tools from their templates in a fresh World and checks that they are wired well enough to
 * work. The theory instantiates each template, runs one frame and then checks the parts that its
 * kind of tool needs. The last test joins a rake and a pile of leaves and steps the World by hand
 * through a whole stroke, so time passes only in RunFrame calls of 0.02 seconds.
 */
using Code.Interactables;
using Code.Tools;
using Code.Tools.Objects;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Tools;

[Collection("World")]
public sealed class ToolTemplateTests
{
    private const float Frame = 0.02f;

    public ToolTemplateTests() => World.ResetForTests();

    [Theory]
    [InlineData("Tools/Rake", ToolType.Rake)]
    [InlineData("Tools/Shear", ToolType.Shear)]
    [InlineData("Tools/Shovel", ToolType.Shovel)]
    [InlineData("Tools/SellDevice", ToolType.SellDevice)]
    public void Each_tool_template_builds_cleanly_as_its_tool(string address, ToolType type)
    {
        using var log = Debug.Capture();

        var root = Templates.Instantiate(address);
        // The frame runs before the log is read, so errors raised in the first frame count as well
        // as those from instantiating.
        World.Current.RunFrame(Frame);

        Assert.Empty(log.Errors);
        var tool = root!.GetComponent<ToolObject>()!;
        Assert.Equal(type, tool.Type);
        Assert.NotEmpty(root.GetComponentsInChildren<MeshRenderer>());
        // A tool that matches none of these cases is held only to the checks above, so a new kind
        // of tool needs its own case.
        switch (tool)
        {
            case StrokeTool stroke:
                Assert.True(stroke.StrokeLength > 0f);
                Assert.NotNull(stroke.animator);
                Assert.NotNull(stroke.particles);
                Assert.NotNull(stroke.Audio);
                break;
            case Shovel shovel:
                Assert.True(shovel.DigPoint > 0f);
                Assert.False(shovel.dirt!.ActiveSelf);
                Assert.NotNull(shovel.Audio);
                break;
            case ItemsSeller seller:
                Assert.NotNull(seller.sellerDisplay);
                Assert.NotNull(seller.screen);
                break;
        }
    }

    [Fact]
    public void The_boot_template_of_the_tools_manager_brings_every_tool()
    {
        var manager = Templates.Instantiate("Tools/ToolsManager")!.GetComponent<ToolsManager>()!;

        Assert.Same(manager, ToolsManager.Instance);
        Assert.All(Enum.GetValues<ToolType>(), t => Assert.NotNull(manager.GetToolConfig(t)));
    }

    [Fact]
    public void A_rake_stroke_takes_a_pile_of_leaves_away_and_the_head_moves_while_raking()
    {
        InteractionServices.Sounds = new Greenhand.Game.Tests.Interactables.FakeSounds();
        var rake = Templates.Instantiate("Tools/Rake")!.GetComponent<Rake>()!;
        var leaves = Templates.Instantiate("Interactables/FallenLeaves")!.GetComponent<FallenLeaves>()!;
        World.Current.RunFrame(Frame);
        var pivot = rake.animator!.pivot!;
        // The rest pose is read before the stroke starts; both later comparisons depend on it.
        var rest = pivot.LocalRotation;

        rake.OnToolUse(leaves.Interact);
        World.Current.RunFrame(Frame);
        World.Current.RunFrame(Frame);

        Assert.NotEqual(rest, pivot.LocalRotation);
        // Steps through the stroke plus 0.6 seconds, about 30 more frames, so that the head has
        // time to come back to rest.
        for (var t = 0f; t < rake.StrokeLength + 0.6f; t += Frame)
        {
            World.Current.RunFrame(Frame);
        }

        // The variable still holds a reference; it is the engine object's conversion to bool that
        // tells the pile is gone.
        Assert.False(leaves);
        Assert.True(rake.RakeDone);
        Assert.Equal(rest, pivot.LocalRotation);
    }
}
