using Code.JobSystem;
using Code.Tasks;
using Code.Tools;
using Code.UI;
using Greenhand.Engine;

namespace Code.Signals;

/// <summary>
/// What the player did and what came of it, for the parts that react without being called: the tutorial
/// listens here instead of being told by the HUD, the tablet and the jobs. Raise a signal where the thing
/// happens; never call the listener.
/// </summary>
public static class GameSignals
{
    /// <summary>A level was set up (once per load, after its saved state is back).</summary>
    public static readonly Signal<LevelVisit> LevelEntered = new(nameof(LevelEntered));

    /// <summary>A new game was started; its profile is being written for the first time.</summary>
    public static readonly Signal NewGameStarted = new(nameof(NewGameStarted));

    /// <summary>A bought object was put down where the player chose (the purchase pays for it next).</summary>
    public static readonly Signal<GameObject> ItemPlaced = new(nameof(ItemPlaced));

    /// <summary>An object the player owns was carried and put down somewhere new.</summary>
    public static readonly Signal<GameObject> ObjectMoved = new(nameof(ObjectMoved));

    /// <summary>The tools wheel opened.</summary>
    public static readonly Signal WheelOpened = new(nameof(WheelOpened));

    /// <summary>The player closed the tools wheel without choosing a tool (a click beside it).</summary>
    public static readonly Signal WheelDismissed = new(nameof(WheelDismissed));

    /// <summary>A tool was chosen in the wheel (or by its number key).</summary>
    public static readonly Signal<ToolType> ToolSelected = new(nameof(ToolSelected));

    /// <summary>The tool-switch prompt was used to take the tool it offered.</summary>
    public static readonly Signal<ToolType> ToolPromptUsed = new(nameof(ToolPromptUsed));

    /// <summary>The tablet was pushed over the game.</summary>
    public static readonly Signal TabletOpened = new(nameof(TabletOpened));

    /// <summary>A screen of the tablet was shown (named by its button).</summary>
    public static readonly Signal<TabletButton> TabletScreenShown = new(nameof(TabletScreenShown));

    /// <summary>A mail's content was shown on the tablet.</summary>
    public static readonly Signal<MailSO> MailOpened = new(nameof(MailOpened));

    /// <summary>The player accepted a mail's job (its level is about to load).</summary>
    public static readonly Signal<MailSO> JobAccepted = new(nameof(JobAccepted));

    /// <summary>The player walked into a place of work.</summary>
    public static readonly Signal<TasksGroup> PlaceEntered = new(nameof(PlaceEntered));

    /// <summary>A place was shown for a player already standing in it (a level starting there, tools put away).</summary>
    public static readonly Signal<TasksGroup> PlaceShown = new(nameof(PlaceShown));

    /// <summary>
    /// A job reached the share that lets it end, for the first time in the profile. The end is offered when the
    /// listeners let go of it (the tutorial explains ending a job first).
    /// </summary>
    public static readonly Signal<Deferred> FirstEndOffered = new(nameof(FirstEndOffered));

    /// <summary>The tablet's shop screen was shown.</summary>
    public static readonly Signal ShopShown = new(nameof(ShopShown));

    /// <summary>An item was chosen in the shop and its purchase starts (the money covers it).</summary>
    public static readonly Signal<Code.Items.ItemSO> ShopItemChosen = new(nameof(ShopItemChosen));

    /// <summary>A bought item was placed and paid for (once per object, a series raises it for each).</summary>
    public static readonly Signal<Code.Items.ItemSO> ItemBought = new(nameof(ItemBought));

    /// <summary>A plant being planted reached a step (shown to the player).</summary>
    public static readonly Signal<Code.Gameplay.Planting.PlantingStep> PlantingStepShown = new(nameof(PlantingStepShown));

    /// <summary>A plant was planted and watered; its planted object now stands in the level.</summary>
    public static readonly Signal<Code.Gameplay.Planting.Plant> PlantPlanted = new(nameof(PlantPlanted));

    /// <summary>A cycle of a recurring job was ended and paid.</summary>
    public static readonly Signal<Code.JobSystem.RecurringJob> RecurringCycleEnded = new(nameof(RecurringCycleEnded));

    /// <summary>A job was ended and paid.</summary>
    public static readonly Signal<Job> JobEnded = new(nameof(JobEnded));

    static GameSignals() => World.RegisterReset(Reset);

    // Listeners belong to one run of the world: a reset drops them all.
    private static void Reset()
    {
        LevelEntered.Clear();
        NewGameStarted.Clear();
        ItemPlaced.Clear();
        ObjectMoved.Clear();
        WheelOpened.Clear();
        WheelDismissed.Clear();
        ToolSelected.Clear();
        ToolPromptUsed.Clear();
        TabletOpened.Clear();
        TabletScreenShown.Clear();
        MailOpened.Clear();
        JobAccepted.Clear();
        PlaceEntered.Clear();
        FirstEndOffered.Clear();
        JobEnded.Clear();
        ShopShown.Clear();
        ItemBought.Clear();
        PlantingStepShown.Clear();
        PlantPlanted.Clear();
    }
}
