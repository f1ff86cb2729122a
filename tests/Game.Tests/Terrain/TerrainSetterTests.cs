/*
 * Builds small terrains on disk and checks how a TerrainSetter counts, hides, pays for, saves and
 * reloads them. TerrainLevel supplies the setting: a test writes an original with Write, makes an
 * object from it with Terrain, may bind a task with TaskOn, and then starts the level if tasks or
 * saved state are involved. The original must be written before its object is made, since the
 * object finds its data by name. Tests then change cells or heights through the setter, or behind
 * its back through the data, and compare the counts. The content root is static, so a test must
 * dispose one level before making the next.
 */
using System.Globalization;
using System.Numerics;
using Code.BaseSystems.GameState;
using Code.Tasks;
using Code.Terrains;
using Greenhand.Engine;
using Greenhand.Game.Tests.Jobs;
using Task = Code.Tasks.Task;

namespace Greenhand.Game.Tests.Terrain;

/// <summary>
/// A job level (see <see cref="JobLevel"/>) whose content folder holds the terrains a test writes, and terrain
/// objects built from them.
/// </summary>
internal sealed class TerrainLevel : IDisposable
{
    /// <summary>
    /// The random part gives each level its own folder, so terrains left by an earlier level cannot
    /// be picked up.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "greenhand-tests", "terrain-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Without configs, both trimming and digging are set up at 1 per unit, which lets tests
    /// compare income directly with the number of cells cut or samples dug.
    /// </summary>
    public TerrainLevel(params TaskConfig[] configs)
    {
        Level = new JobLevel(configs.Length > 0 ? configs : new[] { new TaskConfig(TaskType.TrimGrass, 1f), new TaskConfig(TaskType.DigRubble, 1f) });
        Directory.CreateDirectory(Path.Combine(_content, "TerrainsData", "Original"));
        ContentPaths.Root = _content;
    }

    public JobLevel Level { get; }

    /// <summary>A square lawn of side x side detail cells, every cell grass (density 4), over 10 m.</summary>
    public static TerrainData Lawn(string name, int side = 100)
    {
        var data = new TerrainData(name, 11, 1, side, new Vector3(10f, 1f, 10f));
        var grass = new int[side, side];
        for (var z = 0; z < side; z++)
        {
            for (var x = 0; x < side; x++)
            {
                grass[z, x] = 4;
            }
        }

        data.SetDetailLayer(0, 0, grass);
        return data;
    }

    /// <summary>A 4 m heap on a 41-sample grid: a cone 1.2 m high in the middle, flat ground round it.</summary>
    public static TerrainData Heap(string name)
    {
        // Detail resolution 0 means the heap has no grass cells; only its heights count.
        var data = new TerrainData(name, 41, 2, 0, new Vector3(4f, 1.5f, 4f));
        var h = new float[41, 41];
        for (var z = 0; z < 41; z++)
        {
            for (var x = 0; x < 41; x++)
            {
                var d = Vector2.Distance(new Vector2(x, z), new Vector2(20, 20)) / 14f;
                // d is the distance from the middle sample as a share of 14 samples. The middle
                // gives 0.8 + 0.013 = 0.813 of the 1.5 m height, about 1.22 m; 7 samples out gives
                // 0.413; from 14 samples on the ground is 0.
                h[z, x] = d < 1f ? 0.8f * (1f - d) + 0.013f : 0f;
            }
        }

        data.SetHeights(0, 0, h);
        return data;
    }

    public void Write(TerrainData data) =>
        TerrainFile.Save(Path.Combine(_content, "TerrainsData", "Original", data.Name + TerrainFile.Extension), data);

    /// <summary>A terrain object of an original written before, at a position, with its setter (and a blender for a heap).</summary>
    public TerrainSetter Terrain(string dataName, Vector3 at, bool grass = true, string? objectName = null)
    {
        var go = new GameObject(objectName ?? dataName);
        // The object stays inactive while it is put together, so that activation at the end finds
        // the data name and settings in place. Counts can be read as soon as this method returns.
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<Greenhand.Engine.Terrain>().dataName = dataName;
        var setter = go.AddComponent<TerrainSetter>();
        setter.hasDetails = grass;
        if (!grass)
        {
            var blender = go.AddComponent<TerrainBlender>();
            // The list order is the paint layer order: layer 0 starts at height 0 and layer 1 at
            // 0.3, as a share of the terrain's full height.
            blender.splatHeights = new List<SplatHeights> { new() { startingHeight = 0f }, new() { startingHeight = 0.3f } };
        }

        go.SetActive(true);
        return setter;
    }

    /// <summary>A task of the kind on its own object at a position, bound to the terrain.</summary>
    public Task TaskOn(TerrainSetter setter, TaskType type, Vector3 at)
    {
        var go = new GameObject($"{type} task");
        // Inactive until its type and terrain are set, for the same reason as the terrain object.
        go.SetActive(false);
        go.Transform.Position = at;
        var task = go.AddComponent<Task>();
        task.taskType = type;
        task.terrainSetter = setter;
        go.SetActive(true);
        return task;
    }

    public void Dispose()
    {
        Level.Dispose();
        // The level goes first, then its folder. A folder that is missing or still in use raises
        // an IOException, which is ignored so that cleanup does not fail a test.
        try
        {
            Directory.Delete(_content, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

[Collection("World")]
public sealed class TerrainSetterTests
{
    /// <summary>
    /// Puts the middle of a 10 m lawn at the world origin.
    /// </summary>
    private static readonly Vector3 Corner = new(-5f, 0f, -5f);

    /// <summary>
    /// Both sides of the limit: cutting 9979 of 10000 leaves 21 cells and the lawn stays, while
    /// cutting 9980 leaves 20 and it hides.
    /// </summary>
    [Theory]
    [InlineData(9979, true)]
    [InlineData(9980, false)]
    public void A_lawn_of_ten_thousand_cells_hides_once_no_more_than_twenty_remain(int cut, bool stillThere)
    {
        using var t = new TerrainLevel();
        t.Write(TerrainLevel.Lawn("Lawn"));
        var setter = t.Terrain("Lawn", Corner);
        Assert.Equal(10000, setter.TotalGrass);

        var grid = setter.Terrain!.Data!.GetDetailLayer(0, 0, 100, 100);
        for (var i = 0; i < cut; i++)
        {
            // Turns a running number into row and column, so cells go row by row: 250 is row 2,
            // column 50.
            grid[i / 100, i % 100] = 0;
        }

        setter.SetTerrainData(grid);
        Assert.Equal(cut, setter.CutGrass);
        Assert.Equal(stillThere, setter.IsEnabled);
        Assert.Equal(stillThere, setter.GameObject.ActiveSelf);
    }

    [Fact]
    public void Counts_kept_as_cells_change_equal_a_full_scan_and_reading_them_changes_nothing()
    {
        using var t = new TerrainLevel();
        var lawn = TerrainLevel.Lawn("Lawn");
        // Clears the first 10 rows of 100 before the original is written, so these 1000 cells are
        // bare from the start and only 9000 count.
        lawn.SetDetailLayer(0, 0, new int[10, 100]);
        t.Write(lawn);
        var setter = t.Terrain("Lawn", Corner);
        var data = setter.Terrain!.Data!;
        Assert.Equal(9000, setter.TotalGrass);

        // A fixed seed makes every run use the same strokes, so a failure can be repeated.
        var random = new Random(7);
        for (var step = 0; step < 200; step++)
        {
            var p = Corner + new Vector3(random.NextSingle() * 10f, 0f, random.NextSingle() * 10f);
            if (step % 5 == 4)
            {
                // Grass grows back (also on cells that were bare to begin with, which never count).
                data.FillDetailCircle(random.Next(100), random.Next(100), 3f, 2);
            }
            else
            {
                setter.CutCircle(p, 0.3f);
            }

            // Recount scans the cells afresh, while CutGrass is the count kept up as they change.
            // Comparing after each step shows the first change that makes them differ.
            Assert.Equal(setter.Recount().Cut, setter.CutGrass);
        }

        // Everything cleared behind the setter's back: the count says so, but only applying progress hides.
        data.SetDetailLayer(0, 0, new int[100, 100]);
        // Read twice on purpose: the first read must neither alter the count nor hide the lawn.
        Assert.Equal(9000, setter.CutGrass);
        Assert.Equal(9000, setter.CutGrass);
        Assert.True(setter.GameObject.ActiveSelf);
        // The cells are already empty, so what differs from the direct write above is only that
        // the change goes through the setter.
        setter.SetTerrainData(new int[100, 100]);
        Assert.False(setter.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_trimming_task_ends_when_its_terrain_hides_and_is_paid_for_what_was_cut()
    {
        using var t = new TerrainLevel();
        t.Level.WithOpenPlace();
        var place = t.Level.Place(1, 0f, JobLevel.Line(TaskType.TrimGrass, 0));
        t.Write(TerrainLevel.Lawn("Lawn"));
        var setter = t.Terrain("Lawn", Corner);
        var task = t.TaskOn(setter, TaskType.TrimGrass, Vector3.Zero);
        t.Level.Start();
        Assert.Equal(10000, task.TasksAmount);

        // Cutting everything but 15 cells in strokes: each stroke pays what it cut; the last one hides the lawn.
        var grid = setter.Terrain!.Data!.GetDetailLayer(0, 0, 100, 100);
        for (var row = 0; row < 100; row++)
        {
            for (var x = 0; x < 100; x++)
            {
                // Only the last row keeps cells, its first 15. Each pass clears one more row and
                // applies the grid, so there are 99 strokes of 100 cells and a final one of 85.
                grid[row, x] = row == 99 && x < 15 ? 4 : 0;
            }

            setter.SetTerrainData(grid);
        }

        Assert.False(setter.IsEnabled);
        Assert.True(task.Done);
        Assert.True(place.Done);
        // 9900 + 85 = 9985 cells at 1 each. The 15 cells still standing when the lawn hides are
        // not paid for, and the total ends 1 above the cells cut.
        Assert.Equal(9985f + 1f, t.Level.Job.Income);
    }

    [Fact]
    public void A_lawn_cleared_before_a_save_starts_the_next_visit_hidden_and_its_task_ends()
    {
        string profile;
        // The first visit is disposed at the end of this block, before the second level is made.
        // The saved profile is therefore read into a string inside it.
        using (var t = new TerrainLevel())
        {
            t.Write(TerrainLevel.Lawn("Lawn"));
            var setter = t.Terrain("Lawn", Corner);
            t.Level.Start();
            setter.SetTerrainData(new int[100, 100]);
            Assert.False(setter.IsEnabled);
            t.Level.Manager.SaveGame();
            profile = File.ReadAllText(Path.Combine(Code.BaseSystems.AppPaths.PersistentDataPath, "gamestate", "anna.dat"));
        }

        using var again = new TerrainLevel();
        Directory.CreateDirectory(Path.Combine(Code.BaseSystems.AppPaths.PersistentDataPath, "gamestate"));
        // The profile has to be in place before the level starts, since starting is what brings
        // back the saved state.
        File.WriteAllText(Path.Combine(Code.BaseSystems.AppPaths.PersistentDataPath, "gamestate", "anna.dat"), profile);
        again.Level.WithOpenPlace();
        var place = again.Level.Place(1, 0f, JobLevel.Line(TaskType.TrimGrass, 0));
        again.Write(TerrainLevel.Lawn("Lawn"));
        var lawn = again.Terrain("Lawn", Corner);
        var task = again.TaskOn(lawn, TaskType.TrimGrass, Vector3.Zero);
        again.Level.Start();

        Assert.False(lawn.IsEnabled);
        Assert.False(lawn.GameObject.ActiveSelf);
        // The original was written again with full grass, so this count can only come from the
        // save.
        Assert.Equal(10000, lawn.CutGrass);
        Assert.True(task.Done);
        Assert.True(place.Done);
    }

    [Fact]
    public void A_terrain_with_nothing_to_count_never_divides_by_zero_and_stays()
    {
        using var t = new TerrainLevel();
        // The detail grid has 50 x 50 cells but no grass is set, so the total is 0 and a share of
        // cut grass has no meaning.
        t.Write(new TerrainData("Bare", 11, 1, 50, new Vector3(10, 1, 10)));
        t.Level.WithOpenPlace();
        t.Level.Place(1, 0f, JobLevel.Line(TaskType.TrimGrass, 0));
        var setter = t.Terrain("Bare", Corner);
        var task = t.TaskOn(setter, TaskType.TrimGrass, Vector3.Zero);
        t.Level.Start();

        Assert.Equal(0, setter.CutCircle(Vector3.Zero, 1f));
        setter.SetTerrainData(new int[50, 50]);
        Assert.Equal((0, 0), (setter.TotalGrass, setter.CutGrass));
        // An empty total is not treated as finished: the terrain stays, and its task is neither
        // done nor paid.
        Assert.True(setter.IsEnabled);
        Assert.False(task.Done);
        Assert.Equal(0f, t.Level.Job.Income);
    }

    [Fact]
    public void Saved_state_written_in_polish_reads_the_same_in_english()
    {
        // The culture is kept and put back in the finally block, because it would otherwise carry
        // over into later code on the same thread.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            using var t = new TerrainLevel();
            t.Write(TerrainLevel.Heap("Heap"));
            t.Write(TerrainLevel.Lawn("Lawn", 20));
            var heap = t.Terrain("Heap", new Vector3(20, 0, 0), grass: false);
            var lawn = t.Terrain("Lawn", Corner);
            var heights = heap.Terrain!.Data!.GetHeights(0, 0, 41, 41);
            heights[20, 20] = 0.123456f;
            // Rows are z and columns x, so this sample is read back below as GetHeight(30, 3). It
            // lies on the flat ground outside the cone.
            heights[3, 30] = 0.5f;
            heights[19, 20] = 0f;
            heap.SetTerrainData(heights);
            lawn.CutCircle(Corner + new Vector3(2, 0, 3), 1.2f);
            var cut = lawn.CutGrass;
            Assert.True(cut > 0);

            CultureInfo.CurrentCulture = new CultureInfo("pl-PL");
            // Polish writes a decimal comma, so numbers formatted with the current culture would
            // be saved as 0,123456.
            t.Level.Store.CreateNewGame();
            t.Level.Manager.SaveGame();
            var text = t.Level.Store.LoadStringKey(TerrainSetter.DataKeyFor("Backyard", "Heap"));
            // Each column of heights is itself JSON stored as a string inside the outer JSON,
            // which is why its quotes are escaped.
            Assert.StartsWith("{\"layers\":[],\"heightsString\":[\"{\\\"Items\\\":[\\\"0\\\"", text);
            Assert.EndsWith(",\"isEnabled\":true}", text);
            Assert.Contains("0.123456", text);
            Assert.DoesNotContain("0,123456", text);

            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            // Both terrains are set back to their originals before loading, so that the values
            // checked afterwards must come from the save.
            heap.SetTerrainData(TerrainLevel.Heap("x").GetHeights(0, 0, 41, 41));
            lawn.SetTerrainData(TerrainLevel.Lawn("x", 20).GetDetailLayer(0, 0, 20, 20));
            Assert.Equal((0, 0), (heap.DigRubble, lawn.CutGrass));
            t.Level.Manager.LoadGame();

            Assert.Equal(0.123456f, heap.Terrain.Data.GetHeight(20, 20));
            Assert.Equal(0.5f, heap.Terrain.Data.GetHeight(30, 3));
            // Of the three edited samples only the one brought down to 0 counts as dug. The middle
            // one was lowered from 0.813 to about 0.123 and still stands, and the third was
            // raised.
            Assert.Equal(1, heap.DigRubble);
            Assert.Equal(cut, lawn.CutGrass);
            Assert.True(lawn.IsEnabled && heap.IsEnabled);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_save_with_decimal_commas_or_damage_is_read_or_left_alone()
    {
        using var t = new TerrainLevel();
        t.Write(TerrainLevel.Heap("Heap"));
        var heap = t.Terrain("Heap", Vector3.Zero, grass: false);
        var key = TerrainSetter.DataKeyFor("Backyard", "Heap");
        var column = "{\"Items\":[" + string.Join(",", Enumerable.Repeat("\"0,25\"", 41)) + "]}";
        // Serializing the column a second time turns it into a quoted string, matching the nested
        // form the setter saves. The record has 41 columns of 41 values.
        var record = "{\"layers\":[],\"heightsString\":[" + string.Join(",", Enumerable.Repeat(SaveJson.Serialize(column), 41)) + "],\"isEnabled\":true}";
        t.Level.Store.SaveKey(key, record);
        heap.LoadData(t.Level.Store);
        Assert.Equal(0.25f, heap.Terrain!.Data!.GetHeight(7, 9));

        using var log = Debug.Capture();
        t.Level.Store.SaveKey(key, record.Replace("0,25", "lots"));
        heap.LoadData(t.Level.Store);
        // The damaged record is logged and changes nothing here: the heights from the good load
        // before it remain.
        Assert.Equal(0.25f, heap.Terrain.Data.GetHeight(7, 9));
        Assert.Contains(log.Entries, e => e.Message.Contains("not a number"));
    }

    [Fact]
    public void Replaying_a_job_or_a_fresh_recurring_cycle_shows_the_original()
    {
        using var t = new TerrainLevel();
        t.Write(TerrainLevel.Lawn("Lawn", 20));
        var lawn = t.Terrain("Lawn", Corner);
        lawn.CutCircle(Corner + new Vector3(5, 0, 5), 2f);
        t.Level.Store.CreateNewGame();
        t.Level.Manager.SaveGame();
        // The lawn is made whole again so that a load which wrongly applied the save would show up
        // as cut cells.
        lawn.SetTerrainData(TerrainLevel.Lawn("x", 20).GetDetailLayer(0, 0, 20, 20));

        lawn.RecurringJobReset = true;
        lawn.LoadData(t.Level.Store);
        Assert.Equal(0, lawn.CutGrass);
        lawn.RecurringJobReset = false;
        t.Level.Manager.JobAgain = true;
        lawn.LoadData(t.Level.Store);
        Assert.Equal(0, lawn.CutGrass);
        t.Level.Manager.JobAgain = false;
        // With both flags off the same save is applied. Coming last, this proves that it did hold
        // cut grass and that the zeros above came from the flags.
        lawn.LoadData(t.Level.Store);
        Assert.True(lawn.CutGrass > 0);
    }

    [Fact]
    public void Two_terrains_with_one_data_name_are_refused_at_level_start_and_do_not_share_a_save()
    {
        using var t = new TerrainLevel();
        t.Write(TerrainLevel.Lawn("Lawn", 20));
        var first = t.Terrain("Lawn", Corner, objectName: "Front Lawn");
        // Capturing starts before the second object is made, because the refusal is logged as that
        // object becomes active.
        using var log = Debug.Capture();
        var second = t.Terrain("Lawn", Corner + new Vector3(20, 0, 0), objectName: "Back Lawn");

        Assert.False(first.IsRefused);
        Assert.True(second.IsRefused);
        Assert.Contains(log.Entries, e => e.Message.Contains("Back Lawn") && e.Message.Contains("'Lawn' is already used"));

        first.CutCircle(Corner + new Vector3(5, 0, 5), 2f);
        t.Level.Store.CreateNewGame();
        t.Level.Manager.SaveGame();
        first.SetTerrainData(new int[20, 20]);
        t.Level.Manager.LoadGame();
        Assert.Equal(first.Recount().Cut, first.CutGrass);
        // Clearing the lawn made the count 400, so a value between 0 and 400 shows that the
        // partial cut was loaded. Had the uncut second lawn overwritten the save, the count would
        // be 0.
        Assert.True(first.CutGrass is > 0 and < 400);
    }
}
