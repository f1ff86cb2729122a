/*
 * Tests laying turf on an area: pixel counts, payment per stroke, saving and loading, and recovery
 * from damaged saves. The constructor starts a job level with a grass task and sets the cash to
 * 1000, and a helper adds areas linked to tasks. xUnit builds a new instance for each test case,
 * so every case begins with that setup. A paid stroke moves the laid count, the task's progress
 * and the wallet together, and loads read from the level's store.
 */
using System.Numerics;
using Code.Player;
using Code.Surfaces;
using Code.Tasks;
using Greenhand.Engine;
using Greenhand.Game.Tests.Jobs;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Surfaces;

[Collection("World")]
public sealed class TextureEraserTests : IDisposable
{
    private readonly JobLevel level;

    public TextureEraserTests()
    {
        level = new JobLevel(new TaskConfig(TaskType.PutGrass, 0.01f)).WithOpenPlace();
        level.Place(1, 0f, JobLevel.Line(TaskType.PutGrass, 0));
        level.Start();
        PlayerDataController.Instance.Data.Cash = 1000;
    }

    private static double Cash => Code.Player.Wallet.Current.Cash;

    public void Dispose()
    {
        level.Dispose();
        World.ResetForTests();
    }

    /// <summary>
    /// The two sides swap when the nearest quarter turn is an odd one: 89.9 goes to 90 and turns 2
    /// x 1 into 1 x 2, while 44.9 goes to 0 and 359.9 to a full turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 1f)]
    [InlineData(180f, 2f, 1f)]
    [InlineData(-180f, 2f, 1f)]
    [InlineData(44.9f, 2f, 1f)]
    [InlineData(89.9f, 1f, 2f)] // the nearest axis, not an exact angle
    [InlineData(90f, 1f, 2f)]
    [InlineData(270.2f, 1f, 2f)]
    [InlineData(359.9f, 2f, 1f)]
    public void A_turned_machine_lays_the_footprint_of_its_nearest_axis(float yaw, float x, float z) =>
        Assert.Equal(new Vector2(x, z), SimpleTextureEraser.Footprint(new Vector2(2f, 1f), yaw));

    [Fact]
    public void A_strip_is_paid_once_by_its_share_and_comes_back_after_a_load_but_not_on_a_replay()
    {
        // 4 x 2 m: 1024 x 512 pixels, 256 to the metre; a 0.5 x 0.25 m footprint is 129 x 65 pixels.
        var (eraser, task) = Area(new Vector3(4, 1, 2));
        Assert.Equal((1024, 512), (eraser.Width, eraser.Height));
        Assert.Equal(eraser.Total, task.TasksAmount);
        Assert.All(eraser.Texture!.GetRawData().ToArray(), b => Assert.Equal(255, b));
        var footprint = new Vector2(0.5f, 0.25f);

        // Half of 0.5 m is 64 pixels and half of 0.25 m is 32; with the centre pixel that gives 2
        // * 64 + 1 = 129 by 2 * 32 + 1 = 65, charged at the whole price of 10.
        Assert.Equal(StrokeResult.Painted, eraser.Stroke(Vector3.Zero, footprint, 10.0));
        Assert.Equal((129 * 65, 990.0), (eraser.Current, Cash));
        Assert.Equal(129 * 65, task.CurrentProgress);
        Assert.Equal(StrokeResult.NothingNew, eraser.Stroke(Vector3.Zero, footprint, 10.0));
        Assert.Equal(990.0, Cash);

        // About half the footprint over the edge: that share of the price for what was laid.
        Assert.Equal(StrokeResult.Painted, eraser.Stroke(new Vector3(2f, 0, 0), footprint, 10.0));
        // The area ends at x = 2, so 65 of the 129 columns are laid: 10 * 65 / 129 is about 5.04,
        // leaving about 984.96.
        Assert.Equal(990.0 - (10.0 * 65 * 65 / (129 * 65)), Cash, 6);

        Cash0();
        Assert.Equal(StrokeResult.NoMoney, eraser.Stroke(new Vector3(-1f, 0, 0), footprint, 10.0));
        var pixels = eraser.Texture.GetRawData().ToArray();
        var laid = eraser.Current;

        level.Manager.SaveGame();
        eraser.LoadData(level.Store);
        Assert.Equal(laid, eraser.Current);
        Assert.Equal(pixels, eraser.Texture.GetRawData().ToArray());

        // The saved turf is still in the store; the flag makes the load pass over it and start
        // bare.
        level.Manager.JobDoneAgain = true;
        eraser.LoadData(level.Store);
        Assert.Equal(0, eraser.Current);
        Assert.All(eraser.Texture.GetRawData().ToArray(), b => Assert.Equal(255, b));
    }

    [Theory]
    [InlineData("not base64!", "cannot be read")]
    [InlineData("AQIDBA==", "cannot be read")] // Base64, but not a picture
    [InlineData("wrong size", "starts bare")]
    public void A_damaged_saved_turf_starts_bare_and_says_why(string picture, string line)
    {
        var (eraser, _) = Area(new Vector3(4, 1, 2));
        // Attribute arguments must be constants, so this marker is swapped for a readable 8 x 8
        // picture that does not match the 1024 x 512 area.
        if (picture == "wrong size")
        {
            picture = Code.BaseSystems.DataConverter.GetPNGString(new Texture2D(8, 8, TextureFormat.R8));
        }

        level.Store.SaveKey(TextureEraser.DataKey(0, "Backyard"), $"{{\"current\":5,\"t\":\"{picture}\"}}");
        using var log = Debug.Capture();

        eraser.LoadData(level.Store);

        Assert.Equal(0, eraser.Current);
        Assert.All(eraser.Texture!.GetRawData().ToArray(), b => Assert.Equal(255, b));
        Assert.Contains(log.Entries, e => e.Message.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void A_saved_count_above_the_total_is_counted_again_from_the_turf()
    {
        var (eraser, _) = Area(new Vector3(4, 1, 2));
        eraser.Stroke(Vector3.Zero, new Vector2(0.5f, 0.25f), 10.0);
        var picture = Code.BaseSystems.DataConverter.GetPNGString(eraser.Texture);
        // The claimed count exceeds the area's 1024 x 512 = 524288 pixels, so the load counts the
        // picture instead: 129 x 65 = 8385 pixels from the one stroke.
        level.Store.SaveKey(TextureEraser.DataKey(0, "Backyard"), $"{{\"current\":999999999,\"t\":\"{picture}\"}}");

        eraser.LoadData(level.Store);

        Assert.Equal(129 * 65, eraser.Current);
        Assert.True(eraser.Current <= eraser.Total);
    }

    [Fact]
    public void Two_turf_areas_with_one_save_index_are_reported()
    {
        // Capture begins before the areas exist, because the helper itself runs frames in which
        // the report could be logged.
        using var log = Debug.Capture();
        Area(new Vector3(2, 1, 2));
        Area(new Vector3(2, 1, 2)).Eraser.Transform.Position = new Vector3(5, 0, 5);
        level.Frames();

        Assert.Contains(log.Errors, e => e.Contains("share the save index 0", StringComparison.Ordinal));
    }

    private static void Cash0() => PlayerDataController.Instance.Data.Cash = 0;

    private (TextureEraser Eraser, Task Task) Area(Vector3 scale)
    {
        var go = new GameObject("turf");
        go.Transform.LocalScale = scale;
        var eraser = go.AddComponent<TextureEraser>();
        var task = go.AddComponent<Task>();
        task.taskType = TaskType.PutGrass;
        task.textureEraser = eraser;
        level.Frames();
        return (eraser, task);
    }
}
