using Code.JobSystem;
using Code.Signals;
using Code.Tasks;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;

namespace Code.BaseSystems.Tutorial;

/// <summary>
/// How the tutorial hears what the player does: the game signals it listens to, and the step or the message each
/// one brings. The tutorial managers start listening when they are made; nothing else in the game calls the
/// tutorial to tell it what happened. A report for a step that is not the next one is ignored by the tutorial,
/// so a signal may report several steps and only the due one counts.
/// </summary>
public static class TutorialSignals
{
    private static bool listening;

    static TutorialSignals() => World.RegisterReset(() => listening = false);

    /// <summary>Subscribes the tutorial to the game signals, once per world.</summary>
    public static void Listen()
    {
        if (listening)
        {
            return;
        }

        listening = true;
        GameSignals.LevelEntered.Subscribe(OnLevelEntered);
        GameSignals.NewGameStarted.Subscribe(OnNewGame);
        GameSignals.WheelOpened.Subscribe(OnWheelOpened);
        GameSignals.WheelDismissed.Subscribe(OnWheelDismissed);
        GameSignals.ToolSelected.Subscribe(OnToolSelected);
        GameSignals.ToolPromptUsed.Subscribe(OnToolPromptUsed);
        GameSignals.TabletOpened.Subscribe(OnTabletOpened);
        GameSignals.TabletScreenShown.Subscribe(OnTabletScreenShown);
        GameSignals.MailOpened.Subscribe(OnMailOpened);
        GameSignals.JobAccepted.Subscribe(OnJobAccepted);
        GameSignals.PlaceEntered.Subscribe(OnPlaceEntered);
        GameSignals.PlaceShown.Subscribe(OnPlaceEntered);
        GameSignals.FirstEndOffered.Subscribe(OnFirstEndOffered);
        GameSignals.ShopItemChosen.Subscribe(OnShopItemChosen);
        GameSignals.ItemBought.Subscribe(OnItemBought);
        GameSignals.JobEnded.Subscribe(OnJobEnded);
        GameSignals.PlantingStepShown.Subscribe(OnPlantingStep);
        GameSignals.PlantPlanted.Subscribe(OnPlantPlanted);
    }

    private static StepByStepTutorial? Steps => StepByStepTutorial.Instance;

    // A level's messages are queued on its first visit before the step-by-step tutorial decides whether it runs,
    // so a message confirmed at once never starts a step the tutorial has not switched on for.
    private static void OnLevelEntered(LevelVisit visit)
    {
        if (visit.FirstVisit && visit.Level is { showTutorialOnStart: true } level)
        {
            TutorialManager.Instance?.ShowTutorial(level.tutorialMessage, reverse: true, level.showStepTutorial);
        }

        if (Steps is { Active: false } steps)
        {
            steps.TrySetActive();

            // A hub visit after the first (a profile continued half-way through) has no message to hand over
            // to the steps: the next one starts at once. Queued messages hand over when they are read.
            if (steps.Active && visit.Level is { showStepTutorial: true } && TutorialManager.Instance is not { messagesStack.Count: > 0 })
            {
                steps.SetTutorial();
            }
        }
    }

    private static void OnNewGame() => Steps?.ClearData();

    private static void OnWheelOpened() => Steps?.FinishStep(TutorialStep.Tools, true);

    private static void OnWheelDismissed() => Steps?.FinishStep(TutorialStep.ExitTools, true);


    // Taking the shovel for the hole, or the hose for the watering, from the prompt beside the crosshair.
    private static void OnToolPromptUsed(ToolType tool) => ToolTaken(tool);

    private static void OnToolSelected(ToolType tool)
    {
        Steps?.FinishStep(TutorialStep.ExitTools, true);
        ToolTaken(tool);
    }

    // The tool the planting's step needs, however it was taken (the prompt, the wheel, its number key), moves the
    // hint on from "take it" to "use it". Only while the plant waits for that tool, so a shovel picked up at any
    // other time teaches nothing.
    private static void ToolTaken(ToolType tool)
    {
        var planting = Code.Gameplay.Planting.PlantingController.Active?.Current;
        if (tool == ToolType.Shovel && planting is { CurrentStep: Code.Gameplay.Planting.PlantingStep.Digging })
        {
            CatchUp(TutorialStep.PlantStep2);
        }
        else if (tool == ToolType.Hose && planting is { CurrentStep: Code.Gameplay.Planting.PlantingStep.Watering })
        {
            CatchUp(TutorialStep.PlantStep6);
        }
    }

    // The end of the job is offered: it is taught now, even to a player who worked ahead of the lessons still due
    // (the end window would otherwise sit under the dimmed screen, its buttons out of reach); those lessons are
    // passed over quietly.
    private static void EndReached()
    {
        if (Steps is { Active: true } steps)
        {
            var end = steps.steps.IndexOf(TutorialStep.FinishJob);
            while (end >= 0 && steps.NextStep is { } next && steps.steps.IndexOf(next) < end)
            {
                steps.FinishStep(next, false);
            }
        }

        Steps?.SetStep(TutorialStep.FinishJob);
    }

    // The planting steps, from the purchase to the planted plant, in the order they are taught.
    private static readonly TutorialStep[] PlantingSteps =
    {
        TutorialStep.FinishBuy, TutorialStep.PlantSteps, TutorialStep.PlantStep1, TutorialStep.PlantStep2,
        TutorialStep.PlantStep3, TutorialStep.PlantStep4, TutorialStep.PlantStep5, TutorialStep.PlantStep6,
        TutorialStep.PlantFinish,
    };

    // A player who plants quicker than the hints (a hint left unconfirmed, a tool taken by its key) is never left
    // behind: the planting steps before the one reached are finished quietly, then the one reached starts.
    private static void CatchUp(TutorialStep reached)
    {
        if (Steps is not { Active: true } steps)
        {
            return;
        }

        var target = Array.IndexOf(PlantingSteps, reached);
        while (steps.NextStep is { } next && Array.IndexOf(PlantingSteps, next) is var at && at >= 0 && at < target)
        {
            steps.FinishStep(next, false);
        }

        steps.SetStep(reached);
    }

    private static void OnTabletOpened()
    {
        Steps?.FinishStep(TutorialStep.TabletJob, true);
        Steps?.FinishStep(TutorialStep.FinishBuy, false); // the end of the job comes when the job offers it
        Steps?.FinishStep(TutorialStep.Tablet, true);
    }

    private static void OnTabletScreenShown(TabletButton screen)
    {
        if (screen == TabletButton.Jobs)
        {
            Steps?.FinishStep(TutorialStep.Jobs, true);
        }
    }

    private static void OnMailOpened(MailSO mail) => Steps?.FinishStep(TutorialStep.FirstJob, true);

    private static void OnJobAccepted(MailSO mail) => Steps?.FinishStep(TutorialStep.AcceptJob, true);

    // Reaching the place (or starting in it) also ends the walk there, so a player quicker than the hint's OK, or
    // one who arrives standing in the place, is not left behind.
    private static void OnPlaceEntered(TasksGroup place)
    {
        Steps?.FinishStep(TutorialStep.MoveToTaskPlace, false);
        Steps?.SetStep(TutorialStep.TaskProgress);
    }

    private static void OnShopItemChosen(Code.Items.ItemSO item)
    {
        Steps?.FinishStep(TutorialStep.FirstBuy, true);
        Steps?.FinishStep(TutorialStep.SecondBuy, true);
    }

    // Putting the item down ends the carrying step too (whether or not its hint was confirmed), then the purchase's.
    private static void OnItemBought(Code.Items.ItemSO item)
    {
        Steps?.FinishStep(TutorialStep.AcceptBuy, false);
        Steps?.SetStep(TutorialStep.FinishBuy);
        Steps?.FinishStep(TutorialStep.SecondAcceptBuy, false);
        Steps?.SetStep(TutorialStep.SecondFinishBuy);
    }

    // The first time a player may end a job the message explains it; the end is offered when it is confirmed.
    private static void OnFirstEndOffered(Deferred offer)
    {
        var release = offer.Hold();
        void Confirmed()
        {
            release();
            EndReached();
        }

        if (TutorialManager.Instance is { } messages)
        {
            messages.ShowTutorial(TutorialMessage.FinishJob, Confirmed, false);
        }
        else
        {
            Confirmed();
        }
    }

    // Each planting step the player reaches brings the tutorial's step for it; the end of the planting its last.
    private static void OnPlantingStep(Code.Gameplay.Planting.PlantingStep step)
    {
        var tutorial = step switch
        {
            Code.Gameplay.Planting.PlantingStep.Digging => TutorialStep.PlantStep1,
            Code.Gameplay.Planting.PlantingStep.Putting => TutorialStep.PlantStep3,
            Code.Gameplay.Planting.PlantingStep.Filling => TutorialStep.PlantStep4,
            Code.Gameplay.Planting.PlantingStep.Watering => TutorialStep.PlantStep5,
            _ => (TutorialStep?)null,
        };
        if (tutorial is { } due)
        {
            CatchUp(due);
        }
    }

    private static void OnPlantPlanted(Code.Gameplay.Planting.Plant plant) => CatchUp(TutorialStep.PlantFinish);

    // A job paid is the last step; a job ended while earlier steps were still due (the work done before the
    // hints asked for it) ends the teaching too, as a player who has finished a job is never taught.
    private static void OnJobEnded(Job job)
    {
        Steps?.FinishStep(TutorialStep.FinishJob, true);
        Steps?.EndTaught();
    }
}
