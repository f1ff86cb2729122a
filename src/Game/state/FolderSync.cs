using System.Runtime.InteropServices;

namespace Code.BaseSystems;

/// <summary>
/// Flushes a folder's entries to the disk, so a rename made in it survives a power cut. A file's own flush
/// covers its bytes, not the folder entry that names it: without this, the renamed file can come back after a
/// power cut as the old one, or as nothing.
/// </summary>
public static class FolderSync
{
    private const int ReadOnly = 0;

    /// <summary>
    /// Flushes the folder where the platform offers a call for it (Linux, macOS and the other Unix systems:
    /// fsync on a handle of the folder). Windows has none for folders; its file system journals the rename
    /// itself. Returns false, without throwing, when the folder could not be flushed.
    /// </summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsBrowser())
        {
            return true;
        }

        try
        {
            var handle = open(folder, ReadOnly);
            if (handle < 0)
            {
                return false;
            }

            try
            {
                return fsync(handle) == 0;
            }
            finally
            {
                _ = close(handle);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int handle);

    [DllImport("libc")]
    private static extern int close(int handle);
}
