namespace Code.BaseSystems.GameState;

/// <summary>The store the game uses on every platform (the factory always makes this one).</summary>
public sealed class GameStateManagerMobile : GameStateManager
{
    private readonly ProfileFiles _files;

    public GameStateManagerMobile()
    {
        _files = new ProfileFiles(OnDamagedFileKept.Invoke);
    }

    /// <summary>A store over another folder; <paramref name="openTemp"/> opens the temporary file of a write.</summary>
    internal GameStateManagerMobile(string directory, Func<string, Stream>? openTemp = null)
        : base(directory)
    {
        _files = new ProfileFiles(OnDamagedFileKept.Invoke, openTemp);
    }

    public override void NoteDamagedLoad(string filename) => _files.MarkDamaged(filename);

    protected override void RemoveFile(string filename) => _files.Remove(SaveDirectory(), filename);

    protected override string LoadData(string filename) => _files.Load(SaveDirectory(), filename);

    protected override bool SaveData(string filename) => _files.Save(SaveDirectory(), filename, BuildFileText());
}
