/*
 * Checks the tutorial messages that pause the game: which of them show and in what order, what
 * confirming them leads to, and the speed the game goes on at afterwards. Most tests start from
 * InOffice, which enters the office with its own messages passed over and then lets messages show
 * again. They share Time.TimeScale and TutorialManager.SkipMessages, which are static, so the
 * values a test sets count for the whole process.
 */
using Code.BaseSystems.Translations;
using Code.BaseSystems.Tutorial;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using M = Code.BaseSystems.Tutorial.TutorialMessage;

namespace Greenhand.Game.Tests.Tutorial;

[Collection("World")]
public sealed class TutorialMessagesTests
{
    /// <summary>
    /// The first row queues Interactions twice and expects it once. In the second, Tablet has been
    /// seen, so three queued messages give two shown, and in the third nothing is left to show.
    /// </summary>
    public static TheoryData<M[], M[], M[]> Queues => new()
    {
        // queued list, seen before in this profile, shown in order
        { [M.Interactions, M.Remove, M.Interactions, M.Rake], [], [M.Interactions, M.Remove, M.Rake] },
        { [M.Intro, M.Tablet, M.TaskFields], [M.Tablet], [M.Intro, M.TaskFields] },
        { [M.Tablet], [M.Tablet], [] },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void A_queued_list_shows_in_order_once_each_skipping_what_the_profile_has_seen(M[] queued, M[] seen, M[] expected)
    {
        using var game = InOffice();
        var tutorial = TutorialManager.Instance!;
        // Messages become seen by being shown and confirmed, so they reach the profile's save the
        // way a player's would.
        foreach (var m in seen)
        {
            tutorial.ShowTutorial(m, null, false);
            game.RunFrames(1);
            game.Tap(KeyCode.Enter);
        }

        // A speed other than 1 tells giving back the earlier speed apart from simply setting the
        // normal one.
        Time.TimeScale = 0.5f;
        tutorial.ShowTutorial(queued, reverse: true, showStepTutorial: false);
        var read = new List<M>();
        // Reads up to one message more than expected, so that a surplus one shows up in the
        // comparison below. With too few messages the limit of 60 frames ends the loop.
        for (var frames = 0; frames < 60 && read.Count <= expected.Length; frames++)
        {
            game.RunFrames(1);
            if (tutorial.Current is { } m)
            {
                read.Add(m);
                Assert.Equal(0f, Time.TimeScale);
                game.Tap(KeyCode.Enter);
            }
        }

        Assert.Equal(expected, read);
        Assert.Equal(0.5f, Time.TimeScale);
        var saved = File.ReadAllLines(game.ProfilePath(game.Game.CurrentPlayer)).Single(l => l.StartsWith(TutorialManager.SaveKey + "=", StringComparison.Ordinal));
        // The save holds the numbers of the messages seen before and now, each once and sorted by
        // number, not by the order of reading.
        Assert.Equal($"{TutorialManager.SaveKey}={{\"Items\":[{string.Join(",", seen.Concat(expected).Distinct().Order().Select(m => (int)m))}]}}", saved);
    }

    /// <summary>
    /// A new message shows and its action waits for the key. One already seen, or one without a
    /// config, does not show and its action runs at once.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void A_single_message_always_leads_to_its_action_shown_or_not(bool seenBefore, bool hasConfig, bool shows)
    {
        using var game = InOffice();
        var tutorial = TutorialManager.Instance!;
        if (seenBefore)
        {
            tutorial.ShowTutorial(M.FinishJob, null, false);
            game.RunFrames(1);
            game.Tap(KeyCode.Space);
        }

        if (!hasConfig)
        {
            tutorial.configs.RemoveAll(c => c.message == M.FinishJob);
        }

        var confirmed = 0;
        tutorial.ShowTutorial(M.FinishJob, () => confirmed++, false);
        game.RunFrames(2);
        Assert.Equal(shows ? M.FinishJob : null, tutorial.Current);
        Assert.Equal(shows ? 0 : 1, confirmed);
        if (shows)
        {
            game.Tap(KeyCode.Escape);
            Assert.Null(tutorial.Current);
            Assert.Equal(1, confirmed);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void Every_message_has_a_title_and_a_text_in_six_languages_for_the_mouse_and_keys()
    {
        using var game = GameHarness.Boot();
        var tutorial = TutorialManager.Instance!;
        var dictionary = TranslationsManager.Instance!.Dictionary!;
        string[] touchWords = ["tap", "touch", "swipe", "finger"];
        foreach (var m in Enum.GetValues<M>())
        {
            var config = tutorial.GetConfig(m);
            Assert.True(config is not null, $"{m} has no config");
            foreach (var id in new[] { config.titleId, config.messageId })
            {
                foreach (var language in Enum.GetValues<LanguageEnum>())
                {
                    var phrase = dictionary.GetPhrase(id, language);
                    // A phrase that starts with # counts as missing, like an empty one.
                    Assert.False(string.IsNullOrWhiteSpace(phrase) || phrase.StartsWith('#'), $"{id} is missing in {language}");
                }

                var english = dictionary.GetPhrase(id, LanguageEnum.en).ToLowerInvariant();
                // The pattern is bound at the start of a word only: "tap" also finds "taps" and
                // "tapping", but not "staple".
                Assert.DoesNotContain(touchWords, w => System.Text.RegularExpressions.Regex.IsMatch(english, $@"\b{w}"));
            }

            Assert.Equal(config.image.Length > 0, config.GetImage is not null);
        }
    }

    // The office entered with its own messages passed over, then messages shown for real.
    // Left with a message up, the game goes on at the speed it had before the message; left paused by something
    // that never resumed it, the next level runs all the same.
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void A_level_is_never_entered_paused(bool messageUp, float expected)
    {
        // With a message up, the 0.5 from before it has to come back. In the other case the plain
        // 0 has overwritten it, so the level starts at 1 and a warning is logged.
        using var game = InOffice();
        Time.TimeScale = 0.5f;
        if (messageUp)
        {
            TutorialManager.Instance!.ShowTutorial(M.FinishJob, null, false);
            game.RunFrames(2);
            Assert.Equal(M.FinishJob, TutorialManager.Instance.Current);
        }
        else
        {
            Time.TimeScale = 0f;
        }

        Assert.Equal(0f, Time.TimeScale);
        game.Levels.Load("Office", () => game.Game.SaveGame());
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "the office again");
        game.RunFrames(5);
        Assert.Equal(expected, Time.TimeScale);
        Assert.Equal(!messageUp, game.Log.Warnings.Any(w => w.Contains("paused", StringComparison.Ordinal)));
        // The time scale outlives this game, so the normal speed is put back for the next test.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Messages are switched on only after the office has settled, or its own would show first. The
    /// caller owns the game and has to dispose it.
    /// </summary>
    private static GameHarness InOffice()
    {
        var game = GameHarness.Boot();
        game.EnterOffice();
        game.RunFrames(10);
        TutorialManager.SkipMessages = false;
        return game;
    }
}
