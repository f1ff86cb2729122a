using Code.Terrains;

namespace Greenhand.Bench;

/// <summary>
/// Not a measure: writes the shipped terrains (content/TerrainsData/Original/) from their recipes in the game.
/// <c>dotnet run --project bench/Bench -- terrains [FOLDER]</c>; without a folder, the repository's own.
/// </summary>
public static class TerrainContent
{
    public static int Run(string[] args)
    {
        var folder = args.Length > 0 ? args[0] : Path.Combine(RepositoryRoot(), "content", "TerrainsData", "Original");
        foreach (var path in OriginalTerrains.WriteAll(folder))
        {
            Console.WriteLine($"{path}  {new FileInfo(path).Length / 1024.0:0.0} KiB");
        }

        return 0;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Greenhand.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("run from inside the repository, or name the folder");
    }
}
