namespace Greenhand.Engine.Tests.Content;

/// <summary>The demo garden as shipped: packed by the build, found next to the tests, built without a mistake.</summary>
[Collection("World")]
public sealed class DemoContentTests
{
    public DemoContentTests() => World.ResetForTests();

    [Fact]
    public void The_demo_scene_and_its_templates_build_without_errors()
    {
        using var log = Debug.Capture();

        var scene = SceneManager.LoadScene("Demo");

        Assert.Empty(log.Errors);
        Assert.Contains(scene.GetRootGameObjects(), r => r.GetComponent<Camera>() is not null && r.CompareTag(Camera.MainCameraTag));
        var trees = scene.GetRootGameObjects().Where(r => r.Transform.Find("Crown") is not null).ToArray();
        Assert.Equal(3, trees.Length);
        Assert.All(trees, t => Assert.NotNull(t.Transform.Find("Crown")!.GameObject.GetComponent<MeshFilter>()!.SharedMesh));
        Assert.Contains("Trash/TrashBag", Templates.Archive!.AllAddresses);
    }
}
