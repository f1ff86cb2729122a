/*
 * Fixes the text format of a profile file and the rules about which keys, values and profile names
 * may reach it. Tests go in both directions: LoadFile writes a given text and loads it, while
 * others save through a store and compare the resulting file or reload it. The refusal tests
 * mirror the parsing tests, since what would not read back unchanged must not be written. The last
 * tests cover the folder: which files count as profiles, how they are listed, and that a refused
 * name creates nothing.
 */
using System.Globalization;
using System.Text;
using Code.BaseSystems.GameState;
using CsCheck;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.State;

/// <summary>The profile file: its lines, its numbers, the keys it refuses and the round trip through it.</summary>
public sealed class StoreFileTests : IDisposable
{
    private readonly TempDataDir _dir = new();

    public void Dispose() => _dir.Dispose();

    private GameStateManagerMobile NewStore() => new(_dir.SaveFolder);

    /// <summary>
    /// Encodes without a byte order mark, so the file starts with one only when the text itself
    /// does. The folder is created here because no store has saved into it yet.
    /// </summary>
    private GameStateManagerMobile LoadFile(string text, string name = "anna")
    {
        Directory.CreateDirectory(_dir.SaveFolder);
        File.WriteAllText(_dir.ProfilePath(name), text, new UTF8Encoding(false));
        var store = NewStore();
        store.LoadGame(name);
        return store;
    }

    [Theory]
    [InlineData("k=a=b\n", "k", "a=b")]
    [InlineData("k=\n", "k", "")]
    [InlineData("k=1\nk=2\n", "k", "2")]
    [InlineData("\uFEFFk=v\n", "k", "v")]
    [InlineData("k=v\r\n\r\n", "k", "v")]
    [InlineData("k=v", "k", "v")]
    [InlineData("no equals\n=x\nk=v\n\n", "k", "v")]
    public void Lines_split_at_the_first_equals_and_later_lines_win(string file, string key, string value)
    {
        var store = LoadFile(file);
        // Comparing the entire map also shows that the lines "no equals" and "=x" leave no entry
        // behind.
        Assert.Equal(new Dictionary<string, string> { [key] = value }, store.Variables);
    }

    [Fact]
    public void An_empty_value_exists_and_reads_as_zero_without_a_log()
    {
        using var log = Debug.Capture();
        var store = LoadFile("emptyValue=\n");
        Assert.True(store.KeyExists("emptyValue"));
        Assert.Equal(0, store.LoadIntKey("emptyValue"));
        Assert.Equal(0f, store.LoadFloatKey("emptyValue"));
        // Empty differs from unreadable: a value such as abc also reads as 0, but logs a
        // conversion error.
        Assert.DoesNotContain(log.Errors, e => e.Contains("emptyValue", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_is_one_line_per_key_then_an_empty_line_without_a_bom()
    {
        var store = NewStore();
        store.SaveKey("CurrentTutorialStep", 3);
        store.SaveGame("anna");
        // The key's line ends in \n on every platform, while the closing empty line uses the
        // platform's own line break.
        Assert.Equal("CurrentTutorialStep=3\n" + Environment.NewLine, File.ReadAllText(_dir.ProfilePath("anna")));
        // 0xEF is the first byte of a UTF-8 byte order mark.
        Assert.NotEqual(0xEF, File.ReadAllBytes(_dir.ProfilePath("anna"))[0]);

        var empty = NewStore();
        // An empty name is saved as "default", and a store without keys writes just the closing
        // line break.
        empty.SaveGame("");
        Assert.Equal(Environment.NewLine, File.ReadAllText(_dir.ProfilePath("default")));
        Assert.Contains("default", empty.GetSaveFiles().Keys);
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_culture_and_comma_files_still_read()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German formatting would give 2,5 and -1234,75, so the expected texts with a point
            // show that the current culture is not used for writing.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var store = NewStore();
            store.SaveKey("f", 2.5f);
            store.SaveKey("d", -1234.75);
            store.SaveKey("b", true);
            Assert.Equal("2.5", store.LoadStringKey("f"));
            Assert.Equal("-1234.75", store.LoadStringKey("d"));
            Assert.Equal("True", store.LoadStringKey("b"));

            // What a store formatting in the player's culture used to write.
            var old = LoadFile("f=3,25\nn=\u22127\nbad=abc\n");
            // Reading has to accept both the decimal comma and the Unicode minus sign U+2212 in
            // the old text.
            Assert.Equal(3.25f, old.LoadFloatKey("f"));
            Assert.Equal(-7, old.LoadIntKey("n"));
            using var log = Debug.Capture();
            Assert.Equal(0, old.LoadIntKey("bad"));
            Assert.Contains("Conversion to int error: bad:abc", log.Errors);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// Lines split at the first equals sign, so key a=b with value v would read back as key a with
    /// value b=v. A leading byte order mark is dropped on loading, so such a key would come back as
    /// plain k.
    /// </summary>
    [Theory]
    [InlineData("a=b", "v")]
    [InlineData("a\nb", "v")]
    [InlineData("a\rb", "v")]
    [InlineData("", "v")]
    [InlineData("\uFEFFk", "v")]
    [InlineData("k", "two\nlines")]
    [InlineData("k", "cr\r")]
    [InlineData("k", "half <high surrogate> pair")]
    public void Keys_and_values_that_would_break_the_file_are_refused_with_a_log(string key, string value)
    {
        // Test data cannot carry half a surrogate pair through discovery, so it is put in here.
        value = value.Replace("<high surrogate>", "\uD800", StringComparison.Ordinal);
        var store = NewStore();
        // Rows that use the key k show that a refused value leaves the old one in place; the other
        // rows show that no new entry appears.
        store.SaveKey("k", "kept");
        using var log = Debug.Capture();
        store.SaveKey(key, value);
        Assert.Single(log.Errors, e => e.Contains("refused", StringComparison.Ordinal));
        Assert.Equal("kept", store.LoadStringKey("k"));
        store.SaveGame("anna");
        Assert.Equal(new Dictionary<string, string> { ["k"] = "kept" }, LoadFile(File.ReadAllText(_dir.ProfilePath("anna"))).Variables);
    }

    [Fact]
    public void Saving_then_loading_restores_the_same_map()
    {
        // Line breaks and surrogates are filtered out because the store refuses line breaks and
        // unpaired surrogates, and a refused pair would be missing from the loaded map.
        var text = Gen.Frequency((3, Gen.Char["ab=:{}\",. -_łЖé\t\u00A0\0"]), (1, Gen.Char))
            .Where(c => c is not ('\n' or '\r') && !char.IsSurrogate(c));
        // Keys have stricter rules than values: at least one character, no equals sign and no
        // leading byte order mark. Values may be empty and may contain equals signs.
        var key = text.Where(c => c != '=').Array[1, 12].Select(cs => new string(cs)).Where(k => k[0] != '\uFEFF');
        var value = text.Array[0, 40].Select(cs => new string(cs));
        Gen.Select(key, value).Array[0, 20].Sample(pairs =>
        {
            var store = NewStore();
            var expected = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in pairs)
            {
                store.SaveKey(k, v);
                // Keys can repeat within a sample; the later value wins here just as it must in
                // the store.
                expected[k] = v;
            }

            store.SaveGame("anna");
            var loaded = NewStore();
            // This key is not in the file, so it would show up below if loading merged into the
            // map instead of replacing it.
            loaded.SaveKey("stale", "gone after the load");
            loaded.LoadGame("anna");
            Assert.Equal(expected, loaded.Variables);
        }, iter: 300, threads: 1);
    }

    [Fact]
    public void Loading_a_profile_without_a_file_empties_the_store_and_creates_no_file()
    {
        var store = NewStore();
        store.SaveKey("k", 1);
        store.LoadGame("nobody");
        Assert.Empty(store.Variables);
        Assert.False(File.Exists(_dir.ProfilePath("nobody")));

        // Refilled, so that the emptiness checked next is the work of the second load.
        store.SaveKey("k", 1);
        store.LoadGame("");
        Assert.Empty(store.Variables);
    }

    [Fact]
    public void Only_dat_files_with_valid_names_are_profiles()
    {
        var store = NewStore();
        // Listing must cope with a missing folder and must not create it.
        Assert.Empty(store.GetSaveFiles());
        Assert.False(Directory.Exists(_dir.SaveFolder));

        store.SaveGame("anna");
        store.SaveGame("anna");
        // A folder with the right ending is not a profile. Of the stray files, one ends in .tmp,
        // two have names that ProfileNames refuses, and one differs in the case of its ending.
        Directory.CreateDirectory(Path.Combine(_dir.SaveFolder, "folder.dat"));
        foreach (var stray in new[] { "notes.txt", "anna.dat.tmp", "con.dat", "x.y.dat", "upper.DAT" })
        {
            File.WriteAllText(Path.Combine(_dir.SaveFolder, stray), "k=v\n");
        }

        Assert.Equal(new[] { "anna" }, store.GetSaveFiles().Keys);
    }

    [Fact]
    public void The_profile_list_is_ordered_by_its_date_text_greatest_first()
    {
        var store = NewStore();
        store.SaveGame("early");
        store.SaveGame("late");
        File.SetLastWriteTime(_dir.ProfilePath("early"), new DateTime(2026, 1, 2, 10, 0, 0));
        File.SetLastWriteTime(_dir.ProfilePath("late"), new DateTime(2026, 1, 10, 10, 0, 0));
        var files = store.GetSaveFiles();
        // The expected order is worked out from the listed text, not the timestamps. As text, "10"
        // sorts below "2", so in a culture that puts the day first the earlier date can come out
        // on top.
        var expected = files.OrderByDescending(f => f.Value, StringComparer.Create(CultureInfo.CurrentCulture, false)).Select(f => f.Key);
        Assert.Equal(expected, files.Keys);
        Assert.Equal(new DateTime(2026, 1, 2, 10, 0, 0).ToString("f", CultureInfo.CurrentCulture), files["early"]);
    }

    [Theory]
    [InlineData("anna", true)]
    [InlineData("Zoë Łucja-2_b", true)]
    [InlineData("Игрок", true)]
    [InlineData("", false)]
    [InlineData(" lead", false)]
    [InlineData("trail ", false)]
    [InlineData("a/b", false)]
    [InlineData("..", false)]
    [InlineData("a.b", false)]
    [InlineData("con", false)]
    [InlineData("NUL", false)]
    [InlineData("lpt1", false)]
    [InlineData("tab\there", false)]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456", false)]
    public void Profile_names_are_checked_before_they_become_paths(string name, bool valid)
    {
        Assert.Equal(valid, ProfileNames.IsValid(name));
        // The store accepts an empty name as "default", so the checks for refused names below
        // would not hold for it.
        if (name.Length == 0)
        {
            return;
        }

        // The store checks again: a refused name touches no file.
        var store = NewStore();
        store.SaveKey("k", 1);
        using var log = Debug.Capture();
        store.SaveGame(name);
        Assert.Equal(valid, store.LastSaveSucceeded);
        Assert.Equal(valid ? 0 : 1, log.Errors.Count(e => e.StartsWith("Profile not saved", StringComparison.Ordinal)));
        // A valid name leaves exactly one file, with no temporary beside it; a refused one leaves
        // none.
        Assert.Equal(valid ? 1 : 0, Directory.Exists(_dir.SaveFolder) ? Directory.GetFiles(_dir.SaveFolder).Length : 0);
    }

    [Fact]
    public void A_traversing_name_writes_nothing_outside_the_save_folder()
    {
        var store = NewStore();
        store.SaveGame("../escaped");
        store.DeleteGame("../../victim");
        store.LoadGame("../escaped");
        // Still false after the delete and the load, which must take refused names without
        // throwing.
        Assert.False(store.LastSaveSucceeded);
        Assert.False(File.Exists(Path.Combine(_dir.Root, "escaped.dat")));
    }
}
