/*
 * Measures what saving a garden costs when painted masks are part of the profile, against plain
 * durable writes of the same bytes. Run boots the game headless into a temporary data folder, goes
 * through the office into the garden path job, adds and paints two areas, then hands them to
 * Measure. Measure repeats one fixed cycle of changes, saves and writes, and yields the report as
 * text lines. The cycle's order matters: each save with unchanged masks relies on the save before
 * it having taken in the last stroke.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.JobSystem;
using Code.Levels;
using Code.Player;
using Code.Surfaces;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Greenhand.Bench;

/// <summary>
/// Saving a garden that carries two large painted areas: the real game boots headless, the garden path job is
/// taken, and two 20 x 20 m areas (2048 x 2048 masks each) are added and painted along winding paths. Timed side
/// by side: a save after a change elsewhere (both masks' text cached), a save after a stroke on one area (its
/// text encoded again), and a durable write of the same bytes (temporary file, flush, rename, folder flush).
/// </summary>
public static class MaskSaveBenchmark
{
    /// <summary>
    /// Rounds run before recording starts; they come on top of the requested count, so the default
    /// of 60 makes 80 passes.
    /// </summary>
    private const int Warmup = 20;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 60;
        var data = Path.Combine(Path.GetTempPath(), "greenhand-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            World.ResetForTests();
            Debug.ConsoleEnabled = false;
            // Set before the first scene loads, so the profile lands in this run's own folder,
            // which the finally block deletes.
            AppPaths.PersistentDataPath = data;
            AudioEngine.Instance.UseDevice(null);
            var host = new HeadlessHost();
            SceneManager.LoadScene("Boot");
            host.RunUntil(() => SceneManager.ActiveSceneName == "MainMenu" && GameManager.Instance is not null, 600, "menu");
            host.RunFrames(5);
            Enter(host, "Office", () => LevelManager.Instance.Load("Office", () => GameManager.Instance!.SaveGame()));
            var mail = JobsManager.Instance!.GetMail("GardenPath") ?? throw new InvalidOperationException("no garden path mail");
            Enter(host, "GardenPath", () => JobsManager.Instance.StartJob(mail));

            PlayerDataController.Instance.Data.Cash = 1_000_000;
            var areas = new[] { Area("Bench Area A", new Vector3(40f, 0f, 0f), 10), Area("Bench Area B", new Vector3(70f, 0f, 0f), 11) };
            host.RunFrames(2);
            var strokes = 0;
            for (var i = 0; i < areas.Length; i++)
            {
                // Seeds 7 and 8 give the two areas different paths that are the same on every run.
                strokes += PaintWindingPath(areas[i], seed: 7 + i);
            }

            var report = new List<string>
            {
                $"masksave: GardenPath with two {areas[0].Width}x{areas[0].Height} areas, {strokes} strokes, "
                + $"{areas[0].Current * 100.0 / areas[0].Total:0.0} % and {areas[1].Current * 100.0 / areas[1].Total:0.0} % covered",
            };
            // Measure is an iterator, so its work happens here as AddRange enumerates it, while
            // the debug console is still off.
            report.AddRange(Measure(host, areas, rounds));
            Debug.ConsoleEnabled = true;
            foreach (var line in report)
            {
                Console.WriteLine(line);
            }

            return 0;
        }
        finally
        {
            World.ResetForTests();
            Debug.ConsoleEnabled = true;
            try
            {
                // A folder that was never created raises DirectoryNotFoundException, which is an
                // IOException, so an early failure is not hidden behind a cleanup error.
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>
    /// Starts a load and steps the host until the scene is active and loading has ended, then runs
    /// one more second of game time. A refused load throws, which ends the benchmark.
    /// </summary>
    private static void Enter(HeadlessHost host, string scene, Func<bool> load)
    {
        if (!load())
        {
            throw new InvalidOperationException($"{scene} could not be loaded");
        }

        host.RunUntil(() => SceneManager.ActiveSceneName == scene && !LevelManager.Instance.IsLoading, 900, scene);
        host.RunSeconds(1f);
    }

    // A 20 m square area (2048 pixels a side) beside the garden, saved under its own index.
    private static TextureDrawer Area(string name, Vector3 at, int saveIndex)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        go.AddComponent<MeshRenderer>().Material = new Material { Name = name };
        var drawer = go.AddComponent<TextureDrawer>();
        drawer.saveIndex = saveIndex;
        return drawer;
    }

    // Walks a 0.5 m brush along a winding path across the area, a stroke every 4 cm as at walking pace, with
    // gravel and, along one edge, bark.
    private static int PaintWindingPath(TextureDrawer area, int seed)
    {
        var random = new Random(seed);
        var centre = area.Transform.Position;
        var p = new Vector2(centre.X - 9f, centre.Z - 9f);
        var heading = MathF.PI / 4f;
        var strokes = 0;
        for (var step = 0; step < 4000; step++)
        {
            heading += ((float)random.NextDouble() - 0.5f) * 0.08f;
            p += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 0.04f;
            // The vector's Y holds world Z. At 9.5 m from the centre the path turns a quarter
            // circle and is clamped; with the 0.25 m brush radius, paint reaches 9.75 m at most,
            // inside the area's 10 m half side.
            if (MathF.Abs(p.X - centre.X) > 9.5f || MathF.Abs(p.Y - centre.Z) > 9.5f)
            {
                heading += MathF.PI / 2f;
                p = Vector2.Clamp(p, new Vector2(centre.X - 9.5f, centre.Z - 9.5f), new Vector2(centre.X + 9.5f, centre.Z + 9.5f));
            }

            // Every fifth stroke, at steps 0, 5, 10 and so on, passes 1 and the others 0, so 800
            // of the 4000 strokes use the second value, spread along the whole path.
            area.Stroke(new Vector3(p.X, 0f, p.Y), 0.25f, step % 5 == 0 ? 1 : 0, 8);
            strokes++;
        }

        return strokes;
    }

    private static IEnumerable<string> Measure(HeadlessHost host, TextureDrawer[] areas, int rounds)
    {
        var game = GameManager.Instance!;
        var store = (GameStateManager)game.gameStateManager;
        var path = Path.Combine(store.SaveDirectory(), game.CurrentPlayer + ".dat");
        var player = PlayerDataController.Instance.Data;
        host.RunFrames(2);
        // An untimed save first, so the opening round also starts with both masks unchanged since
        // the last save.
        game.SaveGame();

        var cachedSave = new Stats();
        var strokeSave = new Stats();
        var durable = new Stats();
        var durableFolder = new Stats();
        var encode = new Stats();
        var events = new Stats();
        var storeOnly = new Stats();
        var scratch = Path.Combine(store.SaveDirectory(), "bench-scratch.bin");
        var centre = areas[0].Transform.Position;
        for (var i = 0; i < rounds + Warmup; i++)
        {
            var counted = i >= Warmup;
            if (i == Warmup)
            {
                // Half a second between warm-up and the first recorded round, in which background
                // work such as the runtime's tiered compilation can finish.
                Thread.Sleep(500);
            }

            // A sale elsewhere: the player's record changes, neither mask does.
            player.Cash += 1;
            Time(counted ? cachedSave : null, game.SaveGame);
            // Read back straight after the save, so both durable writes carry exactly the bytes
            // that save produced.
            var bytes = File.ReadAllBytes(path);
            Time(counted ? durable : null, () => SaveLoadBenchmark.DurableWrite(scratch, bytes, flushFolder: false));
            Time(counted ? durableFolder : null, () => SaveLoadBenchmark.DurableWrite(scratch, bytes, flushFolder: true));
            player.Cash += 1;
            // The save split in two: the listeners fill the store, then the store writes it out.
            // The order must stay, and the cash change above gives this pair a changed record too.
            Time(counted ? events : null, () => game.onSaveGame.Invoke(store));
            Time(counted ? storeOnly : null, () => store.SaveGame(game.CurrentPlayer));

            // One more stroke on the first area: its text must be made again, the other's stays.
            areas[0].Stroke(centre + new Vector3(-9.8f + (i * 0.05f % 19.6f), 0f, 9.6f), 0.25f, 2, 8);
            // The stroke moves 5 cm a round along a row 9.6 m from the centre and wraps after
            // about 392 rounds; round 20, for example, paints at -8.8 m.
            Time(counted ? strokeSave : null, game.SaveGame);
            // Uses the second area, which the loop never paints, so encoding it alone leaves the
            // stroked mask out of the figure.
            Time(counted ? encode : null, () => areas[1].Texture!.EncodeToPNG());
            host.RunFrames(1);
        }

        File.Delete(scratch);
        var size = new FileInfo(path).Length;
        yield return $"  profile {size / 1024.0:0.0} KiB, {store.Variables.Count} keys";
        yield return $"  save after a change elsewhere (both masks' text cached): {cachedSave}";
        yield return $"  durable write of the same bytes (temp, flush, rename):  {durable}";
        yield return $"  the same with the folder flushed too:                  {durableFolder}";
        // With medians of 3 ms and 2 ms this prints 1.50, just within the goal. The goal is only
        // printed; the exit code doesn't depend on it.
        yield return $"  save / durable write at p50: {cachedSave.Percentile(50) / durable.Percentile(50):0.00} (goal <= 1.5); "
            + $"against the one with the folder flush: {cachedSave.Percentile(50) / durableFolder.Percentile(50):0.00}";
        yield return $"    of which every savable part writing its keys: {events}; the store's text and write: {storeOnly}";
        yield return $"  save after a stroke on one area (its mask encoded again): {strokeSave}";
        yield return $"  one {areas[1].Width}x{areas[1].Height} mask to PNG alone: {encode}";
    }

    /// <summary>
    /// Null stats run the action unrecorded, so warm-up rounds do the same work in the same order
    /// as counted ones.
    /// </summary>
    private static void Time(Stats? stats, Action action)
    {
        if (stats is null)
        {
            action();
        }
        else
        {
            stats.Measure(action);
        }
    }
}
