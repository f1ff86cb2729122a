/*
 * Boots the game on a profile whose player record is cut short, and checks that the bad file is
 * copied aside, a message appears in the office and play starts from defaults.
 */
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Translations;
using Code.Player;
using Code.UI;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.State;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the window and
/// player data are reached through statics.
/// </summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class DamagedProfileTests
{
    [Fact]
    public void A_profile_with_a_broken_record_is_kept_aside_and_the_player_is_told_once_in_the_office()
    {
        // The first record is whole; the second stops inside a JSON string, so it cannot be
        // parsed.
        var damaged = "CurrentTutorialStep=3\nPlayerData={\"currentCash\":512.0,\"unlockedT\n" + Environment.NewLine;
        using var game = GameHarness.Boot(beforeBoot: data =>
        {
            Directory.CreateDirectory(Path.Combine(data, "gamestate"));
            File.WriteAllText(Path.Combine(data, "gamestate", "default.dat"), damaged);
        });

        game.EnterOffice();
        game.RunUntil(() => GameplayWindow.Current is { } w && w.Info.IsTop, 300, "damage message shown");

        var kept = AtomicFile.CorruptPath(game.ProfilePath("default"));
        Assert.Equal(damaged, File.ReadAllText(kept));
        Assert.Contains(game.Log.Warnings, w => w.Contains("kept as " + Path.GetFullPath(kept), StringComparison.Ordinal));
        Assert.Equal(TranslationsManager.Phrase(DamagedSaveNotice.PhraseId), GameplayWindow.Current!.Info.InfoText);
        // The 512 in the broken record must not leak through.
        Assert.Equal(PlayerData.StartingCash, PlayerDataController.Instance.Data.Cash);

        game.Click(GameplayWindow.Current.Info.CloseButton);
        game.RunSeconds(1f);
        // A save and load after closing the message must neither show it again nor overwrite the
        // kept copy.
        game.Game.SaveGame();
        game.Game.LoadGame();
        game.RunSeconds(1f);
        Assert.False(GameplayWindow.Current.Info.IsTop);
        Assert.False(DamagedSaveNotice.IsPending);
        Assert.Equal(damaged, File.ReadAllText(kept));
        Assert.Equal(1, game.Log.Warnings.Count(w => w.Contains("kept as", StringComparison.Ordinal)));
    }
}
