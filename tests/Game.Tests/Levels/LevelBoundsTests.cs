using System.Numerics;
using Code.BaseSystems;
using Code.Levels;
using Code.Tasks;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

namespace Greenhand.Game.Tests.Levels;

/// <summary>No level lets the player walk off its ground, and one found outside anyway is brought back.</summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class LevelBoundsTests
{
    /// <summary>
    /// The keys of an inner array are held together, so the two-key rows walk diagonally and push
    /// into corners as well as walls.
    /// </summary>
    private static readonly KeyCode[][] EightWays =
    [
        [KeyCode.W], [KeyCode.S], [KeyCode.A], [KeyCode.D],
        [KeyCode.W, KeyCode.A], [KeyCode.W, KeyCode.D], [KeyCode.S, KeyCode.A], [KeyCode.S, KeyCode.D],
    ];

    /// <summary>Every scene that makes a player: the hub, the gardens and any level added later.</summary>
    public static TheoryData<string> LevelScenes()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(AppPaths.ContentPath, "Scenes"), "*.json").Order(StringComparer.Ordinal))
        {
            // The raw text is searched for the quoted name without parsing the scene, so a new
            // level joins the tests as soon as its file mentions it.
            if (File.ReadAllText(file).Contains("\"LevelController\"", StringComparison.Ordinal))
            {
                data.Add(Path.GetFileNameWithoutExtension(file));
            }
        }

        return data;
    }

    /// <summary>
    /// Loaded and played in slow frames, as on a busy machine, with a key already held while the level comes up;
    /// before each walk the view is taken away and given back as the assembly's close-up does, the walk starting
    /// as it comes back. The body stays on the level's ground, and the view stays on its head.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Walking_half_a_minute_in_each_of_eight_directions_ends_inside_the_level_on_its_ground(string level)
    {
        using var game = OpenLevel(level, KeyCode.W);
        var bounds = GameObject.FindObjectOfType<LevelBounds>();
        Assert.True(bounds is not null, $"{level} has no bounds");
        var start = GameObject.FindObjectOfType<LevelController>()!.playerPosition;
        Assert.True(bounds.Holds(start), $"{level} starts the player outside its bounds");
        var box = bounds.WorldBox;
        var player = game.Player();

        foreach (var keys in EightWays)
        {
            // A close-up a metre and a half ahead and above; it comes back as the player walks off from the start.
            var view = player.CamController!;
            view.MoveAndRotate(player.CameraPosition + new Vector3(0f, 1f, 1.5f), new Vector3(40f, 0f, 0f), 0.3f, null, lockInput: true);
            Play(game, 0.3f);
            player.Body!.Teleport(start);
            player.Transform.Rotation = Quaternion.Identity;
            game.RunFrames(2);
            view.ReturnCameraGlobalPosition(0.5f, null);
            foreach (var key in keys)
            {
                game.Host.PressKey(key);
            }

            Play(game, 30f);
            foreach (var key in keys)
            {
                game.Host.ReleaseKey(key);
            }

            Play(game, 0.5f);
            var at = player.Position;

            // Wedged in a corner against a round thing the body may touch the ground every other frame only.
            var grounded = player.Body.IsGrounded;
            if (!grounded)
            {
                game.RunFrames(1);
                grounded = player.Body.IsGrounded;
            }

            var way = string.Join("+", keys);
            Assert.True(at.X > box.Min.X && at.X < box.Max.X && at.Z > box.Min.Z && at.Z < box.Max.Z, $"{level}, {way}: the player is outside at {at}");
            Assert.True(at.Y is > -0.05f and < 0.5f && grounded, $"{level}, {way}: the player is off the ground at {at}");
            var eye = view.Transform.Position;
            Assert.True(Vector3.Distance(eye, player.CameraPosition) < 0.01f, $"{level}, {way}: the view is at {eye}, away from the head at {player.CameraPosition}");
            Assert.False(view.LockInput, $"{level}, {way}: the look is still locked");
        }

        // The walls and fences did it: nobody had to be fetched back.
        Assert.Equal(0, bounds.Returns);
    }

    [Theory]
    [InlineData(0f, -40f, 0f)] // fallen through the ground
    [InlineData(60f, 0.1f, 0f)] // far out east, standing on nothing
    [InlineData(0f, 0.1f, -30f)] // out past the front
    public void A_player_found_outside_the_level_or_under_its_ground_is_put_back_at_the_start(float x, float y, float z)
    {
        using var game = OpenLevel("Backyard");
        var start = GameObject.FindObjectOfType<LevelController>()!.playerPosition;
        var player = game.Player();

        player.Body!.Teleport(new Vector3(x, y, z));
        // The fall speed checks that a return also copes with a moving body: a second later the
        // player must stand, having been fetched exactly once.
        player.Body.Velocity = new Vector3(0f, -30f, 0f);
        game.RunSeconds(1f);

        Assert.Equal(1, GameObject.FindObjectOfType<LevelBounds>()!.Returns);
        Assert.True(player.Body.IsGrounded);
        Assert.Equal(start.X, player.Position.X, 3);
        Assert.Equal(start.Z, player.Position.Z, 3);
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void No_scenery_stands_in_a_place_of_work(string level)
    {
        using var game = OpenLevel(level);
        var places = GameObject.FindObjectsOfType<TasksGroup>()
            .SelectMany(g => g.GetComponents<BoxCollider>().Where(c => c.IsTrigger).Select(c => (g.Name, c.Bounds)))
            .ToList();
        // The batch's own renderer is left out because its merged mesh spans many pieces, and that
        // one large box could overlap a place no single piece touches.
        var pieces = GameObject.FindObjectsOfType<SceneryBatch>()
            .SelectMany(b => b.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            .Where(r => r.GameObject != r.GetComponentInParent<SceneryBatch>()!.GameObject)
            .ToList();
        // Without this check, a level whose scenery was not found would pass with nothing
        // compared.
        Assert.NotEmpty(pieces);

        foreach (var (place, area) in places)
        {
            // A centimetre of slack: a fence may run along a place's edge, the land may lie under it.
            var inner = new Bounds(area.Center, area.Size - new Vector3(0.02f));
            Assert.All(pieces, r => Assert.False(r.Bounds.Intersects(inner), $"{r.Name} stands in {place} of {level}"));
        }
    }

    // Some seconds of game time in the slow frames: each frame gives the game no more than the frame cap.
    private static void Play(GameHarness game, float seconds) =>
        game.RunFrames((int)MathF.Ceiling(seconds / MathF.Min(game.Host.FrameSeconds, Time.MaximumDeltaTime)));

    // Half-second frames from the load on: each frame runs the few fixed steps the frame cap lets through, so a
    // slow machine plays the level in slow motion rather than in longer steps. A key held meanwhile walks the
    // player from the first step the level has, before anything of it has settled.
    private static GameHarness OpenLevel(string level, KeyCode? held = null)
    {
        var game = GameHarness.Boot();
        game.EnterOffice();
        game.Host.FrameSeconds = 0.5f;
        if (held is { } key)
        {
            game.Host.PressKey(key);
        }

        if (level != "Office")
        {
            Assert.True(game.Levels.Load(level, null));
            game.RunUntil(() => game.InLevel(level), 600, level);
        }

        Play(game, 1f);
        if (held is { } down)
        {
            game.Host.ReleaseKey(down);
            game.RunFrames(2);
            var bounds = GameObject.FindObjectOfType<LevelBounds>()!;
            Assert.True(bounds.Holds(game.Player().Position), $"{level}: walking in from the load took the player out to {game.Player().Position}");
        }

        return game;
    }
}
