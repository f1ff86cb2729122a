using System.Numerics;
using Code.BaseSystems.Translations;
using Code.BaseSystems.Tutorial;
using Code.Levels;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;

namespace Greenhand.Game.Tests.Tutorial;

/// <summary>Reading tutorial messages the way a player does: waiting for each, then a click or a key.</summary>
internal static class TutorialDriver
{
    /// <summary>Where the confirm button was when it was last clicked.</summary>
    public static Vector2 LastButtonCentre { get; private set; }

    /// <summary>
    /// Waits for the first of <paramref name="expected"/> (never over a loading screen), checks each one as it
    /// shows (on top, the game paused, the player without control, its texts and picture) and confirms it with
    /// its key, or with a click on the button where the key is null. The next one must follow at once.
    /// </summary>
    public static void Read(this GameHarness game, TutorialMessage[] expected, KeyCode?[] ways, bool expectControlAfter = true)
    {
        var tutorial = TutorialManager.Instance!;
        game.RunUntil(() =>
        {
            Assert.False(game.Levels.IsLoading && tutorial.Current is not null, "a message showed over the loading screen");
            return tutorial.Current is not null;
        }, 900, $"message {expected[0]}");

        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], tutorial.Current);
            var panel = tutorial.Panel!;
            Assert.Same(panel, game.TopWindow);
            Assert.Equal(0f, Time.TimeScale);
            Assert.False(GameplayWindow.Current!.PlayerHasControl);
            var config = tutorial.GetConfig(expected[i])!;
            Assert.Equal(TranslationsManager.Phrase(config.titleId), panel.TitleText.Content);
            Assert.Equal(TranslationsManager.Phrase(config.messageId), panel.MessageText.Content);
            Assert.Equal(config.image.Length > 0, panel.Picture.GameObject.ActiveSelf && panel.Picture.Sprite is not null);
            if (i == 0)
            {
                // Paused: the level's clock stands still however long the message is read.
                var level = GameObject.FindObjectOfType<LevelController>()!;
                var clock = level.Data!.LevelTime;
                game.RunSeconds(2f);
                Assert.Equal(clock, level.Data.LevelTime);
                Assert.Equal(expected[i], tutorial.Current);
            }

            if (ways[i] is { } key)
            {
                game.Tap(key);
            }
            else
            {
                game.RunFrames(1);
                LastButtonCentre = panel.ConfirmButton.GameObject.GetComponent<UIRect>()!.ScreenRect.Center;
                game.Click(panel.ConfirmButton);
            }

            if (i + 1 < expected.Length)
            {
                Assert.Equal(expected[i + 1], tutorial.Current);
            }
        }

        Assert.Null(tutorial.Current);
        if (expectControlAfter)
        {
            game.RunUntil(() => GameplayWindow.Current is { PlayerHasControl: true }, 60, "control back after the messages");
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    /// <summary>Plays on for a while in which no message may show and the player keeps control.</summary>
    public static void AssertNoMessageFor(this GameHarness game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.RunFrames(1);
            Assert.Null(TutorialManager.Instance!.Current);
        }

        Assert.True(GameplayWindow.Current is { PlayerHasControl: true });
        Assert.Equal(1f, Time.TimeScale);
    }
}
