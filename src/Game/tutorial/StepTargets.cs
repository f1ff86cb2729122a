using Code.JobSystem;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.BaseSystems.Tutorial;

/// <summary>
/// Which control each tutorial step lights: looked up every frame from the screens that are open, so a step
/// whose control is not on screen yet (the tablet still opening, a prompt shown only while its object is aimed at)
/// lights it as soon as it shows. Steps the player does in the world (walking to the place, carrying an item,
/// digging, watering) light nothing and leave the view free.
/// </summary>
public static class StepTargets
{
    public static UIRect? Find(TutorialStep step)
    {
        var hud = PlayerUI.Instance;
        var gameplay = GameplayWindow.Current;
        var tablet = GameObject.FindObjectOfType<TabletWindow>();
        return step switch
        {
            TutorialStep.Tools => Shown(hud?.ToolsButton),
            TutorialStep.ExitTools => Shown(hud?.ToolsWheel?.wheelObject?.GetComponent<UIRect>()),
            TutorialStep.Tablet or TutorialStep.TabletJob => Shown(gameplay?.TabletButton),
            TutorialStep.Jobs => Shown(tablet?.JobsButton),
            TutorialStep.FirstJob => tablet?.JobList is { ListShown: true, Items.Count: > 0 } list ? Shown(list.Items[0]) : null,
            TutorialStep.AcceptJob => tablet?.JobList?.MailContent is { Shown: true } mail ? Shown(mail.AcceptButton) : null,
            TutorialStep.TaskProgress => Shown(GameObject.FindObjectOfType<TaskPanelView>()?.Box),
            // The first tile, or with none yet (a new player has no latest purchases) the first category's tab.
            TutorialStep.FirstBuy or TutorialStep.SecondBuy => tablet?.Shop is { ScreenShown: true } shop
                ? shop.CurrentList.Count > 0 ? Shown(shop.CurrentList[0]) : shop.CategoryButtons.Count > 0 ? Shown(shop.CategoryButtons[0].Button) : null
                : null,
            TutorialStep.AcceptBuy or TutorialStep.SecondAcceptBuy => tablet?.Shop is { ScreenShown: true, ChoiceShown: true } choice
                ? Shown(choice.BuySingleButton)
                : null,
            // Planting: the prompt's action on the plant ("Plant it", "Cover with soil") and the tool the step
            // needs, each lit while it shows (it shows while the plant or the hole is aimed at).
            TutorialStep.PlantSteps or TutorialStep.PlantStep3 or TutorialStep.PlantStep4 =>
                hud?.FindPanel<AssignableActionUI>() is { Active: true } action ? Shown(action.button) : null,
            TutorialStep.PlantStep1 or TutorialStep.PlantStep5 =>
                hud?.FindPanel<ToolSwitch>() is { Active: true, OffersSwitch: true } tool ? Shown(tool.button) : null,
            TutorialStep.FinishJob => GameObject.FindObjectOfType<EndJobWindow>() is { } end && end.EndButton.GameObject.ActiveInHierarchy
                ? Shown(end.EndButton)
                : Shown(gameplay?.EndJobButton),
            _ => null,
        };
    }

    private static UIRect? Shown(Component? control) =>
        control is not null && control && control.GameObject.ActiveInHierarchy ? control.GameObject.GetComponent<UIRect>() : null;
}
