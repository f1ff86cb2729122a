namespace Greenhand.Bench;

/// <summary>
/// Runs one benchmark by name: <c>dotnet run -c Release --project bench/Bench -- NAME</c>. Each benchmark prints
/// its own figures; <c>list</c> names them all.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string[], int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        // Add a line per benchmark; keep names short and stable, docs/performance.md refers to them.
        ["crops"] = CropsBenchmark.Run,
        ["draw"] = DrawBenchmark.Run,
        ["frameloop"] = FrameLoopBenchmark.Run,
        ["garden"] = GardenFrameBenchmark.Run,
        ["level"] = LevelDrawBenchmark.Run,
        ["particles"] = ParticlesBenchmark.Run,
        ["raycast"] = RaycastBenchmark.Run,
        ["masksave"] = MaskSaveBenchmark.Run,
        ["saveload"] = SaveLoadBenchmark.Run,
        ["stroke"] = StrokeBenchmark.Run,
        ["terrain"] = TerrainBenchmark.Run,
        ["terrains"] = TerrainContent.Run,
        ["trees"] = TreeBenchmark.Run,
        ["ui"] = UiBenchmark.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "list" or "--help" or "-h")
        {
            Console.WriteLine("usage: Greenhand.Bench NAME [args]; benchmarks: " + string.Join(", ", Benchmarks.Keys.Order()));
            return args.Length == 0 ? 2 : 0;
        }

        if (!Benchmarks.TryGetValue(args[0], out var run))
        {
            Console.Error.WriteLine($"unknown benchmark {args[0]}; known: {string.Join(", ", Benchmarks.Keys.Order())}");
            return 2;
        }

        return run(args[1..]);
    }
}
