/*
 * Fills the tablet's property list from the RealEstateManager and carries its buttons through to
 * travel, purchase or sale. Setting ScreenEnabled is the refresh: it decides between tabs and the
 * way back, and rebuilds the rows from current ownership. A row's buy/sell click hides the list
 * and opens the question window; its answer comes back to OnYesButton or OnNoButton, which close
 * that window and enable the screen again. PriceOf supplies both the row and the question, so the
 * two figures agree.
 */
using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.Levels;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.RealEstate;

/// <summary>
/// The tablet's real estate: in a hub the owned properties and those for sale as tabs, each with its name,
/// size, price and a buy or sell button, and travel to an owned one; elsewhere only a way back to the hub.
/// The price shown is the one buying charges (or selling pays).
/// </summary>
public sealed class RealEstateListController : Behaviour
{
    /// <summary>
    /// The rows now on screen. ShowList adds them, and ClearElements must destroy them before the
    /// list is refilled.
    /// </summary>
    private readonly List<RealEstateListElement> currentElementList = new();
    private TabbedListPage page;
    private UIRect listCategoryView = null!;
    private UIRect listScrollView = null!;

    public TabletCategoryButton Owned { get; private set; } = null!;

    public TabletCategoryButton ToBuy { get; private set; } = null!;

    /// <summary>
    /// Null until the screen is first enabled in a hub; afterwards it keeps the last chosen tab,
    /// even while the screen is hidden.
    /// </summary>
    public TabletCategoryButton? CurrentButton { get; private set; }

    public Button BackToHubButton { get; private set; } = null!;

    public IReadOnlyList<RealEstateListElement> Elements => currentElementList;

    public bool ListShown => listScrollView.GameObject.ActiveSelf;

    public static RealEstateListController Create(UIRect page)
    {
        var list = page.GameObject.AddComponent<RealEstateListController>();
        var layout = TabbedListPage.Build(page, "Owned Tab", "For Sale Tab");
        list.page = layout;
        list.listCategoryView = layout.Tabs;
        list.Owned = layout.First;
        list.ToBuy = layout.Second;
        list.listScrollView = layout.List;
        list.BackToHubButton = layout.BackToHub;
        return list;
    }

    /// <summary>
    /// Setting true again is not a no-op: in a hub it returns to the owned tab and builds new rows,
    /// which is how a purchase or sale becomes visible.
    /// </summary>
    public bool ScreenEnabled
    {
        set
        {
            var hub = LevelManager.Instance.IsCurrentHub;
            listScrollView.GameObject.SetActive(value && hub);
            if (!value)
            {
                listCategoryView.GameObject.SetActive(false);
                ClearElements();
                BackToHubButton.GameObject.SetActive(false);
                return;
            }

            if (!hub)
            {
                listCategoryView.GameObject.SetActive(false);
                ClearElements();
                page.ShowBackToHub();
                return;
            }

            listCategoryView.GameObject.SetActive(true);
            // The lists are fetched inside the handlers, at the click, so a tab shows ownership as
            // it is then and not as it was when the screen opened.
            Owned.Setup(b => Choose(b, Manager?.GetOwned()), TranslationsManager.Phrase("owned"), true);
            ToBuy.Setup(b => Choose(b, Manager?.GetAvailableToBuy()), TranslationsManager.Phrase("forSale"), false);
            CurrentButton = Owned;
            ShowList(Manager?.GetOwned());
        }
    }

    private static RealEstateManager? Manager => RealEstateManager.Instance;

    /// <summary>Travels to an owned property (saving first); a property for sale does nothing.</summary>
    public void OnOpen(RealEstateData data)
    {
        if (data.owned)
        {
            LevelManager.Instance.Load(data.Id, () => GameManager.Instance?.SaveGame());
        }
    }

    /// <summary>Asks before buying or selling.</summary>
    public void OnBuySell(RealEstateData data)
    {
        if (GameplayWindow.Current is not { } hud)
        {
            return;
        }

        // Hiding the list destroys its rows, so each way out of the question has to set
        // ScreenEnabled back to true to get them back.
        ScreenEnabled = false;
        hud.BuySell.Push();
        hud.BuySell.Setup(data, PriceOf(data), OnYesButton, OnNoButton);
    }

    /// <summary>The price that answering yes charges (buying) or pays (selling).</summary>
    public static float PriceOf(RealEstateData data) =>
        data.owned ? data.sellPrice : Manager?.GetConfig(data.Id)?.BuyPrice ?? data.buyPrice;

    private void OnNoButton()
    {
        GameplayWindow.Current?.BuySell.Close();
        ScreenEnabled = true;
    }

    /// <summary>
    /// Buying is tried at once and the manager decides; selling first passes the checks here, in
    /// order: worth something, not the last one owned, not the one the player is in.
    /// </summary>
    private void OnYesButton(RealEstateData data)
    {
        var manager = Manager;
        var hud = GameplayWindow.Current;
        if (manager is null || hud is null)
        {
            return;
        }

        string? message = null;
        if (!data.owned)
        {
            if (manager.BuyRealEstate(data.Id))
            {
                hud.BuySell.Close();
                ScreenEnabled = true;
                return;
            }

            message = "noMoneyPopup";
        }
        else if (!data.CanBeSold)
        {
            // Never offered (the list shows no sell button); nothing to ask.
            hud.BuySell.Close();
            ScreenEnabled = true;
            return;
        }
        else if (manager.GetOwned().Count <= 1)
        {
            // Keeps at least one property with the player: with two owned, one can be sold, and
            // the next attempt finds a count of 1 and is refused.
            message = "cantSellOnly";
        }
        else if (string.Equals(data.Id, World.Current.ActiveScene.Name, StringComparison.OrdinalIgnoreCase))
        {
            // A property's id is its scene name, so this refuses to sell the place the player is
            // standing in; letter case is ignored.
            message = "cantSellActive";
        }
        else
        {
            hud.BuySell.Close();
            // The sale has to come before ScreenEnabled, which reads ownership anew; the other way
            // round the sold property would still be listed as owned.
            manager.SellRealEstate(data.Id);
            ScreenEnabled = true;
            return;
        }

        // Only refusals get here, since the other branches return, so message is set. The question
        // closes and the list returns in the callback, not right away.
        hud.ShowInfo(message, () =>
        {
            hud.BuySell.Close();
            ScreenEnabled = true;
        });
    }

    private void Choose(TabletCategoryButton button, List<RealEstateConfig>? configs)
    {
        // The old tab is deselected before the new one is selected, so clicking the current tab
        // again leaves it selected.
        CurrentButton?.Select(false);
        CurrentButton = button;
        button.Select(true);
        ShowList(configs);
    }

    private void ClearElements()
    {
        foreach (var e in currentElementList)
        {
            if (e)
            {
                // Destroys the row's whole GameObject, not just this component, so its panel,
                // texts and buttons go with it.
                GameObject.Destroy(e.GameObject);
            }
        }

        currentElementList.Clear();
    }

    /// <summary>
    /// A null list, which is what the callers pass when there is no manager, shows as an empty one.
    /// </summary>
    private void ShowList(List<RealEstateConfig>? configs)
    {
        ClearElements();
        BackToHubButton.GameObject.SetActive(false);
        // Rows step down by height plus gap, 140 + 20 = 160: -70, -230, -390. A config without a
        // record is skipped before the step, so it leaves no hole.
        var y = -70f;
        foreach (var config in configs ?? new())
        {
            if (Manager?.GetRealEstateData(config.Id) is not { } data)
            {
                continue;
            }

            var element = RealEstateListElement.Create(listScrollView, y);
            element.Setup(data, config, PriceOf(data), OnOpen, OnBuySell);
            currentElementList.Add(element);
            y -= RealEstateListElement.Height + 20f;
        }
    }
}
