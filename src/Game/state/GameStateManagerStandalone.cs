namespace Code.BaseSystems.GameState;

/// <summary>The desktop-named variant of the store; it keeps its files exactly as the other one does.</summary>
public sealed class GameStateManagerStandalone : GameStateManager
{
    private readonly ProfileFiles _files;

    public GameStateManagerStandalone()
    {
        _files = new ProfileFiles(OnDamagedFileKept.Invoke);
    }

    /// <summary>A store over another folder; <paramref name="openTemp"/> opens the temporary file of a write.</summary>
    internal GameStateManagerStandalone(string directory, Func<string, Stream>? openTemp = null)
        : base(directory)
    {
        _files = new ProfileFiles(OnDamagedFileKept.Invoke, openTemp);
    }

    public override void NoteDamagedLoad(string filename) => _files.MarkDamaged(filename);

    protected override void RemoveFile(string filename) => _files.Remove(SaveDirectory(), filename);

    protected override string LoadData(string filename) => _files.Load(SaveDirectory(), filename);

    protected override bool SaveData(string filename) => _files.Save(SaveDirectory(), filename, BuildFileText());
}
