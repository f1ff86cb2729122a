/*
 * Checks that scene files become live objects, through both LoadScene and LoadSceneAsync. The
 * constructor packs one lamp template and writes a Garden scene that places it with overrides and
 * cross references; other tests write their own scenes, often broken ones. Results are read back
 * from the scene's roots, GameObject.Find and the captured log. A load is expected to finish even
 * when the file is bad, with errors logged and whatever could be built left in place.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Content;

[Collection("World")]
public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// Switch carries two ContentLinks so that an override has to pick one by index, and the first
    /// sets no label so its default can be told apart.
    /// </summary>
    private const string Lamp = """
        {
          "name": "Lamp",
          "components": [ { "type": "ContentValues", "speed": 1, "label": "template" } ],
          "children": [
            { "name": "Bulb", "components": [ { "type": "ContentLink", "label": "template bulb" } ] },
            { "name": "Switch", "components": [ { "type": "ContentLink" }, { "type": "ContentLink", "label": "second" } ] }
          ]
        }
        """;

    /// <summary>
    /// Shed refers to the lamp before the lamp appears, so references can only be resolved once the
    /// objects exist. Override keys are paths below the instance: "" is its root and "Bulb" a
    /// child. "ContentLink[1]" counts from zero and means the second one.
    /// </summary>
    private const string Garden = """
        {
          // A lamp from the template, changed here, wired to the shed and the shed back to it.
          "objects": [
            { "id": "shed", "name": "Shed", "position": [5, 0, 0],
              "components": [ { "type": "ContentLink",
                                "peer": { "ref": "lamp", "path": "Bulb", "component": "ContentLink" } } ] },
            { "id": "lamp", "template": "Props/Lamp", "name": "Porch Lamp", "position": [1, 2, 3], "rotation": [0, 180, 0],
              "overrides": {
                "": { "ContentValues": { "label": "porch" } },
                "Bulb": { "active": false, "ContentLink": { "target": { "ref": "shed" } } },
                "Switch": { "ContentLink[1]": { "label": "overridden second" } }
              },
              "children": [ { "name": "Moth" } ] },
          ]
        }
        """;

    private readonly ContentFolder _content;

    public SceneTests()
    {
        World.ResetForTests();
        _content = new ContentFolder();
        // Pack is called once, for the template. Tests below write more scenes afterwards and load
        // them without packing again.
        _content.Template("Props/Lamp", Lamp).Scene("Garden", Garden).Pack();
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_template_instance_takes_the_scene_pose_overrides_and_references_both_ways()
    {
        using var log = Debug.Capture();
        var scene = SceneManager.LoadScene("Garden");

        Assert.Empty(log.Errors);
        var roots = scene.GetRootGameObjects();
        Assert.Equal(new[] { "Shed", "Porch Lamp" }, roots.Select(r => r.Name));
        var lamp = roots[1];
        Assert.Equal(new Vector3(1, 2, 3), lamp.Transform.Position);

        // Overrides work per member: the label comes from the scene, while the speed of 1 stays as
        // the template has it.
        Assert.Equal("porch", lamp.GetComponent<ContentValues>()!.Label);
        Assert.Equal(1f, lamp.GetComponent<ContentValues>()!.Speed);

        // Find still reaches Bulb although the override has switched it off, and references to and
        // from it hold.
        var bulb = lamp.Transform.Find("Bulb")!.GameObject;
        Assert.False(bulb.ActiveSelf);
        Assert.Equal("template bulb", bulb.GetComponent<ContentLink>()!.Label);
        Assert.Same(roots[0], bulb.GetComponent<ContentLink>()!.Target);
        Assert.Same(bulb.GetComponent<ContentLink>(), roots[0].GetComponent<ContentLink>()!.Peer);

        var switches = lamp.Transform.Find("Switch")!.GameObject.GetComponents<ContentLink>();
        // Only index 1 was overridden; the first link keeps the label its class starts with.
        Assert.Equal(new[] { "default", "overridden second" }, switches.Select(s => s.Label));
        Assert.NotNull(lamp.Transform.Find("Moth"));
    }

    [Fact]
    public void LoadSceneAsync_progresses_over_frames_and_keeps_objects_marked_to_stay()
    {
        var host = new HeadlessHost();
        var keeper = new GameObject("Keeper");
        // Without this mark Keeper would go the way of Doomed when the new scene replaces the old
        // one.
        EngineObject.DontDestroyOnLoad(keeper);
        var doomed = new GameObject("Doomed");
        var loaded = new List<Scene>();
        SceneManager.SceneLoaded.Subscribe(loaded.Add);

        var op = SceneManager.LoadSceneAsync("Garden");
        var progress = new List<float> { op.Progress };
        Assert.False(op.IsDone);
        // The limit of 20 entries stops the loop if the load never completes.
        while (!op.IsDone && progress.Count < 20)
        {
            host.Step();
            progress.Add(op.Progress);
        }

        Assert.True(op.IsDone);
        // The list starts with the value before any frame, so four entries mean at least three
        // frames. This guards against a load that does everything in one step.
        Assert.True(progress.Count >= 4, $"finished after {progress.Count - 1} frames");
        // Equals its own sorted copy only if progress never goes backwards; repeated values are
        // allowed.
        Assert.Equal(progress.Order(), progress);
        Assert.Contains(progress, p => p is > 0f and < 1f);
        Assert.Equal("Garden", SceneManager.ActiveSceneName);
        // The event must come once, with the same scene the operation holds.
        Assert.Equal(new[] { op.Scene! }, loaded);
        Assert.True(keeper.IsAlive);
        Assert.False(doomed.IsAlive);
        Assert.NotNull(GameObject.Find("Porch Lamp"));
    }

    /// <summary>
    /// The cases go from text that is not JSON to a reference that finds its object but not the
    /// component. In the last, "peer" names no component, so the member's own type, ContentLink, is
    /// what B is searched for.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A" """, "malformed JSON")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""", "object 'A': unknown component type 'NoSuchThing'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ContentLink", "peer": { "ref": "ghost" } } ] } ] }""", "object 'A', ContentLink.peer: reference to unknown id 'ghost'")]
    [InlineData("""{ "objects": [ { "name": "A", "template": "Props/Gone" } ] }""", "object 'A': no template at address 'Props/Gone'")]
    [InlineData("""{ "objects": [ { "name": "A", "postion": [0, 0, 0] } ] }""", "object 'A': unknown key 'postion'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "ContentLink", "peer": { "ref": "b" } } ] }, { "id": "b", "name": "B" } ] }""", "'B' has no ContentLink")]
    public void A_broken_scene_is_reported_by_file_and_the_load_still_finishes(string json, string problem)
    {
        _content.Scene("Broken", json);
        var host = new HeadlessHost();
        using var log = Debug.Capture();

        var op = SceneManager.LoadSceneAsync("Broken");
        // RunUntil steps frames until the load is done, so a hang ends after 20 frames.
        host.RunUntil(() => op.IsDone, maxFrames: 20);

        Assert.Equal("Broken", SceneManager.ActiveSceneName);
        Assert.Contains(log.Errors, e => e.StartsWith("Scenes/Broken.json: ", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void What_could_be_built_of_a_broken_scene_is_there()
    {
        _content.Scene("Partial", """
            { "objects": [
                { "name": "Good", "components": [ { "type": "ContentValues", "speed": 2, "count": "many" } ] },
                { "name": "Stand-in", "template": "Props/Gone", "children": [ { "name": "Kept" } ] }
            ] }
            """);
        using var log = Debug.Capture();

        var scene = SceneManager.LoadScene("Partial");

        Assert.Equal(2f, GameObject.Find("Good")!.GetComponent<ContentValues>()!.Speed);
        Assert.NotNull(GameObject.Find("Stand-in/Kept"));
        Assert.Equal(2, scene.RootCount);
        // Exactly one error per mistake; a follow-up error caused by the first would fail this.
        Assert.Equal(2, log.Errors.Count());
    }

    /// <summary>
    /// Besides a plain missing name, these are names that climb out of the folder, an absolute path
    /// and backslashes. SceneExists must refuse them, and LoadScene must give an empty scene rather
    /// than null or an exception.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("../Templates/Props/Lamp")]
    [InlineData("/etc/passwd")]
    [InlineData("Garden\\..\\..\\x")]
    public void A_missing_or_unsafe_scene_name_loads_an_empty_scene_with_an_error(string name)
    {
        using var log = Debug.Capture();

        Assert.False(SceneManager.SceneExists(name));
        var scene = SceneManager.LoadScene(name);

        Assert.Equal(0, scene.RootCount);
        Assert.Contains(log.Errors, e => e.Contains(name, StringComparison.Ordinal));
    }
}
