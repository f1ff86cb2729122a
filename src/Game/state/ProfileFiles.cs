using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// The profile files behind both store variants: atomic writes with a backup, reads that fall back to it, a
/// guard that keeps a save from replacing a profile whose file could not be read (it may hold more than the
/// store does), and a damaged profile (a record that did not parse, a file cut short) set aside as
/// "{name}.dat.corrupt" before the first save that would replace it.
/// </summary>
internal sealed class ProfileFiles
{
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private readonly HashSet<string> _damaged = new(StringComparer.Ordinal);

    // What each profile's main file holds, as last read or written here: a save that would write the same bytes
    // again (a scene change right after the level's own save, an autosave while standing still) is skipped.
    private readonly Dictionary<string, byte[]> _onDisk = new(StringComparer.Ordinal);
    private readonly Func<string, Stream>? _openTemp;
    private readonly Action<string> _damagedKept;

    /// <param name="damagedKept">Told where a damaged profile was kept, once per kept file.</param>
    /// <param name="openTemp">Opens the temporary file of a write (tests hand in one that fails).</param>
    public ProfileFiles(Action<string> damagedKept, Func<string, Stream>? openTemp = null)
    {
        _damagedKept = damagedKept;
        _openTemp = openTemp;
    }

    public static string PathOf(string directory, string filename) => $"{directory}/{filename}.dat";

    public string Load(string directory, string filename)
    {
        var path = PathOf(directory, filename);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Save folder {directory} cannot be created: {e.Message}");
        }

        _onDisk.Remove(filename);
        var read = AtomicFile.Read(path);
        if (read.MainFileUnreadable)
        {
            _unreadable.Add(filename);
            Debug.LogError($"Profile {filename} cannot be read ({read.MainFileError}); it will not be overwritten until it loads again");
        }
        else
        {
            _unreadable.Remove(filename);
        }

        if (read.BackupError is not null)
        {
            Debug.LogError($"Backup of profile {filename} cannot be read: {read.BackupError}");
        }

        if (read.Bytes is null)
        {
            return string.Empty;
        }

        if (read.FromBackup)
        {
            Debug.LogWarning($"Profile {filename} loaded from its backup");
        }

        if (!read.FromBackup)
        {
            _onDisk[filename] = read.Bytes;
        }

        var text = ProfileText.Decode(read.Bytes);
        if (!text.EndsWith('\n'))
        {
            // Every write ends the file with a line terminator, even for an empty profile: without one the file
            // was cut short, and its last line (maybe a whole key) is lost or partial.
            Debug.LogError($"Profile {filename} was cut short: its last line is incomplete");
            MarkDamaged(filename);
        }

        return text;
    }

    /// <summary>Notes that loading the profile logged errors: its file is set aside before the next save.</summary>
    public void MarkDamaged(string filename) => _damaged.Add(filename);

    public bool Save(string directory, string filename, byte[] text)
    {
        if (_unreadable.Contains(filename))
        {
            Debug.LogError($"Profile {filename} not saved: its file could not be read, and writing now would replace it");
            return false;
        }

        var path = PathOf(directory, filename);
        if (_damaged.Contains(filename) && !KeepDamaged(path, filename))
        {
            return false;
        }

        if (Unchanged(path, filename, text))
        {
            return true;
        }

        try
        {
            _onDisk.Remove(filename);
            AtomicFile.Write(path, text, _openTemp);
            _onDisk[filename] = text;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"Profile {filename} not saved: {e.Message}");
            return false;
        }
    }

    public void Remove(string directory, string filename)
    {
        try
        {
            AtomicFile.Delete(PathOf(directory, filename));
            _unreadable.Remove(filename);
            _damaged.Remove(filename);
            _onDisk.Remove(filename);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Profile {filename} not deleted: {e.Message}");
        }
    }

    // The same bytes as the file holds, and the file still there at that length (nobody removed or cut it since).
    private bool Unchanged(string path, string filename, byte[] text)
    {
        if (!_onDisk.TryGetValue(filename, out var known) || !known.AsSpan().SequenceEqual(text))
        {
            return false;
        }

        try
        {
            var file = new FileInfo(path);
            return file.Exists && file.Length == known.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // Keeps the damaged file before it is replaced. When it cannot be kept the save is refused, like that of an
    // unreadable file: nothing the damaged file still holds is lost, and the next save tries again.
    private bool KeepDamaged(string path, string filename)
    {
        if (!File.Exists(path))
        {
            _damaged.Remove(filename);
            return true;
        }

        try
        {
            var kept = AtomicFile.SetAside(path);
            _damaged.Remove(filename);
            Debug.LogWarning($"Profile {filename} could not be read in full; the damaged file is kept as {kept}");
            _damagedKept(kept);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Profile {filename} not saved: its damaged file cannot be kept ({e.Message}), and writing now would replace it");
            return false;
        }
    }
}
