/*
 * Checks that templates are packed, looked up by address and turned into objects. The constructor
 * writes the Pair template but does not pack it, so a test can add templates of its own before
 * calling Pack; nothing should be instantiated before that. Tests then go through Templates or its
 * Archive and inspect the copies, the asynchronous requests and the captured log.
 */
using System.Numerics;

namespace Greenhand.Engine.Tests.Content;

[Collection("World")]
public sealed class TemplateTests : IDisposable
{
    // Two halves that point at each other, at their root, and at each other's transforms.
    private const string Pair = """
        {
          "id": "root", "name": "Pair", "tag": "Player", "layer": "Water",
          "children": [
            { "id": "left", "name": "Left", "position": [-1, 0, 0],
              "components": [ { "type": "ContentLink", "peer": { "ref": "right" }, "target": { "ref": "root" },
                                "label": "from the template" } ] },
            { "id": "right", "name": "Right", "position": [1, 0, 0], "rotation": [0, 90, 0],
              "components": [ { "type": "ContentLink", "peer": { "ref": "left", "component": "ContentLink" },
                                "pivot": { "ref": "left", "component": "Transform" },
                                "group": [ { "ref": "root" }, { "ref": "left" } ],
                                "spawn": { "template": "Props/Pair" } } ] }
          ]
        }
        """;

    private readonly ContentFolder _content;

    public TemplateTests()
    {
        World.ResetForTests();
        _content = new ContentFolder();
        _content.Template("Props/Pair", Pair);
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Each_copy_of_a_template_refers_into_itself()
    {
        _content.Pack();
        using var log = Debug.Capture();

        // Two copies are needed: references that leaked into the first copy would go unnoticed
        // with one.
        var a = Templates.Instantiate("Props/Pair")!;
        var b = Templates.Instantiate("Props/Pair")!;

        Assert.Empty(log.Errors);
        foreach (var copy in new[] { a, b })
        {
            var left = copy.Transform.Find("Left")!.GameObject.GetComponent<ContentLink>()!;
            var right = copy.Transform.Find("Right")!.GameObject.GetComponent<ContentLink>()!;
            Assert.Same(right, left.Peer);
            Assert.Same(left, right.Peer);
            Assert.Same(copy, left.Target);
            Assert.Same(left.Transform, right.Pivot);
            // List entries keep the order of the file: root first, then left.
            Assert.Equal(new[] { copy, left.GameObject }, right.Group);
            Assert.Equal("from the template", left.Label);
            Assert.Equal(("Player", Layers.Water), (copy.Tag, copy.Layer));
            Assert.Equal(new Vector3(1, 0, 0), right.Transform.LocalPosition);
            // Compared by angle with a small tolerance, since rotations go through floating-point
            // arithmetic.
            Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), right.Transform.LocalRotation) < 0.01f);
        }

        Assert.NotSame(a.Transform.GetChild(0), b.Transform.GetChild(0));
    }

    [Fact]
    public void Awake_sees_references_and_the_requested_pose_already_set()
    {
        _content.Pack();
        var parent = new GameObject("parent");
        // The parent is moved so that world and local positions differ. The requested (10, 0, 0)
        // is a world position: Left sits at -1 from the root, so Awake must see (9, 0, 0). Read as
        // local to the parent it would be (9, 5, 0).
        parent.Transform.Position = new Vector3(0, 5, 0);

        var copy = Templates.Instantiate("Props/Pair", parent.Transform, position: new Vector3(10, 0, 0))!;

        var left = copy.Transform.Find("Left")!.GameObject.GetComponent<ContentLink>()!;
        // Awake recorded these values itself, so they prove the order: build, wire and place
        // first, then Awake.
        Assert.True(left.PeerSetInAwake);
        Assert.Equal(new Vector3(9, 0, 0), left.PositionInAwake);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void A_template_field_holds_a_template_the_game_can_instantiate()
    {
        _content.Pack();
        var copy = Templates.Instantiate("Props/Pair")!;
        var spawn = copy.Transform.Find("Right")!.GameObject.GetComponent<ContentLink>()!.Spawn;

        Assert.NotNull(spawn);
        Assert.Equal("Props/Pair", spawn.Address);
        // Instantiating the held template makes another Pair, whose own spawn is again only held,
        // so this does not run on without end.
        Assert.Equal("Pair", spawn.Instantiate()!.Name);
    }

    [Fact]
    public void The_archive_lists_its_addresses_and_loads_a_template_on_a_later_frame()
    {
        _content.Template("Managers/Empty", """{ "name": "Empty" }""").Pack();
        var archive = Templates.Archive!;
        // The addresses come out sorted, although Props/Pair was added first, and lookup is
        // case-sensitive.
        Assert.Equal(new[] { "Managers/Empty", "Props/Pair" }, archive.AllAddresses);
        Assert.True(archive.Contains("Managers/Empty"));
        Assert.False(archive.Contains("Managers/empty"));

        // The request is made between Tick and EndFrame, inside a running frame, to show that it
        // does not complete in that same frame.
        World.Current.Tick(0.02f);
        var request = archive.LoadAssetAsync("Managers/Empty");
        World.Current.EndFrame();
        Assert.False(request.IsDone);

        var frames = new HeadlessHost().RunUntil(() => request.IsDone, maxFrames: 10);
        // RunUntil returns the number of frames it stepped; zero would mean the asset was ready at
        // once.
        Assert.True(frames >= 1);
        Assert.Equal("Managers/Empty", request.Asset!.Address);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public void A_missing_address_logs_an_error_naming_it_and_gives_null()
    {
        _content.Pack();
        using var log = Debug.Capture();

        Assert.Null(Templates.Instantiate("Props/Nowhere"));
        var request = Templates.LoadAsync("Props/Nowhere");
        // A failed request must still become done, or code waiting for it would never go on.
        new HeadlessHost().RunUntil(() => request.IsDone, maxFrames: 10);

        Assert.Null(request.Asset);
        // One error from Instantiate and one from LoadAsync.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("'Props/Nowhere'", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The second case is a template with itself as a child, which would nest forever if it were
    /// built. It has to be caught and reported by file instead.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Broken", "components": [ """, "Templates/Props/Bad.json", "malformed JSON")]
    [InlineData("""{ "name": "Loop", "children": [ { "template": "Props/Bad" } ] }""", "Templates/Props/Bad.json", "contains an instance of itself")]
    public void A_broken_template_is_reported_by_file_and_never_throws(string json, string file, string problem)
    {
        _content.Template("Props/Bad", json).Pack();
        using var log = Debug.Capture();

        var ex = Record.Exception(() => Templates.Instantiate("Props/Bad"));

        Assert.Null(ex);
        Assert.Contains(log.Errors, e => e.Contains(file, StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
    }
}
