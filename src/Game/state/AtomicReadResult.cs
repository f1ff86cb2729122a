namespace Code.BaseSystems;

/// <summary>
/// What <see cref="AtomicFile.Read"/> found: the bytes (null when neither the file nor its backup could be read),
/// whether they came from the backup, the error that kept the main file from being read (null when it was read
/// or simply missing) and the one that kept the backup from being read.
/// </summary>
public readonly record struct AtomicReadResult(byte[]? Bytes, bool FromBackup, string? MainFileError, string? BackupError)
{
    /// <summary>The main file exists but could not be read; writing over it could lose what it holds.</summary>
    public bool MainFileUnreadable => MainFileError is not null;
}
