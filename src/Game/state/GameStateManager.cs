using System.Globalization;
using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// The store: a flat map from key to text, kept in memory and written as one text file per profile,
/// "{SaveDirectory()}/{profile}.dat". Keys compare ordinally. The file variants decide only how the file is
/// read, written and removed.
/// </summary>
public abstract class GameStateManager : IGameState
{
    public const string DEFAULT_FILENAME = "default";

    /// <summary>The folder of the profile files, fixed when the store is made.</summary>
    protected readonly string DEFAULT_DIRECTORY;

    /// <summary>The store's contents.</summary>
    protected readonly Dictionary<string, string> variables = new(StringComparer.Ordinal);

    /// <summary>Keeps the profiles in the folder gamestate of the persistent data directory.</summary>
    protected GameStateManager()
        : this(Path.Combine(AppPaths.PersistentDataPath, "gamestate"))
    {
    }

    protected GameStateManager(string directory)
    {
        DEFAULT_DIRECTORY = directory;
    }

    /// <summary>The contents, for inspection.</summary>
    public IReadOnlyDictionary<string, string> Variables => variables;

    public bool LastSaveSucceeded { get; private set; } = true;

    /// <summary>Raised with the path where a damaged profile file was kept, just before a save replaced it.</summary>
    public EventList<string> OnDamagedFileKept { get; } = new();

    public virtual void CreateNewGame() => variables.Clear();

    public virtual void LoadGame(string filename)
    {
        var name = filename ?? string.Empty;
        if (name.Length == 0)
        {
            // No profile (the current one was just deleted): every load handler runs on an empty store.
            variables.Clear();
            return;
        }

        if (ProfileNames.Problem(name) is { } problem)
        {
            Debug.LogError($"Profile not loaded, {problem}: \"{name}\"");
            variables.Clear();
            return;
        }

        ConvertDataToVariables(LoadData(name));
    }

    public virtual void SaveGame(string filename)
    {
        var name = string.IsNullOrEmpty(filename) ? DEFAULT_FILENAME : filename;
        if (ProfileNames.Problem(name) is { } problem)
        {
            Debug.LogError($"Profile not saved, {problem}: \"{name}\"");
            LastSaveSucceeded = false;
            return;
        }

        LastSaveSucceeded = SaveData(name);
    }

    public virtual void DeleteGame(string filename)
    {
        if (string.IsNullOrEmpty(filename))
        {
            // No profile, so no file.
            return;
        }

        if (ProfileNames.Problem(filename) is { } problem)
        {
            Debug.LogError($"Profile not deleted, {problem}: \"{filename}\"");
            return;
        }

        RemoveFile(filename);
    }

    public virtual int LoadIntKey(string keyName)
    {
        var text = LoadStringKey(keyName);
        if (text.Length == 0)
        {
            return 0;
        }

        if (StoreNumbers.TryParseInt(text, out var value))
        {
            return value;
        }

        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Conversion to int error: {0}:{1}", keyName, text));
        return 0;
    }

    public virtual float LoadFloatKey(string keyName)
    {
        var text = LoadStringKey(keyName);
        if (text.Length == 0)
        {
            return 0f;
        }

        if (StoreNumbers.TryParseFloat(text, out var value))
        {
            return value;
        }

        Debug.LogError(string.Format(CultureInfo.InvariantCulture, "Conversion to float error: {0}:{1}", keyName, text));
        return 0f;
    }

    public virtual string LoadStringKey(string keyName) =>
        keyName is not null && variables.TryGetValue(keyName, out var text) ? text : string.Empty;

    /// <summary>
    /// Stores the value's text. A key or value that would break the file's lines is refused with a log line and
    /// the key keeps its earlier value.
    /// </summary>
    public virtual void SaveKey(string keyName, object? variable)
    {
        if (ProfileText.KeyProblem(keyName) is { } keyProblem)
        {
            Debug.LogError($"Save key refused, {keyProblem}: \"{Shorten(keyName)}\"");
            return;
        }

        if (variable is string same && variables.TryGetValue(keyName, out var held) && ReferenceEquals(held, same))
        {
            // The very text already held (a large cached one, a saved mask): it was checked when it came.
            return;
        }

        var text = StoreNumbers.Format(variable);
        if (ProfileText.ValueProblem(text) is { } valueProblem)
        {
            Debug.LogError($"Save key {keyName} refused, {valueProblem}");
            return;
        }

        variables[keyName] = text;
    }

    public virtual void DeleteKey(string keyName)
    {
        if (keyName is not null)
        {
            variables.Remove(keyName);
        }
    }

    public virtual bool KeyExists(string keyName) => keyName is not null && variables.ContainsKey(keyName);

    /// <summary>
    /// Every "*.dat" file with a valid profile name, with its last write time as the culture's full date and
    /// short time, ordered by that text (a culture-aware text comparison), greatest first.
    /// </summary>
    public virtual OrderedDictionary<string, string> GetSaveFiles()
    {
        var found = new List<KeyValuePair<string, string>>();
        var folder = SaveDirectory();
        try
        {
            if (Directory.Exists(folder))
            {
                foreach (var path in Directory.EnumerateFiles(folder))
                {
                    var name = Path.GetFileNameWithoutExtension(path);
                    if (Path.GetExtension(path) == ".dat" && ProfileNames.IsValid(name))
                    {
                        found.Add(new(name, File.GetLastWriteTime(path).ToString("f", CultureInfo.CurrentCulture)));
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Profile list incomplete, the save folder cannot be read: {e.Message}");
        }

        var byText = StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false);
        var result = new OrderedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, time) in found.OrderByDescending(f => f.Value, byText))
        {
            result.TryAdd(name, time);
        }

        return result;
    }

    public virtual string SaveDirectory() => DEFAULT_DIRECTORY;

    /// <summary>
    /// Loading the profile logged errors (a record of it did not parse): its file is set aside as
    /// "{name}.dat.corrupt" before the next save replaces it, and the player is told once.
    /// </summary>
    public abstract void NoteDamagedLoad(string filename);

    /// <summary>Deletes the profile's file if it exists.</summary>
    protected abstract void RemoveFile(string filename);

    /// <summary>The profile file's whole text, or the empty string when there is none.</summary>
    protected abstract string LoadData(string filename);

    /// <summary>Writes every key to the profile's file; false when it did not reach the disk.</summary>
    protected abstract bool SaveData(string filename);

    /// <summary>The file's text for the current contents.</summary>
    private protected byte[] BuildFileText() => ProfileText.Build(variables);

    private static string Shorten(string? text) =>
        text is null ? "(null)" : text.Length <= 40 ? text.ReplaceLineEndings("\\n") : text[..40].ReplaceLineEndings("\\n") + "...";

    private void ConvertDataToVariables(string data) => ProfileText.Parse(data, variables);
}
