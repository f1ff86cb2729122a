using System.Numerics;
using Code.BaseSystems;
using Code.Levels;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The tablet's list page with two tabs over a list and, in a job level, one button back to the hub instead.
/// The mail list and the real-estate list are both laid out by it; they start hidden.
/// </summary>
public readonly record struct TabbedListPage(UIRect Tabs, TabletCategoryButton First, TabletCategoryButton Second, UIRect List, Button BackToHub)
{
    public static TabbedListPage Build(UIRect page, string firstTabName, string secondTabName)
    {
        page.Stretch();
        var tabs = UiFactory.CreateElement(page.Transform, "Tabs", Vector2.Zero);
        tabs.SetAnchor(AnchorPresets.HorStretchTop, 0f, -40f);
        tabs.SizeDelta = new Vector2(0f, 80f);
        var first = TabletCategoryButton.Create(tabs.Transform, firstTabName, new Vector2(300f, 70f));
        TabletLook.Place(first, AnchorPresets.MiddleLeft, 170f, 0f, 300f, 70f);
        var second = TabletCategoryButton.Create(tabs.Transform, secondTabName, new Vector2(300f, 70f));
        TabletLook.Place(second, AnchorPresets.MiddleLeft, 490f, 0f, 300f, 70f);
        var list = UiFactory.CreateElement(page.Transform, "List", Vector2.Zero);
        list.Stretch();
        list.OffsetMax = new Vector2(0f, -95f);
        var back = TabletLook.PhraseButton(page.Transform, "Back To Hub", "noJobsBack", new Vector2(640f, 110f), 34f);
        back.GameObject.SetActive(false);
        tabs.GameObject.SetActive(false);
        list.GameObject.SetActive(false);
        return new TabbedListPage(tabs, first, second, list, back);
    }

    /// <summary>Shows the back-to-hub button (a job level has no lists), which saves and loads the last hub.</summary>
    public void ShowBackToHub()
    {
        BackToHub.GameObject.SetActive(true);
        BackToHub.OnClick.Clear();
        BackToHub.OnClick.Subscribe(() => LevelManager.Instance.LoadPlayersHub(() => GameManager.Instance?.SaveGame()));
    }
}
