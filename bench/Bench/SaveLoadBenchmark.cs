using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Interactables;
using Code.JobSystem;
using Code.Levels;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Engine.Audio;
using StbImageWriteSharp;

namespace Greenhand.Bench;

/// <summary>
/// Saving and loading a profile played through every garden: the real game boots headless, every mail's job
/// is accepted, its trash removed and its sellable things sold, and the job ended. The saves are then timed
/// in the hub and in the largest garden, side by side with what they are measured against: the PNG encoding
/// of the pictures the profile carries plus a durable write of the same bytes (temporary file, flush, rename).
/// One 1024x1024 mask is timed through the old and the new PNG encoder and through the cached text.
/// </summary>
public static class SaveLoadBenchmark
{
    private const int MaskSide = 1024;
    private const int Warmup = 40;

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 150;
        var data = Path.Combine(Path.GetTempPath(), "greenhand-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            World.ResetForTests();
            Debug.ConsoleEnabled = false;
            AppPaths.PersistentDataPath = data;
            AudioEngine.Instance.UseDevice(null);
            var host = new HeadlessHost();
            SceneManager.LoadScene("Boot");
            host.RunUntil(() => SceneManager.ActiveSceneName == "MainMenu" && GameManager.Instance is not null, 600, "menu");
            host.RunFrames(5);
            Enter(host, "Office", () => LevelManager.Instance.Load("Office", () => GameManager.Instance!.SaveGame()));
            var gardens = PlayEveryGarden(host);

            var report = new List<string> { $"saveload: a profile played through {string.Join(", ", gardens)}" };
            report.AddRange(MeasureSaves(host, "hub (Office)", rounds));
            var largest = JobsManager.Instance!.GetMail("OldOrchard") ?? JobsManager.Instance.mails[^1];
            Enter(host, largest.LevelToLoad, () => JobsManager.Instance.RepeatJob(largest));
            report.AddRange(MeasureSaves(host, $"largest garden ({largest.LevelToLoad}, repeating its job)", rounds));
            report.AddRange(MeasureMask(rounds));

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
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Enter(HeadlessHost host, string scene, Func<bool> load)
    {
        if (!load())
        {
            throw new InvalidOperationException($"{scene} could not be loaded");
        }

        host.RunUntil(() => SceneManager.ActiveSceneName == scene && !LevelManager.Instance.IsLoading, 900, scene);
        host.RunSeconds(1f);
    }

    // Plays each mail's job the way a quick player would: accept, clear what the hand clears, sell what can be
    // sold, end the job (which pays and goes back to the hub with a save).
    private static List<string> PlayEveryGarden(HeadlessHost host)
    {
        var played = new List<string>();
        foreach (var mail in JobsManager.Instance!.mails.Where(m => m is not null && !string.IsNullOrEmpty(m.LevelToLoad)).ToList())
        {
            Enter(host, mail.LevelToLoad, () => JobsManager.Instance.StartJob(mail));
            foreach (var thing in GameObject.FindObjectsOfType<Interactable>().Where(i => i is Removable or Sellable).ToList())
            {
                if (thing)
                {
                    thing.Interact();
                }
            }

            host.RunSeconds(2f);
            played.Add(mail.LevelToLoad);
            if (JobController.Instance is { } jobs && jobs.EndJob())
            {
                host.RunUntil(() => SceneManager.ActiveSceneName == "Office" && !LevelManager.Instance.IsLoading, 900, "back in the hub");
                host.RunSeconds(1f);
            }
        }

        // The property on sale is bought with the pay and walked into, so its state is in the profile too.
        foreach (var property in Code.RealEstate.RealEstateManager.Instance!.GetAvailableToBuy().ToList())
        {
            PlayerDataController.Instance.Data.Cash += 100_000;
            if (Code.RealEstate.RealEstateManager.Instance.BuyRealEstate(property.Id))
            {
                Enter(host, property.Id, () => LevelManager.Instance.Load(property.Id, () => GameManager.Instance!.SaveGame()));
                played.Add(property.Id + " (bought)");
                Enter(host, "Office", () => LevelManager.Instance.Load("Office", () => GameManager.Instance!.SaveGame()));
            }
        }

        return played;
    }

    private static IEnumerable<string> MeasureSaves(HeadlessHost host, string where, int rounds)
    {
        var game = GameManager.Instance!;
        var store = (GameStateManager)game.gameStateManager;
        var path = Path.Combine(store.SaveDirectory(), game.CurrentPlayer + ".dat");
        var player = PlayerDataController.Instance.Data;
        host.RunFrames(2);
        game.SaveGame();

        var changed = new Stats();
        var unchanged = new Stats();
        var durable = new Stats();
        var durableFolder = new Stats();
        var load = new Stats();
        var ours = new Stats();
        var events = new Stats();
        var storeOnly = new Stats();
        var scratch = Path.Combine(store.SaveDirectory(), "bench-scratch.bin");
        for (var i = 0; i < rounds + Warmup; i++)
        {
            // The first rounds warm the JIT and the file cache and are not counted. In the game saves are minutes
            // apart, so the runtime has long since optimised the code they run: the pause lets it do that here.
            var counted = i >= Warmup;
            if (i == Warmup)
            {
                Thread.Sleep(500);
            }

            // One byte of the player's record changes, as after any sale: the save must write.
            player.Cash += 1;
            Time(counted ? changed : null, game.SaveGame);
            Time(counted ? unchanged : null, game.SaveGame);
            var bytes = File.ReadAllBytes(path);
            Time(counted ? durable : null, () => DurableWrite(scratch, bytes, flushFolder: false));
            Time(counted ? durableFolder : null, () => DurableWrite(scratch, bytes, flushFolder: true));
            Time(counted ? ours : null, () => AtomicFile.Write(scratch, bytes));
            Time(counted ? events : null, () => game.onSaveGame.Invoke(store));
            Time(counted ? storeOnly : null, () => store.SaveGame(game.CurrentPlayer));
            Time(counted ? load : null, game.LoadGame);
            host.RunFrames(1);
        }

        File.Delete(scratch);
        File.Delete(AtomicFile.BackupPath(scratch));
        var size = new FileInfo(path).Length;
        var ratio = changed.Percentile(50) / durable.Percentile(50);
        yield return $"saveload {where}: profile {size / 1024.0:0.0} KiB, {store.Variables.Count} keys, no pictures (the quick play paints nothing)";
        yield return $"  save after a change (events, JSON, file text, temp+flush+replace with backup+folder flush): {changed}";
        yield return $"  durable write of the same bytes (temp, flush, rename):                                   {durable}";
        yield return $"  durable write of the same bytes with the folder flushed too:                            {durableFolder}";
        yield return $"  save / durable write at p50: {ratio:0.00} (goal <= 1.5); against the one with the folder flush: {changed.Percentile(50) / durableFolder.Percentile(50):0.00}";
        yield return $"  the store's own write of the same bytes (temp, flush, replace keeping the backup, folder flush): {ours}";
        yield return $"  save with no byte changed (write skipped): {unchanged}";
        yield return $"    of which every savable part writing its keys: {events}; the store's file text, compare and look at the file: {storeOnly}";
        yield return $"  load (read, parse, every controller's keys): {load}";
    }

    private static IEnumerable<string> MeasureMask(int rounds)
    {
        var mask = Painted(1);
        var oldEncoder = new Stats();
        var newEncoder = new Stats();
        var cached = new Stats();
        var decode = new Stats();
        var text = DataConverter.GetPNGString(mask);
        int oldSize = 0, newSize = 0;
        for (var i = 0; i < rounds + 2; i++)
        {
            var counted = i >= 2;
            Time(counted ? oldEncoder : null, () => oldSize = OldEncode(mask).Length);
            Time(counted ? newEncoder : null, () => newSize = mask.EncodeToPNG().Length);
            Time(counted ? cached : null, () => DataConverter.GetPNGString(mask));
            Time(counted ? decode : null, () => DataConverter.GetTextureFromPNG(text));
        }

        yield return $"saveload one {MaskSide}x{MaskSide} painted mask:";
        yield return $"  PNG, the earlier encoder: {oldEncoder} ({oldSize / 1024.0:0.0} KiB)";
        yield return $"  PNG, runtime zlib with row filters: {newEncoder} ({newSize / 1024.0:0.0} KiB; goal 2-5 ms)";
        yield return $"  saved text of an unchanged mask (cached): {cached}";
        yield return $"  decode from saved text: {decode}";
    }

    // What a durable write needs at the least: the bytes in a temporary file, flushed past the OS cache, renamed
    // over the target, and (for the rename itself to survive a power cut) the folder flushed.
    internal static void DurableWrite(string path, byte[] bytes, bool flushFolder)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
        if (flushFolder)
        {
            FolderSync.Flush(Path.GetDirectoryName(path)!);
        }
    }

    private static byte[] OldEncode(Texture2D mask)
    {
        var flipped = new byte[mask.Width * mask.Height];
        var raw = mask.GetRawData();
        for (var y = 0; y < mask.Height; y++)
        {
            raw.Slice(y * mask.Width, mask.Width).CopyTo(flipped.AsSpan((mask.Height - 1 - y) * mask.Width));
        }

        using var stream = new MemoryStream();
        new ImageWriter().WritePng(flipped, mask.Width, mask.Height, ColorComponents.Grey, stream);
        return stream.ToArray();
    }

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

    /// <summary>A one-channel mask with painted blobs, so its PNG compresses like a painted surface's.</summary>
    private static Texture2D Painted(int seed)
    {
        var mask = new Texture2D(MaskSide, MaskSide, TextureFormat.R8);
        var random = new Random(seed);
        var data = mask.RawData;
        for (var blob = 0; blob < 300; blob++)
        {
            int cx = random.Next(MaskSide), cy = random.Next(MaskSide), r = random.Next(8, 60);
            var value = (byte)random.Next(64, 256);
            for (var y = Math.Max(0, cy - r); y < Math.Min(MaskSide, cy + r); y++)
            {
                for (var x = Math.Max(0, cx - r); x < Math.Min(MaskSide, cx + r); x++)
                {
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r)
                    {
                        data[y * MaskSide + x] = value;
                    }
                }
            }
        }

        mask.MarkDirty(new RectInt(0, 0, MaskSide, MaskSide));
        mask.Apply();
        return mask;
    }
}
