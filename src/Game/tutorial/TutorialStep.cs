/*
 * Names the tutorial steps, taught by default in ascending value; a save keeps only a count (2
 * covers Tools and ExitTools), so renumbering changes which steps it covers.
 */
namespace Code.BaseSystems.Tutorial;

/// <summary>The steps of the step-by-step tutorial, in their saved numbering.</summary>
public enum TutorialStep
{
    Tools = 0,
    ExitTools = 1,
    Tablet = 2,
    Jobs = 3,
    FirstJob = 4,
    AcceptJob = 5,
    MoveToTaskPlace = 6,
    TaskProgress = 7,
    TabletJob = 8,
    Shop = 9,
    FirstBuy = 10,
    AcceptBuy = 11,
    FinishBuy = 12,
    SecondBuy = 13,
    SecondAcceptBuy = 14,
    SecondFinishBuy = 15,
    PlantSteps = 16,
    PlantStep1 = 17,
    /// <summary>
    /// One used tool prompt reports this step as started, then PlantStep6.
    /// </summary>
    PlantStep2 = 18,
    PlantStep3 = 19,
    PlantStep4 = 20,
    PlantStep5 = 21,
    PlantStep6 = 22,
    PlantFinish = 23,
    FinishJob = 24,
}
