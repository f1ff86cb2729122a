using Greenhand.Engine;

namespace Code.BaseSystems;

/// <summary>
/// Whole-file writes that survive a crash or a full disk: the bytes go to "{path}.tmp" in the same folder, are
/// flushed to the disk, and only then replace the file, whose previous version is kept as "{path}.bak".
/// Reading falls back to the backup when the file is missing (a crash between the two renames) or unreadable.
/// </summary>
public static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>Where <see cref="SetAside"/> keeps a damaged file.</summary>
    public static string CorruptPath(string path) => path + ".corrupt";

    /// <summary>
    /// Moves a damaged file out of the way to "{path}.corrupt" (an older copy there is replaced: the newest damage
    /// is the one worth looking at), so the next write neither buries it in the backup rotation nor leaves it in
    /// front of the backup on the next read. Returns where it is now. Throws the I/O error; the file then stays.
    /// </summary>
    public static string SetAside(string path)
    {
        var full = Path.GetFullPath(path);
        var kept = CorruptPath(full);
        File.Move(full, kept, overwrite: true);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder && !FolderSync.Flush(folder))
        {
            Debug.LogWarning($"{folder} not flushed to the disk after keeping {Path.GetFileName(kept)}");
        }

        return kept;
    }

    /// <summary>
    /// Writes the bytes. Throws the I/O error when anything fails, after removing the half-written temporary
    /// file; the file and its backup are then as they were. <paramref name="openTemp"/> opens the temporary
    /// file (tests hand in a stream that fails half-way); <paramref name="flushFolder"/> flushes the folder
    /// after the rename (<see cref="FolderSync.Flush"/> unless a test watches it).
    /// </summary>
    public static void Write(
        string path, ReadOnlySpan<byte> bytes, Func<string, Stream>? openTemp = null, Func<string, bool>? flushFolder = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var temp = TempPath(full);
        try
        {
            using (var stream = (openTemp ?? OpenTemp)(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    // Past the OS cache: a power cut after the rename must not leave an empty file behind it.
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            if (File.Exists(full))
            {
                // Links the old file to the backup name, then renames the new one over it: the path always
                // names a whole file.
                File.Replace(temp, full, BackupPath(full), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, full, overwrite: true);
            }
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        // The rename lives in the folder's entries, which the file's flush does not reach. The new file is in
        // place either way, so a folder that cannot be flushed is worth a line, not a failed write.
        if (!string.IsNullOrEmpty(folder) && !(flushFolder ?? FolderSync.Flush)(folder))
        {
            Debug.LogWarning($"{folder} not flushed to the disk after writing {Path.GetFileName(full)}");
        }
    }

    /// <summary>
    /// Reads the file, or its backup when the file is missing or cannot be read. Never throws: what failed is
    /// in the result.
    /// </summary>
    public static AtomicReadResult Read(string path)
    {
        var full = Path.GetFullPath(path);
        string? mainError = null;
        if (File.Exists(full))
        {
            try
            {
                return new AtomicReadResult(File.ReadAllBytes(full), false, null, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                mainError = e.Message;
            }
        }

        var backup = BackupPath(full);
        if (File.Exists(backup))
        {
            try
            {
                return new AtomicReadResult(File.ReadAllBytes(backup), true, mainError, null);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new AtomicReadResult(null, false, mainError, e.Message);
            }
        }

        return new AtomicReadResult(null, false, mainError, null);
    }

    /// <summary>Deletes the file with its backup and any temporary left by a crash. Throws the I/O error.</summary>
    public static void Delete(string path)
    {
        var full = Path.GetFullPath(path);
        File.Delete(full);
        File.Delete(BackupPath(full));
        TryDelete(TempPath(full));
    }

    private static Stream OpenTemp(string temp) =>
        new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary is harmless: it is never read and the next write truncates it.
        }
    }
}
