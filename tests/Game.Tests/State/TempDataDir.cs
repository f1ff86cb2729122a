using Code.BaseSystems;

namespace Greenhand.Game.Tests.State;

/// <summary>
/// A fresh persistent data folder for one test. With <c>asDataPath</c> the game's data path points at it until
/// disposed (only for tests in the serial "World" collection, since the path is shared).
/// </summary>
internal sealed class TempDataDir : IDisposable
{
    private readonly bool _asDataPath;

    public TempDataDir(bool asDataPath = false)
    {
        Root = Path.Combine(Path.GetTempPath(), "greenhand-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        _asDataPath = asDataPath;
        if (asDataPath)
        {
            AppPaths.PersistentDataPath = Root;
        }
    }

    public string Root { get; }

    public string SaveFolder => Path.Combine(Root, "gamestate");

    public string ProfilePath(string name) => Path.Combine(SaveFolder, name + ".dat");

    public void Dispose()
    {
        if (_asDataPath)
        {
            AppPaths.PersistentDataPath = string.Empty;
        }

        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
