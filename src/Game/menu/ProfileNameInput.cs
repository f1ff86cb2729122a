using System.Text;
using Code.BaseSystems.GameState;

namespace Code.UI.Menu;

/// <summary>
/// Turns what the player typed into a profile name. The name becomes a file name, so everything a profile name
/// may not hold (slashes, dots, control characters, symbols) is dropped, the spaces at either end go, and the
/// rest is cut to the longest allowed name; nothing left means "default". What remains must still pass
/// <see cref="ProfileNames"/> (a name the system reserves, such as "CON", does not), or it is refused.
/// </summary>
public static class ProfileNameInput
{
    public const string DefaultName = GameStateManager.DEFAULT_FILENAME;

    /// <summary>The cleaned name, "default" when nothing usable was typed.</summary>
    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return DefaultName;
        }

        var kept = new StringBuilder(Math.Min(typed.Length, ProfileNames.MaxLength * 2));
        foreach (var c in typed)
        {
            if (char.IsLetterOrDigit(c) || c is ' ' or '-' or '_')
            {
                kept.Append(c);
            }
        }

        var name = kept.ToString().Trim(' ');
        if (name.Length > ProfileNames.MaxLength)
        {
            name = name[..ProfileNames.MaxLength].TrimEnd(' ');
        }

        return name.Length == 0 ? DefaultName : name;
    }

    /// <summary>The cleaned name when it can be a profile; null when even the cleaned name is refused.</summary>
    public static string? Accept(string? typed)
    {
        var name = Clean(typed);
        return ProfileNames.IsValid(name) ? name : null;
    }
}
