using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.ContentFiles;

/// <summary>Every shipped scene and template builds in the booted game without a single content error.</summary>
[Collection("World")]
public sealed class ContentBuildTests
{
    [Fact]
    public void Every_scene_and_template_builds_cleanly()
    {
        using var game = GameHarness.Boot();
        var holder = new GameObject("Holder");
        using var log = Debug.Capture();
        foreach (var scene in Directory.GetFiles(ContentPaths.ScenesFolder, "*.json").Select(Path.GetFileNameWithoutExtension).Order())
        {
            SceneManager.InstantiateContent(scene!, holder.Transform);
        }

        foreach (var address in Templates.Archive!.AllAddresses)
        {
            Assert.NotNull(Templates.Instantiate(address, holder.Transform));
        }

        // An unknown material name, a task block that no longer fits its base template, a dangling
        // reference: each is one logged error.
        Assert.Empty(log.Errors);
    }
}
