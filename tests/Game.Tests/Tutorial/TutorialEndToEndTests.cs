/*
 * Plays a new profile through its first job with real clicks and keys, and checks that each
 * tutorial message shows once, in order, and never again. The first game reads the messages in the
 * office and the backyard, finishes the job and returns. The second boots from the same folder, so
 * what was shown must come from the saved profile. TutorialDriver.Read waits for messages and
 * confirms them, and AssertNoMessageFor proves the quiet stretches.
 */
using Code.BaseSystems.Tutorial;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Menu;
using Greenhand.Game.Tests.Tablet;
using M = Code.BaseSystems.Tutorial.TutorialMessage;

namespace Greenhand.Game.Tests.Tutorial;

[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class TutorialEndToEndTests
{
    [Fact]
    public void A_new_profile_reads_the_first_messages_in_order_over_the_paused_game_and_never_again()
    {
        // A folder name of its own for each run keeps saves of earlier or parallel runs out; both
        // games below share it.
        var dir = Path.Combine(Path.GetTempPath(), "greenhand-tests", "tutorial-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHarness.Boot(dir, tutorialMessages: true))
            {
                game.ClickAndSettle(game.Menu.NewGameButton!);
                game.TypeNewProfile("Nina");
                game.Read([M.Intro, M.Tablet], [KeyCode.Enter, null]);

                // The confirming click stayed on the panel; the next one, at the same spot, reaches the world.
                var button = TutorialDriver.LastButtonCentre;
                // The Tablet message was confirmed by a click, so this shows that the click did
                // not also press the world's button.
                Assert.False(SimpleRepeatButton.Instance!.IsPressed);
                game.Host.MoveMouse(button.X, button.Y);
                game.Host.MouseDown();
                game.RunFrames(2);
                Assert.True(SimpleRepeatButton.Instance.IsPressed);
                game.Host.MouseUp();
                game.RunFrames(2);

                var list = game.OpenMails().JobList;
                // Assert.Single returns the item it checks, so this also proves that exactly one
                // job is on offer.
                game.Click(Assert.Single(list.Items));
                game.Click(list.MailContent.AcceptButton);
                game.Read([M.Interactions, M.ToolsWheel, M.Remove, M.Rake, M.TaskFields], [KeyCode.Space, KeyCode.Escape, null, KeyCode.KeypadEnter, null]);

                // Work goes on until the minimum share; the end offer waits for the message about it.
                var tutorial = TutorialManager.Instance!;
                // The work is done by FinishOneTask in the condition, so the body stays empty. The
                // loop ends when a message appears or no task is left, and the check below tells
                // which it was.
                while (game.FinishOneTask() && tutorial.Current is null)
                {
                }

                Assert.Equal(M.FinishJob, tutorial.Current);
                Assert.False(TabletDriver.EndWindowOnTop);
                // Control is not expected back here, because the offer to end the job opens after
                // this message.
                game.Read([M.FinishJob], [null], expectControlAfter: false);
                game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "the end of the job offered");
                game.Click(TabletDriver.Hud.EndJob.EndButton);
                game.RunUntil(() => game.InLevel("Office"), 600, "back in the office");
                game.RunUntil(() => TabletDriver.Hud.Summary.IsTop, 120, "the job's summary");
                game.Click(TabletDriver.Hud.Summary.CloseButton);
                game.AssertNoMessageFor(60);
            }

            // Another run of the game: the same job again starts its level afresh, and still nothing is shown.
            using (var game = GameHarness.Boot(dir, tutorialMessages: true))
            {
                game.Click(game.Menu.ContinueButton!);
                game.RunUntil(() => game.InLevel("Office"), 600, "office continued");
                // Order sorts by enum value and not by the time of showing, which is why Rake
                // stands last although it was read before TaskFields.
                Assert.Equal([M.Intro, M.Interactions, M.ToolsWheel, M.Tablet, M.Remove, M.TaskFields, M.FinishJob, M.Rake], TutorialManager.Instance!.ShownMessages.Order());
                game.AssertNoMessageFor(30);
                var list = game.OpenMails().JobList;
                // The finished job is now looked for in the archive list, from where it can be
                // accepted again.
                game.Click(list.ArchiveListButton.Button);
                game.Click(Assert.Single(list.Items));
                game.Click(list.MailContent.AcceptButton);
                game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard again");
                // A count of 1 shows that the level data was started afresh; carrying on from the
                // first run would give a higher number.
                Assert.Equal(1, Greenhand.Engine.GameObject.FindObjectOfType<Code.Levels.LevelController>()!.Data!.timesVisited);
                game.AssertNoMessageFor(60);
            }
        }
        finally
        {
            try
            {
                // A file that is still in use must not turn a passed test into a failure or hide
                // the real one, so an IOException is ignored.
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
