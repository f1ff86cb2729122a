using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Items;
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>
/// Saving and loading a profile the size of a busy garden: 200 saved objects and two 1024x1024 painted masks
/// (as Base64 PNG), next to writing and reading the same bytes raw, so the cost of the JSON, the PNG and the
/// atomic write each show.
/// </summary>
public static class SaveLoadBenchmark
{
    private const int Objects = 200;
    private const int MaskSide = 1024;

    private sealed class Prop : SavableGameObject
    {
    }

    /// <summary>Two painted masks saved as PNG text, the way the surface painters keep theirs.</summary>
    private sealed class Masks : SavableDataController
    {
        public readonly Texture2D[] masks = { Painted(1), Painted(2) };

        public override void SaveData(IGameState stateManager)
        {
            for (var i = 0; i < masks.Length; i++)
            {
                stateManager.SaveKey($"Drawer_{SceneName}_{i}", DataConverter.GetPNGString(masks[i]));
            }
        }

        public override void LoadData(IGameState stateManager)
        {
            for (var i = 0; i < masks.Length; i++)
            {
                masks[i] = DataConverter.GetTextureFromPNG(stateManager.LoadStringKey($"Drawer_{SceneName}_{i}")) ?? masks[i];
            }
        }
    }

    public static int Run(string[] args)
    {
        var rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20;
        var folder = Path.Combine(Path.GetTempPath(), "greenhand-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            Measure(folder, rounds);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return 0;
    }

    private static void Measure(string folder, int rounds)
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
        AppPaths.PersistentDataPath = folder;
        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.CurrentPlayer = "bench";
        var scene = World.Current.CreateScene("Garden");
        World.Current.SetActiveScene(scene);

        SavableObjectsContainer container;
        using (World.Current.DeferAwake())
        {
            container = new GameObject("SavableObjects").AddComponent<SavableObjectsContainer>();
            for (var i = 0; i < Objects; i++)
            {
                var prop = new GameObject($"prop {i}").AddComponent<Prop>();
                prop.itemSO = new ItemSO { itemCategory = (ItemCategory)(i % 42), id = i / 42 };
                prop.Transform.SetPositionAndRotation(new Vector3(i * 0.37f, 0.1f * (i % 5), -i * 0.21f), Rotations.Euler(0f, i * 7.3f, 0f));
                container.sceneObjects.Add(prop);
            }
        }

        new GameObject("Masks").AddComponent<Masks>();
        World.Current.RunFrame(1f / 60f);

        var save = new Stats();
        var load = new Stats();
        var json = new Stats();
        var png = new Stats();
        var unpng = new Stats();
        var maskText = DataConverter.GetPNGString(Painted(1));
        for (var i = 0; i < rounds + 2; i++)
        {
            // The first two rounds warm the JIT and the file cache and are not counted.
            var counted = i >= 2;
            Time(counted ? save : null, manager.SaveGame);
            Time(counted ? load : null, () =>
            {
                container.IsDataLoaded = false;
                manager.LoadGame();
            });
            Time(counted ? json : null, () => container.SaveData(manager.gameStateManager));
            Time(counted ? png : null, () => DataConverter.GetPNGString(Painted(1)));
            Time(counted ? unpng : null, () => DataConverter.GetTextureFromPNG(maskText));
        }

        var path = Path.Combine(folder, "gamestate", "bench.dat");
        var bytes = File.ReadAllBytes(path);
        var rawPath = Path.Combine(folder, "raw.bin");
        var rawWrite = new Stats();
        var rawRead = new Stats();
        var atomicWrite = new Stats();
        for (var i = 0; i < rounds + 2; i++)
        {
            var counted = i >= 2;
            Time(counted ? rawWrite : null, () => File.WriteAllBytes(rawPath, bytes));
            Time(counted ? rawRead : null, () => File.ReadAllBytes(rawPath));
            Time(counted ? atomicWrite : null, () => AtomicFile.Write(rawPath, bytes));
        }

        Debug.ConsoleEnabled = true;
        var placedText = manager.gameStateManager.LoadStringKey("Garden_SceneObjects").Length;
        Console.WriteLine($"saveload: profile {bytes.Length / 1024.0:0.0} KiB ({Objects} objects = {placedText / 1024.0:0.0} KiB of JSON, two {MaskSide}x{MaskSide} masks as PNG text)");
        Console.WriteLine($"saveload save (events, JSON, PNG encode, atomic write): {save}");
        Console.WriteLine($"saveload load (read, parse, restore {Objects} objects, PNG decode): {load}");
        Console.WriteLine($"saveload objects container JSON only: {json}");
        Console.WriteLine($"saveload one mask to PNG text (with painting it, ~{PaintMs():0.0} ms): {png}");
        Console.WriteLine($"saveload one mask from PNG text: {unpng}");
        Console.WriteLine($"saveload raw write of the same bytes: {rawWrite}");
        Console.WriteLine($"saveload atomic write of the same bytes (temp, flush to disk, rename, backup): {atomicWrite}");
        Console.WriteLine($"saveload raw read of the same bytes: {rawRead}");
    }

    private static double PaintMs()
    {
        var paint = new Stats();
        for (var i = 0; i < 5; i++)
        {
            paint.Measure(() => Painted(1));
        }

        return paint.Percentile(50);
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

    /// <summary>A one-channel mask with painted blobs and strokes, so its PNG compresses like a real one.</summary>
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

        return mask;
    }
}
