/*
 * Runs the game from start to office, gardens and back, and checks what is saved, counted and
 * refused on the way. GameHarness boots a game on a data folder; loading a level only starts the
 * change, so the tests run frames until InLevel reports it done. Progress is read from the live
 * managers or, for saves, from the profile file itself. The managers are static, so the crash test
 * ends its first run before booting the second.
 */
using Code.Analytics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Settings;
using Code.Levels;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Boot;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class BootTests
{
    [Fact]
    public void First_run_boots_to_the_menu_with_the_default_profile_and_writes_nothing_until_a_save()
    {
        using var game = GameHarness.Boot();

        Assert.Equal("default", game.Game.CurrentPlayer);
        Assert.Empty(game.Game.GetSaveFiles());
        // The profile is already current in memory, yet it has no file until something saves it.
        Assert.False(File.Exists(game.ProfilePath("default")));
        Assert.Contains(AnalyticsManager.Instance!.Sent, e => e.Name == "GameLoaded");
        Assert.NotNull(SettingsManager.Instance);
        Assert.Equal(20000, PlayerDataController.Instance.Data.Cash);
    }

    [Fact]
    public void Entering_the_office_saves_the_profile_and_records_the_hub()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // Gives the save made on entering the office a moment to reach the file before it is read.
        game.RunSeconds(0.2f);

        var text = File.ReadAllText(game.ProfilePath("default"));
        Assert.Contains("lastSceneName=Office\n", text);
        Assert.Contains("lastPlayersHub=Office\n", text);
        Assert.Contains("scene_Office_data={\"levelTimeTicks\":", text);
        Assert.Equal("Office", game.Game.LastPlayersHub);
        Assert.False(AudioEngineMuted());
        Assert.Contains(AnalyticsManager.Instance!.Sent, e => e.Name == "LoadLevel_Office");
    }

    [Fact]
    public void A_job_garden_counts_its_visits_and_a_job_flag_starts_it_afresh()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        var ok = game.Levels.Load("Backyard", () => game.Game.SaveGame());
        // On a refused load the message shows the log lines above Info level, which is where the
        // reason would be.
        Assert.True(ok, string.Join("|", game.Log.Entries.Where(l => l.Level != LogLevel.Info).Select(l => l.Message)));
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(3f);
        Assert.Equal(1, Controller().Data!.timesVisited);

        game.Levels.LoadPlayersHub(() => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Office"));
        game.Levels.Load("Backyard", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Backyard"));
        Assert.Equal(2, Controller().Data!.timesVisited);
        // Read straight after arriving, so two seconds of level time can only come from the three
        // spent on the first visit.
        Assert.True(Controller().Data!.LevelTime >= TimeSpan.FromSeconds(2));

        game.Levels.LoadPlayersHub(() => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Office"));
        game.Levels.Load("Backyard", () =>
        {
            game.Game.SaveGame();
            // The flag is raised after the save and before the garden opens. The count is then 1
            // where a plain third visit would give 3, the level time is zero, and the flag has
            // been cleared, so it works for one visit only.
            game.Game.JobAgain = true;
        });
        game.RunUntil(() => game.InLevel("Backyard"));
        Assert.Equal(1, Controller().Data!.timesVisited);
        Assert.Equal(TimeSpan.Zero, Controller().Data!.LevelTime);
        Assert.False(game.Game.JobAgain);
        Assert.Equal("Office", game.Game.LastPlayersHub);
    }

    [Fact]
    public void Autosave_with_one_minute_writes_once_a_minute_of_play()
    {
        using var game = GameHarness.Boot();
        SettingsManager.Instance!.QuickSave = 1;
        game.EnterOffice();
        // The office saves on entry, so the counter is attached a second later and sees only the
        // autosaves.
        game.RunSeconds(1f);
        var saves = 0;
        GameManager.Instance!.onSaveGame.Subscribe(_ => saves++);

        // The half second carries the run safely past the first minute; after another 60 seconds
        // the total is 120.5, which allows two saves and no third.
        game.RunSeconds(60.5f);
        Assert.Equal(1, saves);
        game.RunSeconds(60f);
        Assert.Equal(2, saves);
    }

    [Fact]
    public void A_second_load_while_one_runs_is_refused_and_an_unknown_level_goes_to_the_hub()
    {
        using var game = GameHarness.Boot();
        using var log = Debug.Capture();
        // An unknown level still counts as an accepted load, because the hub is loaded in its
        // place. No frame runs before the next call, so that one meets a load in progress.
        Assert.True(game.Levels.Load("Nowhere", null));
        Assert.False(game.Levels.Load("Backyard", null));
        game.RunUntil(() => game.InLevel("Office"));
        Assert.Contains(log.Warnings, w => w.Contains("Nowhere"));
        Assert.Contains(log.Warnings, w => w.Contains("refused"));
    }

    [Fact]
    public void A_profile_written_before_a_crash_loads_on_the_next_run()
    {
        string dir;
        using (var first = GameHarness.Boot())
        {
            dir = first.DataDir + "-kept";
            PlayerDataController.Instance.Data.Cash = 12345;
            // Entering the office triggers the save that puts the changed cash on disk.
            first.EnterOffice();
            first.RunSeconds(0.2f);
            // Copied while the first game still runs, so nothing written during its disposal can
            // get into the copy.
            CopyDirectory(first.DataDir, dir);

            // The run ends here without any further save or quit handling: the copy is what a crash leaves.
        }

        try
        {
            using var second = GameHarness.Boot(dir);
            Assert.Equal("default", second.Game.CurrentPlayer);
            // A fresh profile holds 20000, so 12345 shows that the copied one was loaded.
            Assert.Equal(12345, PlayerDataController.Instance.Data.Cash);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool AudioEngineMuted() => Greenhand.Engine.Audio.AudioEngine.Instance.Muted;

    private static LevelController Controller() => GameObject.FindObjectOfType<LevelController>()!;

    /// <summary>
    /// Relative paths keep the folder layout, and folders without files are not copied. File.Copy
    /// throws if the target exists, so the destination must not already hold these files.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
