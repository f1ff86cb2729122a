/*
 * Boots the game and checks how profiles are picked, reset, deleted and saved, and how the boot
 * loads its managers and moves its loading bar. The tests work through GameHarness, except the one
 * with a missing manager template, which sets up a HeadlessHost and a loader itself and so has to
 * put the global state back by hand. Outcomes are read from the profile files as well as from the
 * live singletons. World and those singletons are shared by the whole process, so the class sits
 * in the "World" collection, whose tests xUnit runs one after another.
 */
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Boot;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class GameManagerTests
{
    [Fact]
    public void The_profile_chosen_at_start_is_the_one_saved_last_by_the_clock()
    {
        var dir = Path.Combine(Path.GetTempPath(), "greenhand-tests", "profiles-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = GameHarness.Boot(dir, beforeBoot: d =>
            {
                var folder = Path.Combine(d, "gamestate");
                Directory.CreateDirectory(folder);

                // "Monday" sorts after "Friday" as text; by the clock Friday (later) wins.
                File.WriteAllText(Path.Combine(folder, "monday.dat"), "\n");
                // The time is set after the write, because writing would stamp the file anew. Left
                // alone, both files would carry almost the same time and the order would prove
                // nothing.
                File.SetLastWriteTime(Path.Combine(folder, "monday.dat"), new DateTime(2026, 12, 14, 10, 0, 0));
                File.WriteAllText(Path.Combine(folder, "friday.dat"), "\n");
                File.SetLastWriteTime(Path.Combine(folder, "friday.dat"), new DateTime(2026, 12, 18, 10, 0, 0));
            });

            Assert.Equal("friday", game.Game.CurrentPlayer);
            Assert.Equal(2, game.Game.GetSaveFiles().Count);
        }
        finally
        {
            // The harness is disposed when the try block ends, so the game has let go before its
            // folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_new_game_over_an_existing_profile_keeps_only_the_reset_state()
    {
        using var game = GameHarness.Boot();
        game.Game.CurrentPlayer = "Ola";
        PlayerDataController.Instance.Data.Cash = 5;
        game.Game.gameStateManager.SaveKey("leftover", "old");
        game.Game.SaveGame();
        // Proves the key did reach the disk, so its absence further down can only come from the
        // new game.
        Assert.Contains("leftover=old", File.ReadAllText(game.ProfilePath("Ola")));

        // Left unsaved on purpose: the file now holds 5 and memory 777, so the 20000 expected in
        // both can come from neither.
        PlayerDataController.Instance.Data.Cash = 777;
        game.Game.CreateNewGame("Ola");

        var text = File.ReadAllText(game.ProfilePath("Ola"));
        Assert.DoesNotContain("leftover", text);
        Assert.Contains("\"currentCash\":20000", text);
        Assert.Equal(20000, PlayerDataController.Instance.Data.Cash);
        Assert.Equal("Ola", game.Game.CurrentPlayer);
    }

    [Fact]
    public void Deleting_the_current_profile_leaves_no_profile_and_never_overwrites_another()
    {
        using var game = GameHarness.Boot();
        game.Game.CreateNewGame("default");
        PlayerDataController.Instance.Data.Cash = 4321;
        game.Game.SaveGame();
        // A new game puts the cash back to its starting sum, so finding 4321 after the deletion
        // shows that the money of "default" was read again.
        game.Game.CreateNewGame("anna");
        var names = new List<string>();
        // Subscribed only after both profiles exist, so the list holds nothing but what the
        // deletion announces, which must be a single change.
        game.Game.onPlayerNameChange.Subscribe(names.Add);

        game.Game.DeleteSaveFile("anna");

        Assert.Equal(new[] { string.Empty }, names);
        Assert.False(File.Exists(game.ProfilePath("anna")));

        // With no current profile the game reads and writes "default" alike, so a save keeps its money.
        Assert.Equal(4321, PlayerDataController.Instance.Data.Cash);
        game.Game.SaveGame();
        game.Game.CurrentPlayer = "default";
        game.Game.LoadGame();
        Assert.Equal(4321, PlayerDataController.Instance.Data.Cash);
    }

    [Fact]
    public void A_throwing_save_handler_is_logged_and_the_file_is_still_written()
    {
        using var game = GameHarness.Boot();
        // The throwing handler comes first: "after=1" reaches the file only if the remaining
        // handlers still run.
        game.Game.onSaveGame.Subscribe(_ => throw new InvalidOperationException("broken saver"));
        game.Game.onSaveGame.Subscribe(s => s.SaveKey("after", 1));

        game.Game.SaveGame();

        Assert.Contains("after=1", File.ReadAllText(game.ProfilePath("default")));
        Assert.Contains(game.Log.Errors, e => e.Contains("broken saver"));
    }

    [Fact]
    public void A_manager_template_that_cannot_be_loaded_is_named_and_boot_goes_on()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
        using var log = Debug.Capture();
        var dir = Path.Combine(Path.GetTempPath(), "greenhand-tests", "loader-" + Guid.NewGuid().ToString("N"));
        AppPaths.PersistentDataPath = dir;
        try
        {
            var host = new HeadlessHost();
            var loader = new GameObject("loader");
            // Awake is held back until this scope closes, so the loader wakes with its managers
            // list already filled.
            using (World.Current.DeferAwake())
            {
                var gl = loader.AddComponent<GameLoader>();
                // The missing template stands between two real ones, so a loader that stopped at
                // the failure would never bring up LevelManager.
                gl.managers = new List<string> { "Managers/GameManager", "Managers/NoSuchManager", "Managers/LevelManager" };
            }

            host.RunUntil(() => SceneManager.ActiveSceneName == "MainMenu", 600, "main menu");
            Assert.Contains(log.Errors, e => e.Contains("Managers/NoSuchManager"));
            Assert.NotNull(GameManager.Instance);
            Assert.True(Code.Levels.LevelManager.Instance.levelsContainer.loadLevelConfigs.Count > 0);
        }
        finally
        {
            World.ResetForTests();
            Debug.ConsoleEnabled = true;
            AppPaths.PersistentDataPath = string.Empty;
            // Directory.Delete throws on a missing folder, which would hide the real failure if
            // the test broke off before the folder was made.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Fact]
    public void The_loading_bar_only_grows_through_the_boot_and_is_nearly_full_when_the_menu_arrives()
    {
        var bar = new List<float>();
        using var game = GameHarness.Boot(beforeBoot: _ =>
            World.Current.AfterLateUpdate.Subscribe(() =>
            {
                // Takes a sample only when the value differs from the last one: 0, 0, 0.5, 0.5 is
                // kept as 0, 0.5. A fall to 0.3 would be kept too, and the sorted copy compared
                // below would then no longer match.
                if (GameObject.FindObjectOfType<GameLoader>() is { } loader && (bar.Count == 0 || bar[^1] != loader.LoadingProgress))
                {
                    bar.Add(loader.LoadingProgress);
                }
            }));

        Assert.True(bar.Count >= 2, $"the bar showed {string.Join(", ", bar)}");
        Assert.Equal(bar.Order(), bar);
        Assert.True(bar[^1] > 0.9f, $"the bar ended at {bar[^1]}"); // the boot scene goes as the menu arrives
        Assert.True(MenuReadiness.IsInteractive());
    }
}
