namespace Code.BaseSystems.GameState;

/// <summary>
/// The key-value store of the current profile. Missing keys read as 0, 0.0 or the empty string. Savable
/// components read and write their own keys in it during the load and save events; only the file operations
/// touch the disk.
/// </summary>
public interface IGameState
{
    /// <summary>Forgets every key; no file is touched.</summary>
    void CreateNewGame();

    /// <summary>Replaces the contents with the profile file's keys (an empty store when there is no file).</summary>
    void LoadGame(string filename);

    /// <summary>Writes every key to the profile file ("default" for an empty name).</summary>
    void SaveGame(string filename);

    /// <summary>Removes the profile file; the keys in memory stay.</summary>
    void DeleteGame(string filename);

    int LoadIntKey(string keyName);

    float LoadFloatKey(string keyName);

    string LoadStringKey(string keyName);

    /// <summary>Stores the value's text under the key (numbers in the invariant culture).</summary>
    void SaveKey(string keyName, object? variable);

    void DeleteKey(string keyName);

    /// <summary>Whether the key is present; a key with empty text still exists.</summary>
    bool KeyExists(string keyName);

    /// <summary>Profile name to last-saved text, greatest text first.</summary>
    OrderedDictionary<string, string> GetSaveFiles();

    /// <summary>False when the last <see cref="SaveGame"/> did not reach the disk (it was logged).</summary>
    bool LastSaveSucceeded { get; }
}
