/*
 * Checks which tutorial steps are reported when game signals are raised, and when the first offer
 * to end a job is held back. Reports flow one way: a signal is raised, StepByStepTutorial
 * publishes a step, and Record turns it into text in a list that the tests compare as one string.
 * Two tests raise signals directly on a bare component, while the last boots the game and plays
 * through to the end of the first job. The tutorial must be subscribed to before anything is
 * raised, or its reports are missed.
 */
using Code.BaseSystems.Tutorial;
using Code.JobSystem;
using Code.Signals;
using Code.Tasks;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Tablet;

namespace Greenhand.Game.Tests.Tutorial;

[Collection("World")]
public sealed class TutorialSignalsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so this list starts empty for every row of
    /// the theory.
    /// </summary>
    private readonly List<string> reports = new();

    public TutorialSignalsTests() => World.ResetForTests();

    /// <summary>
    /// Resetting again afterwards keeps this test's objects and subscriptions from reaching the
    /// next class in the collection.
    /// </summary>
    public void Dispose() => World.ResetForTests();

    // A step reported finished reads "Step!", one reported started "Step".
    [Theory]
    [InlineData("WheelOpened", "Tools!")]
    [InlineData("WheelDismissed", "ExitTools!")]
    [InlineData("ToolSelected", "ExitTools!")]
    [InlineData("ToolPromptUsed", "")] // the shovel taken with no hole being dug teaches nothing
    [InlineData("TabletOpened", "TabletJob! FinishBuy! Tablet!")]
    [InlineData("TabletScreenShown Jobs", "Jobs!")]
    [InlineData("TabletScreenShown Shop", "")]
    [InlineData("MailOpened", "FirstJob!")]
    [InlineData("JobAccepted", "AcceptJob!")]
    [InlineData("PlaceEntered", "MoveToTaskPlace! TaskProgress")]
    [InlineData("FirstEndOffered", "FinishJob")]
    [InlineData("JobEnded", "FinishJob!")]
    [InlineData("NewGameStarted", "")]
    public void A_signal_brings_the_tutorial_the_steps_it_reports(string signal, string steps)
    {
        var tutorial = Listening();
        // This one seeded entry lets the last assertion tell a cleared list (0) from an untouched
        // one (1).
        tutorial.doneSteps.Add(TutorialStep.Tools);

        Raise(signal);

        Assert.Equal(steps, string.Join(' ', reports));
        // The count stays at 1 even for signals that report finished steps; only a new game
        // empties the list.
        Assert.Equal(signal == "NewGameStarted" ? 0 : 1, tutorial.doneSteps.Count);
    }

    [Fact]
    public void The_first_end_offer_waits_for_the_message_that_explains_it()
    {
        Listening();
        var offers = 0;
        var alone = Deferred.Raise(GameSignals.FirstEndOffered, () => offers++);
        Assert.True(alone.HasRun); // nobody to explain it: offered at once

        // With the messages there (and no level ready to show them), the offer waits for the reader.
        new GameObject("Tutorial messages").AddComponent<TutorialManager>();
        var held = Deferred.Raise(GameSignals.FirstEndOffered, () => offers++);

        Assert.False(held.HasRun);
        // The count is still 1 from the first raise, so the held callback has not run.
        Assert.Equal(1, offers);
    }

    [Fact]
    [Trait("Category", "EndToEnd")]
    public void What_the_player_does_in_the_office_and_the_first_job_reaches_the_tutorial()
    {
        using var game = GameHarness.Boot();
        game.EnterOffice();
        // Boot has already made a tutorial, so the test listens to that instance instead of adding
        // a second one through Listening.
        StepByStepTutorial.Instance!.OnStepReported.Subscribe(Record);
        game.RunSeconds(0.2f);

        game.Click(game.Hud().ToolsButton!);
        game.RunSeconds(0.3f);
        game.Host.TapKey(KeyCode.Alpha1);
        game.RunFrames(2);
        var list = game.OpenMails().JobList;
        game.Click(list.Items[0]);
        game.Click(list.MailContent.AcceptButton);
        game.RunUntil(() => game.InLevel("Backyard"), 600, "backyard");
        game.RunSeconds(0.3f);
        // The condition does the work: each pass finishes one task, until the end window shows or
        // no task could be finished.
        while (!TabletDriver.EndWindowOnTop && game.FinishOneTask())
        {
        }

        game.RunUntil(() => TabletDriver.EndWindowOnTop, 60, "end offered");
        game.Click(TabletDriver.Hud.EndJob.EndButton);
        game.RunUntil(() => game.InLevel("Office"), 600, "back in the office");

        // Distinct drops repeats but keeps first-seen order, and "FinishJob" and "FinishJob!"
        // count as different entries.
        Assert.Equal("Tools! ExitTools! TabletJob! FinishBuy! Tablet! Jobs! FirstJob! AcceptJob! MoveToTaskPlace! TaskProgress FinishJob FinishJob!",
            string.Join(' ', reports.Distinct()));
    }

    private StepByStepTutorial Listening()
    {
        var tutorial = new GameObject("Tutorial").AddComponent<StepByStepTutorial>();
        tutorial.OnStepReported.Subscribe(Record);
        return tutorial;
    }

    private void Record(TutorialStep step, bool finished) => reports.Add(finished ? step + "!" : step.ToString());

    private static void Raise(string signal)
    {
        switch (signal)
        {
            case "WheelOpened": GameSignals.WheelOpened.Raise(); break;
            case "WheelDismissed": GameSignals.WheelDismissed.Raise(); break;
            case "ToolSelected": GameSignals.ToolSelected.Raise(ToolType.Rake); break;
            case "ToolPromptUsed": GameSignals.ToolPromptUsed.Raise(ToolType.Shovel); break;
            case "TabletOpened": GameSignals.TabletOpened.Raise(); break;
            case "TabletScreenShown Jobs": GameSignals.TabletScreenShown.Raise(TabletButton.Jobs); break;
            case "TabletScreenShown Shop": GameSignals.TabletScreenShown.Raise(TabletButton.Shop); break;
            case "MailOpened": GameSignals.MailOpened.Raise(new MailSO()); break;
            case "JobAccepted": GameSignals.JobAccepted.Raise(new MailSO()); break;
            case "PlaceEntered": GameSignals.PlaceEntered.Raise(new GameObject("place").AddComponent<TasksGroup>()); break;
            case "FirstEndOffered": Deferred.Raise(GameSignals.FirstEndOffered, () => { }); break;
            case "JobEnded": GameSignals.JobEnded.Raise(new Job()); break;
            case "NewGameStarted": GameSignals.NewGameStarted.Raise(); break;
            // Without this throw, a mistyped signal name in a row expecting "" would pass without
            // raising anything.
            default: throw new ArgumentOutOfRangeException(nameof(signal), signal, "no such signal");
        }
    }
}
