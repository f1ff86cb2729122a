/*
 * Drives TextureDrawer with strokes placed in metres and checks what follows in the mask, the
 * wallet, the linked task and the saved data. The constructor starts a level with one spill task
 * and 1000 in cash, and Area adds a drawer with a Task joined to it, so a painted stroke reaches
 * both money and progress. The tests of saved masks go through the level's store and call LoadData
 * directly. World and profile are shared between tests, hence the collection and the reset in
 * Dispose.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Player;
using Code.Surfaces;
using Code.Tasks;
using Greenhand.Engine;
using Greenhand.Game.Tests.Jobs;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Surfaces;

[Collection("World")]
public sealed class TextureDrawerTests : IDisposable
{
    // A 2 x 2 m area: 512 x 512 pixels, 256 to the metre; a brush of 0.05 m paints a disc of radius 12 (441 pixels).
    private const float Radius = 0.05f;
    /// <summary>
    /// The radius is 12.8 pixels at 256 to the metre, cut to 12; the whole-number points with x² +
    /// y² up to 144 number 441.
    /// </summary>
    private const int Disc = 441;
    private readonly JobLevel level;

    public TextureDrawerTests()
    {
        level = new JobLevel(new TaskConfig(TaskType.SpillSurface, 0.01f)).WithOpenPlace();
        level.Place(1, 0f, JobLevel.Line(TaskType.SpillSurface, 0));
        level.Start();
        Cash = 1000;
    }

    private static double Cash
    {
        get => Code.Player.Wallet.Current.Cash;
        set => PlayerDataController.Instance.Data.Cash = value;
    }

    public void Dispose()
    {
        level.Dispose();
        World.ResetForTests();
    }

    [Fact]
    public void Painting_counts_new_cover_once_and_charges_per_changed_pixel()
    {
        var (drawer, task) = Area(new Vector3(2, 1, 2));
        Assert.Equal((512, 512, 512 * 512), (drawer.Width, drawer.Height, drawer.Total));
        Assert.Equal(512 * 512, task.TasksAmount);

        Assert.Equal(StrokeResult.Painted, drawer.Stroke(new Vector3(0, 0, 0), Radius, 0, 10.0));
        Assert.Equal((Disc, 990.0), (drawer.Current, Cash));
        Assert.Equal(Disc, task.CurrentProgress);
        Assert.Equal(1, drawer.Texture!.GetRawData().ToArray().Distinct().Count(b => b != 0));

        Assert.Equal(StrokeResult.NothingNew, drawer.Stroke(new Vector3(0.001f, 0, 0), Radius, 0, 10.0));
        Assert.Equal((Disc, 990.0), (drawer.Current, Cash));

        Assert.Equal(StrokeResult.Painted, drawer.Stroke(Vector3.Zero, Radius, 1, 10.0));
        Assert.Equal((Disc, 980.0), (drawer.Current, Cash)); // another aggregate over it costs, covers nothing new

        // The area reaches 1 m from its centre, so a 0.05 m brush at 1.5 m touches none of it.
        Assert.Equal(StrokeResult.Outside, drawer.Stroke(new Vector3(1.5f, 0, 0), Radius, 0, 10.0));
    }

    [Theory]
    [InlineData(9.99, StrokeResult.NoMoney, 9.99, 0)]
    [InlineData(10.0, StrokeResult.Painted, 0.0, Disc)]
    public void A_stroke_the_money_does_not_cover_paints_nothing(double cash, StrokeResult result, double after, int covered)
    {
        var (drawer, _) = Area(new Vector3(2, 1, 2));
        Cash = cash;

        // A stroke is all or nothing: with 9.99 against a price of 10 neither cash nor mask
        // changes, while exactly 10 is enough.
        Assert.Equal(result, drawer.Stroke(Vector3.Zero, Radius, 0, 10.0));
        Assert.Equal((after, covered), (Cash, drawer.Current));
        Assert.Equal(covered, drawer.Texture!.GetRawData().ToArray().Count(b => b != 0));
    }

    [Fact]
    public void With_less_than_the_remainder_bare_the_task_ends_without_the_last_pixels()
    {
        // 0.5 x 0.5 m: 256 x 256. Rows of small strokes over all of it but one corner leave a few pixels bare.
        var (drawer, task) = Area(new Vector3(0.5f, 1, 0.5f));
        for (var x = -0.25f; x <= 0.25f; x += 0.02f)
        {
            // Steps of 0.02 m are shorter than the 0.03 m radius, so the discs overlap without
            // gaps. At most 26 x 26 strokes of up to 1.0 each stay within the 1000 in cash.
            for (var z = -0.25f; z <= 0.25f; z += 0.02f)
            {
                if (x < 0.2f || z < 0.2f)
                {
                    drawer.Stroke(new Vector3(x, 0, z), 0.03f, 0, 1.0);
                }
            }
        }

        var left = drawer.Total - drawer.Current;
        // The upper bound is 524 of 65536 pixels, inside the 0.01 given to the task's config; the
        // lower bound proves that the area is not simply full.
        Assert.InRange(left, 1, (int)(drawer.Total * 0.008));
        drawer.Stroke(Vector3.Zero, 0.01f, 0, 1.0); // nothing new under it
        Assert.True(task.Done);
    }

    [Fact]
    public void A_saved_mask_comes_back_exactly_and_a_replay_starts_bare()
    {
        var (drawer, _) = Area(new Vector3(1, 1, 10), saveIndex: 3);
        drawer.Stroke(new Vector3(0, 0, -4), 0.2f, 0, 1.0);
        // The second aggregate makes the comparison also catch a save that keeps the cover but
        // loses which aggregate lies there.
        drawer.Stroke(new Vector3(0.3f, 0, 2), 0.2f, 2, 1.0);
        var pixels = drawer.Texture!.GetRawData().ToArray();
        var covered = drawer.Current;
        level.Manager.SaveGame();
        Assert.Contains("\"current\":" + covered, level.Store.LoadStringKey("Drawer_3_Backyard"));

        drawer.LoadData(level.Store);
        Assert.Equal(covered, drawer.Current);
        Assert.Equal(pixels, drawer.Texture.GetRawData().ToArray());

        // The saved mask is still in the store; this flag makes LoadData pass it over.
        level.Manager.JobAgain = true;
        drawer.LoadData(level.Store);
        Assert.Equal(0, drawer.Current);
        Assert.DoesNotContain(drawer.Texture.GetRawData().ToArray(), b => b != 0);
    }

    /// <summary>
    /// In order: text that is not base64, base64 that holds no image, a readable 8 x 8 image for an
    /// area of 512 x 512, and JSON that breaks off.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "{\"current\":5,\"t\":\"not base64!\"}", "cannot be read" },
        { "{\"current\":5,\"t\":\"" + Convert.ToBase64String(new byte[] { 1, 2, 3, 4 }) + "\"}", "cannot be read" },
        { "{\"current\":5,\"t\":\"" + DataConverter.GetPNGString(new Texture2D(8, 8, TextureFormat.R8)) + "\"}", "starts bare" },
        { "{\"current\":", "starts bare" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_saved_mask_starts_bare_and_says_why(string saved, string line)
    {
        var (drawer, _) = Area(new Vector3(2, 1, 2));
        level.Store.SaveKey(TextureDrawer.DataKey(0, "Backyard"), saved);
        using var log = Debug.Capture();

        drawer.LoadData(level.Store);

        Assert.Equal(0, drawer.Current);
        Assert.Contains(log.Entries, e => e.Message.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_count_above_the_total_is_counted_again_from_the_mask()
    {
        var (drawer, _) = Area(new Vector3(2, 1, 2));
        drawer.Stroke(Vector3.Zero, Radius, 0, 1.0);
        var text = DataConverter.GetPNGString(drawer.Texture);
        // The total is 262144, so this count cannot be true; the image beside it is intact, and
        // its covered pixels give the 441.
        level.Store.SaveKey(TextureDrawer.DataKey(0, "Backyard"), $"{{\"current\":999999999,\"t\":\"{text}\"}}");

        drawer.LoadData(level.Store);

        Assert.Equal(Disc, drawer.Current);
    }

    [Fact]
    public void Two_areas_with_one_save_index_are_reported()
    {
        using var log = Debug.Capture();
        Area(new Vector3(1, 1, 1), saveIndex: 4);
        Area(new Vector3(1, 1, 1), saveIndex: 4, at: new Vector3(3, 0, 3));
        level.Frames();

        Assert.Contains(log.Errors, e => e.Contains("share the save index 4", StringComparison.Ordinal));
    }

    private (TextureDrawer Drawer, Task Task) Area(Vector3 scale, int saveIndex = 0, Vector3? at = null)
    {
        var go = new GameObject($"area {saveIndex}");
        go.Transform.Position = at ?? Vector3.Zero;
        go.Transform.LocalScale = scale;
        var drawer = go.AddComponent<TextureDrawer>();
        drawer.saveIndex = saveIndex;
        var task = go.AddComponent<Task>();
        task.taskType = TaskType.SpillSurface;
        task.textureDrawer = drawer;
        // The fields are set before frames run, so that both components have them when they start.
        level.Frames();
        return (drawer, task);
    }
}
