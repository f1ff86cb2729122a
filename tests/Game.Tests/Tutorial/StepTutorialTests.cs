/*
 * Plays the step-by-step lessons of a profile with simulated clicks and keys, checking which
 * control is lit, what the hint says and when the teaching ends. Expect waits for a step and
 * checks the panel but leaves the click to its caller, while ConfirmHint clicks away a hint that
 * has to be acknowledged. The walk-through hands the bought bush to PlantTaught, which digs and
 * waters through HoldAction. The other tests call FinishStep, SetStep and LoadData directly to
 * reach states that would take long to play to. Steps and Panel read the tutorial's singleton, so
 * a game has to be booted before either is used.
 */
using Code.BaseSystems.Tutorial;
using Code.Gameplay.Planting;
using Code.Tools;
using Code.Interactables;
using Code.JobSystem;
using Code.Player;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;
using Greenhand.Game.Tests.Harness;
using Greenhand.Game.Tests.Menu;
using Greenhand.Game.Tests.Player;
using Greenhand.Game.Tests.Shop;
using Greenhand.Game.Tests.Tablet;
using S = Code.BaseSystems.Tutorial.TutorialStep;

namespace Greenhand.Game.Tests.Tutorial;

/// <summary>
/// The tests work on global singletons such as StepByStepTutorial.Instance. xUnit runs the classes
/// of one collection one after another, so the shared name keeps the other classes of "World" from
/// changing them during a test.
/// </summary>
[Collection("World")]
[Trait("Category", "EndToEnd")]
public sealed class StepTutorialTests
{
    /// <summary>
    /// Looked up on each use instead of being kept in a field, because each test boots a game of
    /// its own and the last one boots two.
    /// </summary>
    private static StepByStepTutorial Steps => StepByStepTutorial.Instance!;

    private static StepTutorialPanel Panel => Steps.Panel;

    // Waits for the step to show, checks that its control (if any) is the one lit, then clicks that control.
    private static void Expect(GameHarness game, S step, Component? lit)
    {
        // Where a control is expected, the wait lasts until something is lit as well, so the
        // checks below cannot run between the change of step and the lighting. Which control it is
        // gets checked afterwards, so a wrong one fails with a comparison and not with a timeout.
        game.RunUntil(() => Steps.Current == step && (lit is null || Panel.Lit is not null), 300, $"step {step}");
        Assert.True(Panel.HintShown);
        // The expected text comes from the step's own config, so rewording a hint does not break
        // the test. First throws when the step has no config.
        Assert.Equal(Steps.configs.First(c => c.step == step).TutorialText, Panel.HintText);
        // A step without a control, such as MoveToTaskPlace, must leave the screen undimmed with
        // nothing lit.
        if (lit is null)
        {
            Assert.Null(Panel.Lit);
            Assert.False(Panel.BlendeShown);
            return;
        }

        // The panel holds the lit control as a UIRect, so the comparison goes through the
        // GameObject. That lets callers pass a button, a shop tile or a whole box.
        Assert.Same(lit.GameObject.GetComponent<UIRect>(), Panel.Lit);
        Assert.True(Panel.BlendeShown);
        var box = Panel.Lit!.ScreenRect;
        // The lit area must have a size, yet stay clearly smaller than the screen, or it would
        // single nothing out. On a screen of 1000 by 1000 it has to be less than 800 wide and 900
        // high.
        Assert.True(box.Width > 0f && box.Height > 0f && box.Width < Screen.Width * 0.8f && box.Height < Screen.Height * 0.9f, $"{step} lights {box}");
    }

    /// <summary>
    /// Does not wait for the step, so call it after Expect or SetStep has brought the step up. The
    /// check before the click keeps it from confirming another step's hint.
    /// </summary>
    private static void ConfirmHint(GameHarness game, S step)
    {
        Assert.Equal(step, Steps.Current);
        game.Click(Panel.messageConfirmButton!);
        game.RunFrames(2);
    }

    /// <summary>
    /// The calls follow the order of the lessons: each click or key finishes the step that the
    /// Expect before it has checked, and the next Expect proves that the teaching moved on. Leaving
    /// one action out makes the following Expect time out.
    /// </summary>
    [Fact]
    public void A_new_profile_is_taught_through_the_first_job_and_a_purchase_one_lit_control_at_a_time()
    {
        using var game = GameHarness.Boot(stepTutorial: true);
        game.ClickAndSettle(game.Menu.NewGameButton!);
        game.TypeNewProfile("Tess");
        game.RunUntil(() => game.InLevel("Office"), 600, "office after a new game");
        Assert.True(Steps.Active);

        var hud = PlayerUI.Instance!;
        Expect(game, S.Tools, hud.ToolsButton);

        // Out of order: the tablet button lies under the dimmed screen, so the click never reaches it.
        game.Click(TabletDriver.Hud.TabletButton);
        // A click that did get through would need a moment to open the window, so the frames pass
        // before its absence is checked.
        game.RunFrames(3);
        Assert.Null(GameObject.FindObjectOfType<TabletWindow>());
        Assert.Equal(S.Tools, Steps.Current);

        // Its key opens it all the same: the hint and the dimming step aside while the tablet lies over the lit
        // control (they would lie over the tablet and take its clicks), and come back when it is closed.
        game.TapKey(KeyCode.Tab);
        game.RunUntil(() => TabletDriver.Hud.Tablet.MenuShown, 120, "tablet open by its key");
        game.RunFrames(2);
        Assert.False(Panel.HintShown);
        Assert.False(Panel.BlendeShown);
        game.TapKey(KeyCode.Escape);
        game.RunUntil(() => TabletDriver.Hud.IsTop, 120, "tablet closed");
        game.RunFrames(3);
        Assert.True(Panel.HintShown);
        Assert.True(Panel.BlendeShown);
        // Opening the tablet by its key has not counted as the Tablet lesson, as Tools is still
        // due.
        Assert.Equal(S.Tools, Steps.Current);

        game.Click(hud.ToolsButton!);
        // The wheel is lit as a whole and not one tool in it, so the test may take the first
        // element that can be selected.
        Expect(game, S.ExitTools, hud.ToolsWheel!.wheelObject!.GetComponent<UIRect>());
        game.Click(hud.ToolsWheel.toolsWheelElements.First(e => e.IsSelectable).toolButton!);

        Expect(game, S.Tablet, TabletDriver.Hud.TabletButton);
        game.Click(TabletDriver.Hud.TabletButton);
        game.RunUntil(() => GameObject.FindObjectOfType<TabletWindow>() is not null, 120, "tablet open");
        var tablet = GameObject.FindObjectOfType<TabletWindow>()!;
        Expect(game, S.Jobs, tablet.JobsButton);
        game.Click(tablet.JobsButton);
        Expect(game, S.FirstJob, tablet.JobList.Items[0]);
        game.Click(tablet.JobList.Items[0]);
        Expect(game, S.AcceptJob, tablet.JobList.MailContent.AcceptButton);
        game.Click(tablet.JobList.MailContent.AcceptButton);

        game.RunUntil(() => game.InLevel("Backyard") && !game.Levels.IsLoading, 600, "backyard");
        Expect(game, S.MoveToTaskPlace, null);
        // The walk itself has to finish the step: nothing is clicked before TaskProgress is
        // expected.
        game.HoldKey(KeyCode.W, 2.5f);
        Expect(game, S.TaskProgress, GameObject.FindObjectOfType<TaskPanelView>()!.Box);
        ConfirmHint(game, S.TaskProgress);

        Expect(game, S.TabletJob, TabletDriver.Hud.TabletButton);
        game.Click(TabletDriver.Hud.TabletButton);
        // During a job the tablet must come up on its shop, so the wait asks for the shop's screen
        // and not just for the window.
        game.RunUntil(() => GameObject.FindObjectOfType<TabletWindow>() is { Shop.ScreenShown: true }, 120, "the tablet on its shop");
        Expect(game, S.Shop, null);
        ConfirmHint(game, S.Shop);

        var shop = GameObject.FindObjectOfType<TabletWindow>()!.Shop;
        // The list stays empty while the open category holds further categories. With one level of
        // sub-categories the loop runs twice, clicking the category and then its first
        // sub-category, and FirstBuy stays the current step throughout. The limit of three ends
        // the loop if no tile ever appears, and the index below then fails.
        for (var depth = 0; shop.CurrentList.Count == 0 && depth < 3; depth++)
        {
            // Nothing bought yet: the first category is lit (and its first sub-category), then its first tile.
            Expect(game, S.FirstBuy, shop.CategoryButtons[0].Button);
            game.Click(shop.CategoryButtons[0].Button);
            game.RunFrames(2);
        }

        var tile = shop.CurrentList[0];
        Expect(game, S.FirstBuy, tile);
        var item = tile.Item!;
        Assert.Same(ShopDriver.Item("Leafy/Boxwood"), item); // what the lawn asks for comes first
        game.Click(tile.Button);
        // An item that can be bought in numbers needs a second click to buy a single one. Any
        // other goes from the tile straight to being carried.
        if (item.CanBuyMultiple)
        {
            Expect(game, S.AcceptBuy, shop.BuySingleButton);
            game.Click(shop.BuySingleButton);
        }

        game.WaitForCarry();
        // The same step as at the buy button, now with nothing lit: the dimming has to be gone
        // while the bush is carried, so that it can be put down.
        Expect(game, S.AcceptBuy, null);
        var spots = new[] { (0f, -5f), (2f, -5f), (-2f, -5f), (3f, -7f), (-3f, -7f) };
        // Any stops at the first spot where PutAt succeeds, so the later ones are fallbacks, tried
        // when an earlier spot is taken.
        Assert.True(spots.Any(s => game.PutAt(ShopDriver.Floor(s.Item1, s.Item2))), $"{item.Name} found no free spot");
        Expect(game, S.FinishBuy, null);
        ConfirmHint(game, S.FinishBuy);
        PlantTaught(game, item);

        // Ends when the end of the job is offered or when no further task could be finished. The
        // wait below tells the two apart.
        while (!TabletDriver.EndWindowOnTop && game.FinishOneTask())
        {
        }

        game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "end offered");
        var end = TabletDriver.Hud.EndJob;
        Expect(game, S.FinishJob, end.EndButton);
        game.Click(end.EndButton);
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "back in the office");

        Assert.False(Steps.Active);
        Assert.True(PlayerDataController.Instance.Data.Analytics.tutorialDone);
        // Equal counts show that no lesson was left out on the way.
        Assert.Equal(Steps.steps.Count, Steps.doneSteps.Count);
        game.RunSeconds(1f);
        Assert.False(Panel.HintShown);
    }

    // The bought bush planted with real input, each step's control lit while it shows. The first hint is left
    // unconfirmed: choosing the spot moves the teaching on all the same.
    private static void PlantTaught(GameHarness game, Code.Items.ItemSO item)
    {
        // Putting the bush down has begun a planting, which the controller holds as Current. The
        // method therefore needs a placed plant and a confirmed FinishBuy hint.
        var plant = PlantingController.Instance.Current!;
        Assert.Equal(item, plant.itemSO);
        Assert.Equal(PlantingStep.PrepareDigging, plant.CurrentStep);
        var hud = PlayerUI.Instance!;
        var action = hud.FindPanel<AssignableActionUI>()!;
        var tools = hud.FindPanel<ToolSwitch>()!;

        game.AimAt(plant.plantToPlant!, 1.8f);
        Expect(game, S.PlantSteps, action.button);
        game.Click(action.button!);
        game.RunFrames(2);
        Assert.Equal(PlantingStep.Digging, plant.CurrentStep);

        var hole = plant.plantingHole!;
        game.AimAt(hole.GameObject, 1.1f);
        Expect(game, S.PlantStep1, tools.button);
        // The switch must offer the shovel before it is clicked; the check of CurrentTool below
        // shows that the click really put it in hand.
        Assert.Equal(ToolType.Shovel, tools.ToolType);
        game.Click(tools.button!);
        Expect(game, S.PlantStep2, null);
        Assert.Equal(ToolType.Shovel, ToolsManager.Instance!.CurrentTool!.Type);
        game.AimAt(hole.GameObject, 1.1f);
        // Each hold digs for a while, and the hole locks itself when it is deep enough. The limit
        // of ten makes a hole that never locks fail at the Putting check below instead of hanging
        // the test.
        for (var i = 0; i < 10 && !hole.InteractionLocked; i++)
        {
            HoldAction(game, 1.2f);
        }

        // The hole reports its end only after ReportDelay, so the planting's step is read a little
        // later than that.
        game.RunSeconds(PlantingHole.ReportDelay + 0.2f);
        Assert.Equal(PlantingStep.Putting, plant.CurrentStep);

        game.AimAt(plant.plantToPlant!, 1.8f);
        Expect(game, S.PlantStep3, action.button);
        game.Click(action.button!);
        // The same button serves twice, first to put the bush in and then to cover it, so the aim
        // is taken anew between the two clicks.
        game.AimAt(plant.plantToPlant!, 1.8f);
        Expect(game, S.PlantStep4, action.button);
        game.Click(action.button!);
        game.RunUntil(() => plant.CurrentStep == PlantingStep.Watering, 300, "covered");
        game.RunSeconds(0.5f);

        game.AimAt(plant.plantToPlant!, 1.8f);
        Expect(game, S.PlantStep5, tools.button);
        Assert.Equal(ToolType.Hose, tools.ToolType);
        Assert.False(hud.ToolsButton!.IsInteractable); // the tools wait while the planting is taught
        game.Click(tools.button!);
        Expect(game, S.PlantStep6, null);
        game.AimAt(plant.plantToPlant!, 1.8f);
        HoldAction(game, 3f);
        // The planting object goes away once the work is done, so the kept reference turning false
        // is the signal.
        game.RunUntil(() => !plant, 120, "planted");

        Expect(game, S.PlantFinish, null);
        // Single fails on no match and on two, so there must be exactly one planting task, and it
        // must be done.
        Assert.True(Assert.Single(GameObject.FindObjectsOfType<Code.Tasks.Task>(), t => t.Type == Code.Tasks.TaskType.Plant).Done);
        ConfirmHint(game, S.PlantFinish);
        Assert.False(Panel.HintShown);
    }

    /// <summary>
    /// The cursor goes to the middle of the screen first, since the last click left it on a button
    /// and a press there would hit that button again.
    /// </summary>
    private static void HoldAction(GameHarness game, float seconds)
    {
        game.Host.MoveMouse(Screen.Width / 2f, Screen.Height / 2f);
        game.Host.MouseDown();
        game.RunSeconds(seconds);
        game.Host.MouseUp();
        game.RunFrames(3);
    }

    [Fact]
    public void Reports_out_of_turn_change_nothing_and_a_saved_count_resumes_or_is_clamped()
    {
        using var game = GameHarness.Boot(stepTutorial: true);
        game.ClickAndSettle(game.Menu.NewGameButton!);
        game.TypeNewProfile("Vic");
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        game.RunUntil(() => Steps.Current == S.Tools, 120, "first step");

        // Neither call fits the current step: one reports a later step as finished, the other asks
        // for one whose turn has not come. Both must leave the done list empty and Tools current.
        Steps.FinishStep(S.Tablet, true);
        Steps.SetStep(S.Jobs);
        Assert.Empty(Steps.doneSteps);
        Assert.Equal(S.Tools, Steps.Current);

        // A step nobody wrote a hint for is passed over (logged), not left hanging with nothing on screen.
        game.Click(PlayerUI.Instance!.ToolsButton!);
        game.RunUntil(() => Steps.Current == S.ExitTools, 120, "the wheel step");
        // Removed before the click below, because that click finishes ExitTools and makes Tablet
        // the next step.
        Steps.configs.RemoveAll(c => c.step == S.Tablet);
        game.Click(PlayerUI.Instance.ToolsWheel!.toolsWheelElements.First(e => e.IsSelectable).toolButton!);
        game.RunFrames(2);
        Assert.Contains(game.Log.Warnings, w => w.Contains("Tablet", StringComparison.Ordinal) && w.Contains("skipped", StringComparison.Ordinal));
        // The skipped step still enters the done list. Progress is saved as a count, so a gap here
        // would shift the steps that follow.
        Assert.Equal(new[] { S.Tools, S.ExitTools, S.Tablet }, Steps.doneSteps);
        Assert.Equal(S.Jobs, Steps.Current);

        var store = game.Game.gameStateManager;
        // The saved value is the number of finished steps, which is also the index of the next
        // one: 3 resumes at steps[3], the fourth. A value beyond the list, such as 999, is cut to
        // its length and leaves no next step.
        store.SaveKey(StepByStepTutorial.SaveKey, 3);
        Steps.LoadData(store);
        Assert.Equal(Steps.steps[3], Steps.NextStep);
        store.SaveKey(StepByStepTutorial.SaveKey, 999);
        Steps.LoadData(store);
        Assert.Equal(Steps.steps.Count, Steps.doneSteps.Count);
        Assert.Null(Steps.NextStep);

        // The lessons can be left at any step: the profile counts as taught from then on.
        store.SaveKey(StepByStepTutorial.SaveKey, 0);
        Steps.LoadData(store);
        Steps.TrySetActive();
        Steps.SetTutorial();
        game.RunFrames(2);
        Assert.True(Panel.HintShown);
        game.Click(Panel.SkipButton!);
        Assert.False(Steps.Active);
        Assert.False(Panel.HintShown);
        Assert.True(PlayerDataController.Instance.Data.Analytics.tutorialDone);

        // A job paid while lessons are still due (the work done ahead of them) ends the teaching for good.
        PlayerDataController.Instance.Data.Analytics.tutorialDone = false;
        // Skipping had marked the profile as taught, so the flag was cleared first to let the
        // lessons start again.
        Steps.TrySetActive();
        Steps.SetTutorial();
        game.RunFrames(2);
        Assert.True(Steps.Active);
        // The signal is raised by hand with a bare job, which spares playing one to its end.
        Code.Signals.GameSignals.JobEnded.Raise(new Job { levelToLoad = "Backyard" });
        Assert.False(Steps.Active);
        Assert.True(PlayerDataController.Instance.Data.Analytics.tutorialDone);
        Assert.False(Panel.HintShown);
    }

    // A player who clears the garden instead of opening the tablet as asked is taught the end of the job when it
    // is offered: its button is lit, not left under the dimmed screen.
    [Fact]
    public void Work_done_ahead_of_the_lessons_brings_the_end_of_the_job_within_reach()
    {
        using var game = GameHarness.Boot(stepTutorial: true);
        game.ClickAndSettle(game.Menu.NewGameButton!);
        game.TypeNewProfile("Ida");
        game.RunUntil(() => game.InLevel("Office"), 600, "office");
        game.RunUntil(() => Steps.Current == S.Tools, 120, "first step");
        // Finishes lesson after lesson without input and stops with TaskProgress due but not done.
        // SetStep accepts it below because its turn has come.
        while (Steps.NextStep is { } next && next != S.TaskProgress)
        {
            Steps.FinishStep(next, false);
        }

        var jobs = JobsManager.Instance!;
        Assert.True(jobs.StartJob(jobs.GetMail("Backyard")!));
        game.RunUntil(() => game.InLevel("Backyard") && !game.Levels.IsLoading, 600, "backyard");
        game.RunSeconds(0.5f);
        Steps.SetStep(S.TaskProgress);
        ConfirmHint(game, S.TaskProgress);
        Assert.Equal(S.TabletJob, Steps.Current);

        // As if a planting had been begun: its lessons put the tools and the tablet away.
        while (Steps.NextStep is { } due && due != S.PlantSteps)
        {
            Steps.FinishStep(due, false);
        }

        Steps.SetStep(S.PlantSteps);
        // This is the state the end of the job has to undo: the button must be usable again when
        // FinishJob shows.
        Assert.False(PlayerUI.Instance!.ToolsButton!.IsInteractable);

        while (!TabletDriver.EndWindowOnTop && game.FinishOneTask())
        {
        }

        game.RunUntil(() => TabletDriver.EndWindowOnTop, 120, "end offered");
        var end = TabletDriver.Hud.EndJob;
        // No lesson between PlantSteps and FinishJob was played, so reaching this step means they
        // were passed over.
        Expect(game, S.FinishJob, end.EndButton);
        Assert.True(PlayerUI.Instance.ToolsButton.IsInteractable); // given back with the lessons passed over
        Assert.True(TabletDriver.Hud.TabletButton.IsInteractable);
        game.Click(end.EndButton);
        game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "paid, back in the office");
        Assert.False(Steps.Active);
        Assert.True(PlayerDataController.Instance.Data.Analytics.tutorialDone);
    }

    /// <summary>
    /// Two boots share one save folder. The first plays a job without the step tutorial and saves,
    /// and the second continues that profile with the tutorial switched on.
    /// </summary>
    [Fact]
    public void A_player_who_has_finished_a_job_is_never_taught()
    {
        var dir = Path.Combine(Path.GetTempPath(), "greenhand-tests", "steps-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var game = GameHarness.Boot(dir))
            {
                game.ClickAndSettle(game.Menu.NewGameButton!);
                game.TypeNewProfile("Vic");
                game.RunUntil(() => game.InLevel("Office"), 600, "office");
                game.PlayFirstJobUntilOffered();
                game.Click(TabletDriver.Hud.EndJob.EndButton);
                game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "paid, back in the office");
                // Still false here, so the true found after the second boot must come from the
                // game recognising the finished job.
                Assert.False(PlayerDataController.Instance.Data.Analytics.tutorialDone);
                game.Game.SaveGame();
            }

            using (var game = GameHarness.Boot(dir, stepTutorial: true))
            {
                game.Click(game.Menu.ContinueButton!);
                game.RunUntil(() => game.InLevel("Office") && !game.Levels.IsLoading, 600, "office continued");
                game.RunSeconds(1f);
                Assert.False(Steps.Active);
                Assert.True(PlayerDataController.Instance.Data.Analytics.tutorialDone);
                Assert.False(Panel.HintShown);
            }
        }
        finally
        {
            // A folder that is still in use must not fail a test that passed, nor replace the
            // exception of one that failed.
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
