/*
 * Checks that a saved profile survives failed writes, locked files, damage and deletion, working
 * on real files in a temporary folder. The usual path is to save the profile "anna" through one
 * GameStateManagerMobile, disturb the file or the stream, then load it through a fresh store on
 * the same folder, so that the values checked come from disk and not from memory. AtomicFile
 * supplies the names of the temporary, backup and corrupt copies that the tests look for. Two
 * FileStream subclasses, passed in where the temporary file is opened, make a write fail or record
 * its order of steps.
 */
using System.Text;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using CsCheck;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.State;

/// <summary>Writes that fail half-way, files that cannot be read, and files that are corrupt or cut short.</summary>
public sealed class StoreDurabilityTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case and disposes it afterwards, so
    /// no test sees another's profiles.
    /// </summary>
    private readonly TempDataDir _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>A temporary file that takes some bytes and then fails like a full disk.</summary>
    private sealed class FailingStream(string path, int failAfter) : FileStream(path, FileMode.Create, FileAccess.Write)
    {
        /// <summary>
        /// Counts the bytes offered, including those that did not fit.
        /// </summary>
        private int _written;

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With failAfter 5 and a first buffer of 20 bytes, room is 5: five bytes are written,
            // the count becomes 20 and the write throws. On a further write the difference is -15,
            // and without the clamp to 0 the slice would throw a range error instead of the
            // IOException.
            var room = Math.Max(0, failAfter - _written);
            base.Write(buffer[..Math.Min(room, buffer.Length)]);
            _written += buffer.Length;
            if (_written > failAfter)
            {
                // Pushes the accepted bytes out of the stream's buffer first, so a partial file
                // really exists when the failure is raised.
                base.Flush();
                throw new IOException("No space left on device");
            }
        }
    }

    /// <summary>A temporary file that notes when its bytes are flushed past the OS cache and when it closes.</summary>
    private sealed class WatchedStream(string path, List<string> steps) : FileStream(path, FileMode.Create, FileAccess.Write)
    {
        public override void Flush(bool flushToDisk)
        {
            base.Flush(flushToDisk);
            steps.Add(flushToDisk ? "file flushed to disk" : "file flushed");
        }

        protected override void Dispose(bool disposing)
        {
            // The base closes the file before the step is noted, so "closed" in the list means the
            // handle has already been released.
            base.Dispose(disposing);
            if (disposing)
            {
                steps.Add("closed");
            }
        }
    }

    /// <summary>
    /// A new store starts with nothing in memory. Passing openTemp lets a test fail, watch or count
    /// the opening of temporary files.
    /// </summary>
    private GameStateManagerMobile Store(Func<string, Stream>? openTemp = null) => new(_dir.SaveFolder, openTemp);

    /// <summary>
    /// Saves the given keys as "anna" from a fresh store. Calling it twice with different values
    /// leaves the second set in the profile and the first in its backup, which several tests rely
    /// on.
    /// </summary>
    private GameStateManagerMobile SavedProfile(params (string Key, object Value)[] keys)
    {
        var store = Store();
        foreach (var (k, v) in keys)
        {
            store.SaveKey(k, v);
        }

        store.SaveGame("anna");
        return store;
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_profile_loadable_and_reports_the_failure()
    {
        SavedProfile(("cash", 100), ("scene", "Office"));
        var failing = Store(path => new FailingStream(path, failAfter: 5));
        failing.SaveKey("cash", 999);
        failing.SaveKey("big", new string('x', 10_000));
        using var log = Debug.Capture();
        failing.SaveGame("anna");

        Assert.False(failing.LastSaveSucceeded);
        Assert.Contains(log.Errors, e => e.Contains("anna not saved", StringComparison.Ordinal));
        Assert.False(File.Exists(AtomicFile.TempPath(_dir.ProfilePath("anna"))));
        // The failing store still holds 999 in memory, so only a new store can show what the disk
        // kept.
        var reread = Store();
        reread.LoadGame("anna");
        Assert.Equal(100, reread.LoadIntKey("cash"));
        Assert.Equal("Office", reread.LoadStringKey("scene"));
    }

    [Fact]
    public void A_write_reaches_the_disk_before_the_rename_and_the_folder_is_flushed_after_it()
    {
        var path = _dir.ProfilePath("anna");
        // Puts a file in place first, so the watched write below has to replace an existing one.
        AtomicFile.Write(path, "cash=1\n"u8);
        var steps = new List<string>();

        AtomicFile.Write(path, "cash=2\n"u8, temp => new WatchedStream(temp, steps), folder =>
        {
            // Reading the file inside the callback proves the order: it can hold cash=2 only if
            // the rename has already happened.
            steps.Add($"folder flushed, file holds {File.ReadAllText(path).Trim()}");
            Assert.Equal(Path.GetFullPath(_dir.SaveFolder), folder);
            return true;
        });

        // Distinct drops repeats, since flushing or disposing a stream more than once is harmless;
        // the order of first occurrences is what counts.
        Assert.Equal(new[] { "file flushed to disk", "closed", "folder flushed, file holds cash=2" }, steps.Distinct());
        Assert.True(FolderSync.Flush(_dir.SaveFolder));
        Assert.False(FolderSync.Flush(Path.Combine(_dir.Root, "no such folder")));
    }

    [Theory]
    [InlineData("saved again as it is", 0)]
    [InlineData("loaded and saved as it is", 0)]
    [InlineData("a value changed", 1)]
    [InlineData("the file removed behind the game's back", 1)]
    [InlineData("the file cut behind the game's back", 1)]
    public void A_save_that_would_write_the_same_bytes_again_is_skipped(string what, int writes)
    {
        var opened = 0;
        var store = Store(path =>
        {
            // One temporary file is opened per real write, so this count tells a skipped save from
            // a performed one.
            opened++;
            return new FileStream(path, FileMode.Create, FileAccess.Write);
        });
        store.SaveKey("cash", 100);
        store.SaveKey("scene", "Office");
        store.SaveGame("anna");
        // The setup save above opened a file as well; only the save after the switch is to be
        // counted.
        opened = 0;
        var path = _dir.ProfilePath("anna");
        // "saved again as it is" has no case: nothing happens between the two saves.
        switch (what)
        {
            case "loaded and saved as it is":
                store.LoadGame("anna");
                break;
            case "a value changed":
                store.SaveKey("cash", 101);
                break;
            case "the file removed behind the game's back":
                File.Delete(path);
                break;
            case "the file cut behind the game's back":
                // The values in memory are unchanged here, so a skip decided from memory alone
                // would leave the cut file on disk.
                File.WriteAllBytes(path, File.ReadAllBytes(path)[..5]);
                break;
        }

        store.SaveGame("anna");

        Assert.True(store.LastSaveSucceeded);
        Assert.Equal(writes, opened);
        var reread = Store();
        reread.LoadGame("anna");
        // Whether the save was skipped or written, the disk must end up equal to the store.
        Assert.Equal(store.Variables, reread.Variables);
    }

    [Fact]
    public void A_crash_before_the_rename_leaves_a_temporary_that_is_ignored()
    {
        SavedProfile(("cash", 100));
        File.WriteAllText(AtomicFile.TempPath(_dir.ProfilePath("anna")), "cash=9");
        var store = Store();
        store.LoadGame("anna");
        Assert.Equal(100, store.LoadIntKey("cash"));
        Assert.Equal(new[] { "anna" }, store.GetSaveFiles().Keys);
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_a_backup_that_loading_falls_back_to()
    {
        SavedProfile(("cash", 1));
        SavedProfile(("cash", 2));
        Assert.Equal("cash=1\n" + Environment.NewLine, File.ReadAllText(AtomicFile.BackupPath(_dir.ProfilePath("anna"))));

        // Gone between the two renames of a write: the backup stands in, and saving again is fine.
        File.Delete(_dir.ProfilePath("anna"));
        var store = Store();
        store.LoadGame("anna");
        // The backup is one save behind, so the value is 1 and not the lost 2.
        Assert.Equal(1, store.LoadIntKey("cash"));
        store.SaveGame("anna");
        Assert.True(store.LastSaveSucceeded);
    }

    [Fact]
    public void An_unreadable_profile_is_logged_and_not_overwritten_by_the_next_save()
    {
        SavedProfile(("cash", 500));
        var path = _dir.ProfilePath("anna");
        var store = Store();
        using (var log = Debug.Capture())
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store.LoadGame("anna");
            Assert.Contains(log.Errors, e => e.Contains("anna cannot be read", StringComparison.Ordinal));
        }

        store.SaveKey("cash", 0);
        store.SaveGame("anna");
        Assert.False(store.LastSaveSucceeded);
        Assert.Equal("cash=500\n" + Environment.NewLine, File.ReadAllText(path));

        // Once it reads again, saving is allowed again.
        store.LoadGame("anna");
        Assert.Equal(500, store.LoadIntKey("cash"));
        store.SaveGame("anna");
        Assert.True(store.LastSaveSucceeded);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("record that does not parse")]
    public void A_damaged_profile_is_kept_aside_before_the_first_save_that_would_replace_it(string damage)
    {
        SavedProfile(("cash", 1));
        SavedProfile(("cash", 2), ("PlayerData", "{\"currentCash\":5.0}"));
        var path = _dir.ProfilePath("anna");
        // Dropping four bytes removes the closing empty line and the record's last brace. The
        // other variant keeps its line endings whole and breaks only the JSON inside a value,
        // which is why that damage is reported to the store separately below.
        var damaged = damage == "cut short"
            ? File.ReadAllBytes(path)[..^4]
            : Encoding.UTF8.GetBytes("cash=2\nPlayerData={\"currentCash\":5.\n\n");
        File.WriteAllBytes(path, damaged);
        var store = Store();
        using var log = Debug.Capture();
        store.LoadGame("anna");
        if (damage != "cut short")
        {
            // What the game does when a load handler logged an error about its record.
            store.NoteDamagedLoad("anna");
        }

        store.SaveGame("anna");
        // The second save must neither replace the kept copy with the new, good file nor warn
        // again; the count of one warning below checks this.
        store.SaveGame("anna");

        Assert.True(store.LastSaveSucceeded);
        var kept = AtomicFile.CorruptPath(path);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.Contains(log.Warnings, w => w.Contains("kept as " + Path.GetFullPath(kept), StringComparison.Ordinal));
        Assert.Equal(1, log.Warnings.Count(w => w.Contains("kept as", StringComparison.Ordinal)));
        Assert.Equal(new[] { "anna" }, store.GetSaveFiles().Keys);

        // A clean load of the file written since keeps nothing more; a later damaged load replaces the copy.
        store.LoadGame("anna");
        store.SaveGame("anna");
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        // Without its line end and closing empty line this text counts as cut short, though its
        // value still loads as 3.
        File.WriteAllText(path, "cash=3");
        store.LoadGame("anna");
        store.SaveGame("anna");
        Assert.Equal("cash=3", File.ReadAllText(kept));
        Assert.Equal(3, store.LoadIntKey("cash"));
    }

    [Fact]
    public void Deleting_a_profile_removes_its_backup_too_so_it_does_not_come_back()
    {
        SavedProfile(("cash", 1));
        SavedProfile(("cash", 2));
        var store = Store();
        // If the backup stayed behind, the load below would fall back to it and bring cash=1 back.
        store.DeleteGame("anna");
        store.LoadGame("anna");
        Assert.Empty(store.Variables);
        Assert.Empty(store.GetSaveFiles());
    }

    [Fact]
    public void Corrupt_or_cut_short_files_never_crash_and_give_defaults()
    {
        var good = SavedProfile(("CurrentTutorialStep", 12), ("PlayerData", "{\"Cash\":25.0}"), ("lastSceneName", "Office"));
        var full = File.ReadAllBytes(_dir.ProfilePath("anna"));
        var console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            Gen.Byte.Array[0, 200].Sample(bytes =>
            {
                File.WriteAllBytes(_dir.ProfilePath("junk"), bytes);
                var store = Store();
                store.LoadGame("junk");
                // CurrentTutorialStep is added because random bytes will hardly ever contain it,
                // so a missing key gets read as well. The results are ignored; the reads only have
                // to finish without an exception.
                foreach (var key in store.Variables.Keys.Append("CurrentTutorialStep"))
                {
                    _ = store.LoadIntKey(key);
                    _ = store.LoadFloatKey(key);
                }
            }, iter: 300, threads: 1);

            // Cut anywhere: every whole line survives, the cut line is at most a prefix, and missing keys read as defaults.
            Gen.Int[0, full.Length].Sample(cut =>
            {
                File.WriteAllBytes(_dir.ProfilePath("cut"), full[..cut]);
                var store = Store();
                store.LoadGame("cut");
                foreach (var (key, value) in store.Variables)
                {
                    // A cut inside the value 12 may load as 1, a prefix. A cut inside a key leaves
                    // a line without an equals sign, which must give no entry, or the lookup here
                    // would throw.
                    Assert.StartsWith(value, good.Variables[key], StringComparison.Ordinal);
                }

                if (!store.KeyExists("CurrentTutorialStep"))
                {
                    Assert.Equal(0, store.LoadIntKey("CurrentTutorialStep"));
                }
            }, threads: 1);
        }
        finally
        {
            Debug.ConsoleEnabled = console;
        }
    }
}
