using System.Numerics;
using Code.Terrains;
using Code.Tools.Objects;
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>
/// The grass tools' cutting head. <c>grass</c>: a trimmer's head (0.45 m circle) walked across a 32 m lawn with a
/// 1024x1024 grass layer, one look and cut a frame as in the game: the downward ray, the grass terrain found
/// under it, the circle cut through the terrain's setter (only the circle's cells are touched, the counts kept
/// as cells change), and the weeds in the circle looked for; then the same head standing still, which does
/// nothing. The counts kept are checked against a full scan.
/// </summary>
public static class GrassToolsBenchmark
{
    private const int Detail = 1024;
    private const float Side = 32f;

    public static int Run(string[] args)
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
        var root = Path.Combine(Path.GetTempPath(), "greenhand-bench-grass-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = Path.Combine(root, "TerrainsData", "Original");
            Directory.CreateDirectory(folder);
            TerrainFile.Save(Path.Combine(folder, "BenchGrass" + TerrainFile.Extension), Lawn());
            ContentPaths.Root = root;

            var go = new GameObject("Bench Grass");
            go.SetActive(false);
            go.AddComponent<Terrain>().dataName = "BenchGrass";
            var setter = go.AddComponent<TerrainSetter>();
            setter.hasDetails = true;
            go.SetActive(true);
            World.Current.RunFrame(0.02f);

            var head = new GameObject("Head").AddComponent<GrassCutter>();
            head.radius = 0.45f;
            head.IsCutting = true;
            var moving = new Stats();
            var still = new Stats();
            const int frames = 600;
            var cuts = 0;
            for (var i = 0; i < frames; i++)
            {
                // Walking rows at 1.2 m/s, 60 frames a second, the head 0.15 m over the grass.
                head.Transform.Position = new Vector3(1f + (i * 0.02f % (Side - 2f)), 0.15f, 2f + (i * 0.02f / (Side - 2f)));
                var before = head.Cuts;
                moving.Measure(head.CutHere);
                cuts += head.Cuts - before;
                setter.Terrain!.Flush();
            }

            for (var i = 0; i < frames; i++)
            {
                still.Measure(head.CutHere);
            }

            var counted = setter.CutGrass;
            var scan = setter.Recount().Cut;
            Console.WriteLine($"grass: a trimmer's head (0.45 m) over {Detail}x{Detail} grass on {Side} m, {frames} frames walking, {frames} standing");
            Console.WriteLine($"  walking : {moving}; {cuts} cuts, {head.CellsCut / (double)frames:0} cells cut a frame");
            Console.WriteLine($"  standing: {still}");
            Console.WriteLine($"  kept count {counted} = full scan {scan}: {(counted == scan ? "yes" : "NO")}");
            return counted == scan && cuts == frames ? 0 : 1;
        }
        finally
        {
            World.ResetForTests();
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static TerrainData Lawn()
    {
        var data = new TerrainData("BenchGrass", 65, 1, Detail, new Vector3(Side, 1f, Side));
        var grass = new int[Detail, Detail];
        for (var z = 0; z < Detail; z++)
        {
            for (var x = 0; x < Detail; x++)
            {
                grass[z, x] = 6 + ((x * 7 + z * 13) % 9);
            }
        }

        data.SetDetailLayer(0, 0, grass);
        return data;
    }
}
