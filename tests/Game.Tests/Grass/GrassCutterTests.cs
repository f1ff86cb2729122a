using System.Numerics;
using Code.Interactables;
using Code.Tools;
using Code.Tools.Objects;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;

namespace Greenhand.Game.Tests.Grass;

/// <summary>The cutting head: which cells a circle covers, and the trimmer cutting where the player looks.</summary>
[Collection("World")]
public sealed class GrassCutterTests
{
    [Theory]
    [InlineData(5f, 5f, 1f, 5)] // the centre and its four neighbours
    [InlineData(5.5f, 5.5f, 1f, 5)] // halves round to even: centre (6, 6)
    [InlineData(0.2f, 0.2f, 1f, 3)] // clipped at the corner
    [InlineData(-3f, 5f, 1f, 0)] // off the field
    [InlineData(5f, 5f, 0.1f, 1)] // smaller than a cell: the centre only
    public void A_circle_covers_the_cells_within_its_radius_around_the_rounded_centre(float x, float z, float radius, int cells)
    {
        World.ResetForTests();
        var field = new FakeGrassField(Vector2.Zero, new Vector2(10f, 10f), 10, 10);
        var found = new List<(int X, int Z)>();

        GrassCutter.CellsInCircle(field, new Vector3(x, 0f, z), radius, found);

        Assert.Equal(cells, found.Count);
        Assert.All(found, c => Assert.True(c.X is >= 0 and < 10 && c.Z is >= 0 and < 10));
        if (x == 5.5f)
        {
            Assert.Contains((6, 6), found);
        }
    }

    [Fact]
    [Trait("Category", "EndToEnd")]
    public void The_trimmer_cuts_where_the_player_looks_and_cuts_each_weed_in_its_circle_once()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var pc = game.Player();

        // A patch of long grass on the office floor with three weeds in a row across the player's way.
        var patch = new GameObject("Long Grass");
        patch.Transform.Position = new Vector3(-2f, 0.05f, -3f);
        var field = patch.AddComponent<FakeGrassField>();
        field.Setup(new Vector2(-2f, -3f), new Vector2(4f, 6f), 80, 120);
        var box = patch.AddComponent<BoxCollider>();
        box.Center = new Vector3(2f, -0.01f, 3f);
        box.Size = new Vector3(4f, 0.02f, 6f);
        var finished = new List<string>();
        var weeds = new List<Weed>();
        for (var i = 0; i < 3; i++)
        {
            var weed = Templates.Instantiate("Interactables/Weed", position: new Vector3(-0.3f + (0.3f * i), 0.05f, 0.6f))!.GetComponent<Weed>()!;
            weed.Name = $"Weed {i}";
            weed.OnProgressFinish.Subscribe(() => finished.Add(weed.Name));
            weeds.Add(weed);
        }

        pc.Body!.Teleport(new Vector3(0f, 0.05f, -2.5f));
        pc.Transform.Rotation = Quaternion.Identity;
        pc.CamController!.Transform.LocalRotation = Rotations.Euler(35f, 0f, 0f);
        game.RunFrames(3);

        game.Hud().GetComponentInChildren<Code.UI.ToolsWheel>(includeInactive: true)!.Select(ToolsManager.Instance!.GetToolConfig(ToolType.GrassTrimmer)!);
        var trimmer = (GrassTrimmer)game.Aiming().GetObject(ToolType.GrassTrimmer)!;
        game.RunFrames(3);
        var cutter = trimmer.grassCutter!;
        Assert.True(cutter.IsCutting);
        Assert.True(cutter.HasTarget);
        Assert.False(game.Hud().CenterMarker);

        // Where the look meets the floor, 2.2 m ahead at most: the ring lies there and the circle is cut.
        var head = cutter.CirclePoint;
        Assert.InRange(head.Z - pc.Transform.Position.Z, 0.7f, 2.21f);
        Assert.Equal(head.X, trimmer.ring!.Position.X, 3);
        var circle = new List<(int X, int Z)>();
        GrassCutter.CellsInCircle(field, head, cutter.radius, circle);
        Assert.Equal(circle.Count, field.CutCount);
        AssertHeadDrawnOverCircle(trimmer);

        // Standing still, nothing more is done.
        var cuts = cutter.Cuts;
        game.RunFrames(20);
        Assert.Equal(cuts, cutter.Cuts);

        // Walking through the weeds and back over them: each one is cut once.
        game.HoldKey(Greenhand.Engine.KeyCode.W, 1.6f);
        game.HoldKey(Greenhand.Engine.KeyCode.S, 1.6f);
        game.RunSeconds(0.5f);
        Assert.Equal(new[] { "Weed 0", "Weed 1", "Weed 2" }, finished.Order());
        AssertHeadDrawnOverCircle(trimmer);
        Assert.True(field.CutCount > circle.Count * 3);
        Assert.Equal(field.CutCount, field.CountCut());

        // A window over the game stops it; closed again, the trimmer runs again by itself.
        var hud = Greenhand.Game.Tests.Tablet.TabletDriver.Hud;
        hud.OpenTablet();
        game.RunUntil(() => hud.Tablet.MenuShown, 120, "tablet open");
        Assert.False(cutter.IsCutting);
        game.Click(hud.Tablet.CloseButton);
        game.RunUntilSettled();
        game.RunUntil(() => hud.PlayerHasControl, 120, $"control back from {game.TopWindow?.Name}");
        game.RunSeconds(0.3f);
        Assert.True(trimmer.GameObject.ActiveSelf, $"trimmer shown again; control {hud.PlayerHasControl}, top {game.TopWindow?.GetType().Name}");
        Assert.True(cutter.IsCutting);

        // Put away, it stops cutting and the crosshair comes back.
        game.Hud().GetComponentInChildren<Code.UI.ToolsWheel>(includeInactive: true)!.Select(ToolsManager.Instance.GetToolConfig(ToolType.Hand)!);
        game.RunFrames(2);
        Assert.False(cutter.IsCutting);
        Assert.True(game.Hud().CenterMarker);
    }

    // The drawn line head lies over the cut circle, just above the ground, with the shaft's far end at it.
    private static void AssertHeadDrawnOverCircle(GrassTrimmer trimmer)
    {
        var drawn = trimmer.head!.Position;
        var ring = trimmer.ring!.Position;
        Assert.True(new Vector2(drawn.X - ring.X, drawn.Z - ring.Z).Length() < trimmer.grassCutter!.radius, $"head drawn at {drawn}, ring at {ring}");
        Assert.InRange(drawn.Y - ring.Y, 0f, 0.3f);
        var shaft = trimmer.shaft!;
        var end = shaft.Position + (Vector3.Normalize(trimmer.boom!.Forward) * shaft.LocalScale.Y * 0.5f);
        Assert.True(Vector3.Distance(end, drawn) < 0.05f, $"shaft ends at {end}, head at {drawn}");
    }
}

/// <summary>A grid of long grass for the cutting head, every cell grown; it counts what is cut.</summary>
internal sealed class FakeGrassField : Behaviour, IGrassField
{
    private bool[,] _cut = new bool[1, 1];

    public FakeGrassField()
    {
    }

    public FakeGrassField(Vector2 origin, Vector2 size, int x, int z) => Setup(origin, size, x, z);

    public Vector2 Origin { get; private set; }

    public Vector2 Size { get; private set; }

    public int CellsX { get; private set; }

    public int CellsZ { get; private set; }

    public bool IsEnabled => true;

    public int CutCount { get; private set; }

    public void Setup(Vector2 origin, Vector2 size, int x, int z)
    {
        (Origin, Size, CellsX, CellsZ) = (origin, size, x, z);
        _cut = new bool[x, z];
    }

    public int CutCircle(Vector3 point, float radius)
    {
        var cells = new List<(int X, int Z)>();
        GrassCutter.CellsInCircle(this, point, radius, cells);
        var n = 0;
        foreach (var (x, z) in cells)
        {
            if (!_cut[x, z])
            {
                _cut[x, z] = true;
                n++;
            }
        }

        CutCount += n;
        return n;
    }

    public bool IsCut(int x, int z) => _cut[x, z];

    public int CountCut()
    {
        var n = 0;
        foreach (var c in _cut)
        {
            n += c ? 1 : 0;
        }

        return n;
    }
}
