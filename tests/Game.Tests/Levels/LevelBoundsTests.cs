/*
 * Boots the real game through a harness and checks the space a level gives its player. One test
 * walks into the edges with held keys, one places the player outside and waits to see it fetched
 * back, and one compares scenery with the trigger areas of task groups. OpenLevel prepares the
 * game for all three, and LevelScenes feeds scene names to the two tests that cover every level.
 * Objects are found through static lookups in the loaded world, so a level must be open first; the
 * shared xUnit collection keeps these classes from running in parallel.
 */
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

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Walking_half_a_minute_in_each_of_eight_directions_ends_inside_the_level_on_its_ground(string level)
    {
        using var game = OpenLevel(level);
        var bounds = GameObject.FindObjectOfType<LevelBounds>();
        Assert.True(bounds is not null, $"{level} has no bounds");
        var start = GameObject.FindObjectOfType<LevelController>()!.playerPosition;
        // Each walk begins at this point, so a start outside the box would make the later checks
        // meaningless.
        Assert.True(bounds.Holds(start), $"{level} starts the player outside its bounds");
        var box = bounds.WorldBox;
        var player = game.Player();

        foreach (var keys in EightWays)
        {
            // Position and rotation are both reset, so a key means the same direction in each
            // round and no walk begins where the last one ended.
            player.Body!.Teleport(start);
            player.Transform.Rotation = Quaternion.Identity;
            game.RunFrames(2);

            foreach (var key in keys)
            {
                game.Host.PressKey(key);
            }

            game.RunSeconds(30f);
            foreach (var key in keys)
            {
                game.Host.ReleaseKey(key);
            }

            // The body gets half a second without keys to come to rest before its position is
            // judged.
            game.RunSeconds(0.5f);
            var at = player.Position;
            var way = string.Join("+", keys);
            Assert.True(at.X > box.Min.X && at.X < box.Max.X && at.Z > box.Min.Z && at.Z < box.Max.Z, $"{level}, {way}: the player is outside at {at}");
            Assert.True(at.Y is > -0.05f and < 0.5f && player.Body.IsGrounded, $"{level}, {way}: the player is off the ground at {at}");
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

    private static GameHarness OpenLevel(string level)
    {
        // The game always enters the office first, so only other levels need a load, which must be
        // accepted before waiting for it makes sense.
        var game = GameHarness.Boot();
        game.EnterOffice();
        if (level != "Office")
        {
            Assert.True(game.Levels.Load(level, null));
            game.RunUntil(() => game.InLevel(level), 600, level);
        }

        game.RunSeconds(0.2f);

        // Whole physics steps per frame, a few at a time: half a minute of walking in few frames.
        game.Host.FrameSeconds = 5 * Time.FixedDeltaTime;
        return game;
    }
}
