namespace Greenhand.Engine.UI;

/// <summary>
/// The characters a font atlas must hold: a default set for the six languages, plus whatever the translation
/// files actually use (collected by a callback, so new phrases never show as boxes).
/// </summary>
public static class FontCodepoints
{
    private const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>
    /// ASCII, Latin-1, Latin Extended-A, Cyrillic, and the typographic marks translations use: dashes, curly and
    /// low quotes, ellipsis, bullet, euro, numero, arrows, the triangles of drop-downs and a check mark.
    /// </summary>
    public static int[] Default()
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0xFF);
        AddRange(set, 0x100, 0x17F);
        AddRange(set, 0x400, 0x4FF);
        AddRange(set, 0x2010, 0x2027);
        AddRange(set, 0x2190, 0x2193);
        foreach (var c in new[] { 0x2030, 0x2039, 0x203A, 0x20AC, 0x2116, 0x2122, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2713, 0x2715 })
        {
            set.Add(c);
        }

        return set.ToArray();
    }

    /// <summary>Every printable codepoint of the text.</summary>
    public static IEnumerable<int> FromText(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 0x20 && !System.Text.Rune.IsControl(rune))
            {
                yield return rune.Value;
            }
        }
    }

    /// <summary>Every printable codepoint used in the files under a folder (nothing when it does not exist).</summary>
    public static IEnumerable<int> FromFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return Array.Empty<int>();
        }

        var set = new HashSet<int>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            try
            {
                if (new FileInfo(file).Length > MaxFileBytes)
                {
                    continue;
                }

                set.UnionWith(FromText(File.ReadAllText(file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"could not read {file} for its characters: {e.Message}");
            }
        }

        return set;
    }

    /// <summary>The sorted union of the sets.</summary>
    public static int[] Merge(params IEnumerable<int>[] sets)
    {
        var all = new SortedSet<int>();
        foreach (var s in sets)
        {
            all.UnionWith(s);
        }

        return all.ToArray();
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }
}
