using Greenhand.Engine;

namespace Code.BaseSystems.GameState;

/// <summary>
/// The profile files behind both store variants: atomic writes with a backup, reads that fall back to it, and a
/// guard that keeps a save from replacing a profile whose file could not be read (it may hold more than the
/// store does).
/// </summary>
internal sealed class ProfileFiles
{
    private readonly HashSet<string> _unreadable = new(StringComparer.Ordinal);
    private readonly Func<string, Stream>? _openTemp;

    public ProfileFiles(Func<string, Stream>? openTemp = null) => _openTemp = openTemp;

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

        return ProfileText.Decode(read.Bytes);
    }

    public bool Save(string directory, string filename, byte[] text)
    {
        if (_unreadable.Contains(filename))
        {
            Debug.LogError($"Profile {filename} not saved: its file could not be read, and writing now would replace it");
            return false;
        }

        try
        {
            AtomicFile.Write(PathOf(directory, filename), text, _openTemp);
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
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Profile {filename} not deleted: {e.Message}");
        }
    }
}
