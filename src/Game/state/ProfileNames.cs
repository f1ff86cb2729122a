namespace Code.BaseSystems.GameState;

/// <summary>
/// The rule for profile names, which become file names: letters, digits, spaces, '-' and '_', at most
/// <see cref="MaxLength"/> characters, no space at either end and none of the names a file system reserves.
/// The new-profile panel checks it as the player types; the store checks it again before touching a path.
/// </summary>
public static class ProfileNames
{
    public const int MaxLength = 32;

    // Names some file systems refuse whatever the extension; a profile copied to such a disk must still work.
    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "con", "prn", "aux", "nul",
        "com0", "com1", "com2", "com3", "com4", "com5", "com6", "com7", "com8", "com9",
        "lpt0", "lpt1", "lpt2", "lpt3", "lpt4", "lpt5", "lpt6", "lpt7", "lpt8", "lpt9",
    };

    public static bool IsValid(string? name) => Problem(name) is null;

    /// <summary>Why the name cannot be a profile, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "the name is empty";
        }

        if (name.Length > MaxLength)
        {
            return $"the name is longer than {MaxLength} characters";
        }

        if (name[0] == ' ' || name[^1] == ' ')
        {
            return "the name starts or ends with a space";
        }

        foreach (var c in name)
        {
            if (!char.IsLetterOrDigit(c) && c is not (' ' or '-' or '_'))
            {
                return $"the name holds the character U+{(int)c:X4}";
            }
        }

        return Reserved.Contains(name) ? "the name is reserved by the system" : null;
    }
}
