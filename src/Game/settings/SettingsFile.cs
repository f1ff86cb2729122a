using System.Text;
using Code.BaseSystems.GameState;
using Greenhand.Engine;

namespace Code.BaseSystems.Settings;

/// <summary>
/// The settings file: the one-line JSON of <see cref="SettingsData"/> in UTF-8 without a byte-order mark. It is
/// written whole through <see cref="AtomicFile"/> (temporary file, flush, replace; the previous file kept as
/// "Settings.dat.bak"). A file that cannot be parsed is renamed "Settings.dat.corrupt" so the player's next
/// save does not bury it, and the backup is tried before the defaults.
/// </summary>
public static class SettingsFile
{
    public const string FolderName = "Settings";
    public const string FileName = "Settings.dat";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The settings file under a persistent data folder.</summary>
    public static string PathIn(string persistentDataPath) => Path.Combine(persistentDataPath, FolderName, FileName);

    public static string CorruptPath(string path) => AtomicFile.CorruptPath(path);

    /// <summary>
    /// The record in the file, else in its backup; null when neither exists or can be read (every failure is
    /// logged). Members the text lacks read as 0, false or 0.0; nothing here checks ranges.
    /// </summary>
    public static SettingsData? Read(string path)
    {
        if (File.Exists(path))
        {
            if (TryRead(path, out var data, out var problem))
            {
                return data;
            }

            Debug.LogError($"Settings: {path} cannot be read ({problem}); it is kept as {CorruptPath(path)}");
            SetAside(path);
        }

        var backup = AtomicFile.BackupPath(path);
        if (File.Exists(backup))
        {
            if (TryRead(backup, out var data, out var problem))
            {
                Debug.LogWarning($"Settings: using the previous settings from {backup}");
                return data;
            }

            Debug.LogError($"Settings: the backup {backup} cannot be read either ({problem})");
        }

        return null;
    }

    /// <summary>The text the file holds for a record.</summary>
    public static string ToJson(SettingsData data) => SaveJson.Serialize(data);

    /// <summary>Parses the text of a settings file; false with the reason when it is not a settings record.</summary>
    public static bool TryParse(string? json, out SettingsData? data, out string? problem)
    {
        if (SaveJson.TryDeserialize<SettingsData>(json, out var parsed, out problem))
        {
            data = parsed;
            return true;
        }

        data = null;
        return false;
    }

    /// <summary>Writes the record; false (logged) when the disk refused, in which case the old file is untouched.</summary>
    public static bool Write(string path, SettingsData data, out string json)
    {
        json = ToJson(data);
        try
        {
            AtomicFile.Write(path, Utf8NoBom.GetBytes(json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings: cannot write {path}: {e.Message}");
            return false;
        }
    }

    private static bool TryRead(string path, out SettingsData? data, out string? problem)
    {
        data = null;
        string json;
        try
        {
            // Decoding replaces broken UTF-8 with U+FFFD, which the parser then rejects like any other bad text.
            json = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }

        if (!TryParse(json, out data, out problem))
        {
            return false;
        }

        Debug.Log($"Settings: read {json}");
        return true;
    }

    private static void SetAside(string path)
    {
        try
        {
            AtomicFile.SetAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Settings: cannot move {path} aside: {e.Message}");
        }
    }
}
