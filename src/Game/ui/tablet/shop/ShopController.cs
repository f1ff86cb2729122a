/*
 * Builds the shop page once in code, then refills it from ItemsManager, ShopManager and the wallet
 * as the player moves through it. Setup lays out the tabs and SetupContent the tiles; opening the
 * screen, clicking a tab and going back run through them, and both first empty the tile area
 * through ClearContent. A tile click passes through OnItemClicked to Buy, directly or by way of
 * the choice panel, and a started purchase is reported through OnPurchaseStarted. The items area
 * and the choice panel fill the same rectangle, so code that shows one hides the other. Create
 * must run first, because the other methods use the elements that Build makes.
 */
using System.Numerics;
using Code.BaseSystems.Translations;
using Code.Items;
using Code.Player;
using Code.Shop;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The tablet's shop screen: the catalogue's categories as tabs down the left (only the shown, non-empty ones,
/// in catalogue order), a category's sub-categories with a back button, and the items as tiles with picture, name
/// and price. With no category chosen it shows the latest purchases, the current place's needs first. A click
/// on a tile checks the money again; an item that can be bought several times asks one or several first.
/// </summary>
public sealed class ShopController : Behaviour
{
    public const int TilesPerRow = 5;
    public const float TabHeight = 62f;
    public const float TabSpacing = 8f;
    private const float SideWidth = 270f;

    /// <summary>
    /// Grows on demand and is reused: the index is the position in the category list given to
    /// Setup, not the slot on the screen, since empty categories leave their tab hidden.
    /// </summary>
    private readonly List<ShopCategoryButton> categoryButtons = new();
    /// <summary>
    /// Its count also decides the column and row of the next tile, so it must be cleared together
    /// with rows.
    /// </summary>
    private readonly List<ShopItem> currentList = new();
    private readonly List<UIRect> rows = new();
    private readonly ShopPath categoryPath = new();
    private UIRect side = null!;
    private UIRect itemsArea = null!;
    private ScrollRect scroll = null!;
    private Text topText = null!;
    private Text note = null!;
    private Text lastItemsInfo = null!;
    private UIRect singleMultiplePanel = null!;
    private Text choiceText = null!;
    /// <summary>
    /// Whether the screen is open. ClearContent reads it to decide if the items area may be
    /// visible.
    /// </summary>
    private bool enabled;

    public Button CategoryBackButton { get; private set; } = null!;

    public Button BuySingleButton { get; private set; } = null!;

    public Button BuyMultipleButton { get; private set; } = null!;

    public Button CancelBuyButton { get; private set; } = null!;

    /// <summary>The tabs, shown or not; tab j shows the j-th category of the list being shown.</summary>
    public IReadOnlyList<ShopCategoryButton> CategoryButtons => categoryButtons;

    /// <summary>The tiles shown, in display order.</summary>
    public IReadOnlyList<ShopItem> CurrentList => currentList;

    /// <summary>
    /// The tab clicked last, or null on the top level. Setup reads it when deciding about the back
    /// button, so the way back to the top level clears it before calling Setup.
    /// </summary>
    public ShopCategoryButton? CurrentButton { get; private set; }

    public Button MultipleBuy => BuyMultipleButton;

    public string Heading => topText.Content;

    /// <summary>The last refusal said on the screen ("noMoney", "cantDoNow" in words), or empty.</summary>
    public string Note => note.Content;

    public bool ShowsLatestInfo => lastItemsInfo.GameObject.ActiveSelf;

    public bool ChoiceShown => singleMultiplePanel.GameObject.ActiveSelf;

    public bool ScreenShown => enabled;

    /// <summary>Told when a purchase has started and the tablet should close.</summary>
    public Action OnPurchaseStarted { get; set; } = () => { };

    /// <summary>
    /// Looked up again on each use and may be null; a click or purchase without a manager is then
    /// answered as CantDoNow.
    /// </summary>
    private static ShopManager? Manager => ShopManager.Instance;

    private static ItemsManager? Items => ItemsManager.Instance;

    /// <summary>
    /// Adds the controller to the given page, builds its elements and leaves it hidden. SetShown
    /// comes after Build because it switches objects that Build creates.
    /// </summary>
    public static ShopController Create(UIRect page)
    {
        page.Stretch();
        var shop = page.GameObject.AddComponent<ShopController>();
        shop.Build(page);
        shop.SetShown(false);
        return shop;
    }

    /// <summary>Shows the screen on the top-level categories and the latest purchases, or hides it.</summary>
    public bool ScreenEnabled
    {
        set
        {
            // Must be set before the calls below, since ClearContent, reached through Setup and
            // SetupContent, activates the items area from this flag.
            enabled = value;
            singleMultiplePanel.GameObject.SetActive(false);
            SetShown(value);
            CurrentButton = null;
            note.Content = string.Empty;
            if (value)
            {
                // Setup goes first and sets the "latestPurchases" heading; the empty list passed
                // to SetupContent then selects the latest purchases as tiles.
                Setup(Items?.Categories ?? new List<ItemCategory>());
                SetupContent(new List<ItemSO>());
            }
            else
            {
                CategoryBackButton.GameObject.SetActive(false);
                ClearContent();
            }
        }
    }

    /// <summary>Makes every tab usable or not (the tutorial leaves only some ways open).</summary>
    public void ChangeCategoriesInteractable(bool interactable)
    {
        // Covers hidden tabs too, as they are reused later. The back button is not in this list
        // and keeps its own state.
        foreach (var b in categoryButtons)
        {
            b.SetInteractable(interactable);
        }
    }

    /// <summary>Shows a list of categories as tabs: the top-level list, or a category's sub-categories with the back button.</summary>
    public void Setup(List<ItemCategory> categories)
    {
        topText.Content = Phrase("latestPurchases");
        ClearContent();
        var items = Items;
        var topLevel = items?.Categories ?? new List<ItemCategory>();
        // One category missing from the top-level list is enough to treat the whole list as
        // sub-categories. An empty list counts as top level.
        var subList = categories.Any(c => !topLevel.Contains(c));
        // The second case gives a back button on a top-level list too, when the current tab's
        // category has no sub-categories.
        var back = subList || (CurrentButton is { } current && items is not null && !items.HasSubcategories(current.ItemCategory));
        CategoryBackButton.GameObject.SetActive(back);
        EnsureButtons(categories.Count);
        // Hides every tab first, because the previous list may have been longer: after eight
        // categories, a list of three would otherwise leave tabs 3 to 7 on the screen.
        foreach (var b in categoryButtons)
        {
            b.SetActive(false);
        }

        // Slot 0 belongs to the back button when it is shown, so the tabs then start at slot 1.
        var shown = back ? 1 : 0;
        for (var j = 0; j < categories.Count; j++)
        {
            var category = categories[j];
            if (items is null || items.IsCategoryEmpty(category))
            {
                continue;
            }

            // The tab is picked by list index but placed by the count of shown ones. With A, an
            // empty B and C and no back button, C uses tab 2 in slot 1, which leaves no gap.
            var button = categoryButtons[j];
            button.Setup(OnCategoryClicked, CategoryName(category), category, false);
            Place(button, shown++);
            button.SetActive(true);
        }
    }

    /// <summary>Shows tiles for the items the shop lists; an empty list shows the latest purchases instead.</summary>
    public void SetupContent(List<ItemSO> items)
    {
        ClearContent();
        var latest = Manager?.Latest;
        if (items.Count == 0)
        {
            // The "latestEmpty" text appears when there is no purchase history or it holds
            // nothing; a category with items of its own hides it below.
            lastItemsInfo.GameObject.SetActive(latest is null || latest.Count == 0);
            items = latest?.Items.ToList() ?? new List<ItemSO>();
        }
        else
        {
            lastItemsInfo.GameObject.SetActive(false);
        }

        var wallet = Wallet.Current;
        foreach (var item in items)
        {
            if (item is null || !item.VisibleInShop)
            {
                continue;
            }

            // Counts tiles already made, not items looked at, so skipped items leave no hole. The
            // sixth visible item sees a count of 5, gets column 0 and opens a new row; with tiles
            // 210 wide and a gap of 12, column 4 starts at x = 888.
            var column = currentList.Count % TilesPerRow;
            if (column == 0)
            {
                rows.Add(NewRow());
            }

            var tile = ShopItem.Create(rows[^1].Transform, column * (ShopItem.Width + 12f));
            var chosen = item;
            // Affordability is fixed when the tile is built. A tile that is too dear says
            // "noMoney" itself and does not reach OnItemClicked, which asks the manager again in
            // case things have changed since.
            tile.Setup(() => OnItemClicked(chosen), item, wallet.CanAfford(item.BuyPrice), Say);
            currentList.Add(tile);
        }
    }

    /// <summary>Back from a sub-category list to the top-level categories and the latest purchases.</summary>
    public void OnCategoryBackButton()
    {
        // The old tab is deselected while the reference still exists; the reference is then
        // cleared so that Setup does not take it as a reason for a back button.
        CurrentButton?.Select(false);
        CurrentButton = null;
        singleMultiplePanel.GameObject.SetActive(false);
        Setup(Items?.Categories ?? new List<ItemCategory>());
        SetupContent(new List<ItemSO>());
        topText.GameObject.SetActive(true);
    }

    /// <summary>
    /// Opens a category: marks its tab, swaps in its sub-categories if it has any, and lists its
    /// items. A category without sub-categories leaves the present tabs and back button as they
    /// are.
    /// </summary>
    private void OnCategoryClicked(TabletCategoryButton clicked)
    {
        if (clicked is not ShopCategoryButton button || Items is not { } items)
        {
            return;
        }

        note.Content = string.Empty;
        singleMultiplePanel.GameObject.SetActive(false);
        CurrentButton?.Select(false);
        CurrentButton = button;
        button.Select(true);
        // Read before Setup runs, because Setup reuses the tabs and may give this one a different
        // category.
        var category = button.ItemCategory;
        var list = items.GetItemsOfCategory(category).ToList();
        var hasSubcategories = items.HasSubcategories(category);
        categoryPath.Enter(category, items.Categories.Contains(category), hasSubcategories);
        // Told whether the category has no items of its own, as SetupContent then shows the latest
        // purchases instead.
        var heading = categoryPath.Heading(list.Count == 0, CategoryName, Phrase("latestPurchases"));
        if (hasSubcategories)
        {
            Setup(items.GetSubcategories(category));
        }

        // Assigned after Setup, which puts its own "latestPurchases" heading there.
        topText.Content = heading;
        SetupContent(list);
    }

    /// <summary>
    /// Checks the purchase, announces the chosen item, then buys one at once or opens the choice
    /// panel. A refused check raises no signal.
    /// </summary>
    private void OnItemClicked(ItemSO item)
    {
        note.Content = string.Empty;
        var check = Manager?.Check(item) ?? BuyStart.CantDoNow;
        if (check != BuyStart.Started)
        {
            Say(check == BuyStart.NoMoney ? "noMoney" : "cantDoNow");
            return;
        }

        Code.Signals.GameSignals.ShopItemChosen.Raise(item);
        // Items paid as they are laid skip the question even if several can be bought, and go
        // through as a single purchase.
        if (!item.CanBuyMultiple || ShopManager.IsPaidAsLaid(item))
        {
            Buy(item, false);
            return;
        }

        itemsArea.GameObject.SetActive(false);
        singleMultiplePanel.GameObject.SetActive(true);
        choiceText.Content = item.Name;
        // Both buttons are shared by all items, so the handlers of an earlier item must go first;
        // otherwise one click would buy that item as well.
        BuySingleButton.OnClick.Clear();
        BuyMultipleButton.OnClick.Clear();
        BuySingleButton.OnClick.Subscribe(() => Buy(item, false));
        BuyMultipleButton.OnClick.Subscribe(() => Buy(item, true));
    }

    /// <summary>
    /// Returns from the choice panel to the tiles, which were only hidden and need no rebuilding.
    /// </summary>
    private void CancelChoice()
    {
        singleMultiplePanel.GameObject.SetActive(false);
        itemsArea.GameObject.SetActive(true);
        BuySingleButton.OnClick.Clear();
        BuyMultipleButton.OnClick.Clear();
    }

    /// <summary>
    /// The manager decides again here, since the answer may differ from the check made before the
    /// choice panel opened. A refusal brings the tiles back and states the reason; a start leaves
    /// closing the tablet to OnPurchaseStarted.
    /// </summary>
    private void Buy(ItemSO item, bool multiple)
    {
        var result = Manager?.Buy(item, multiple) ?? BuyStart.CantDoNow;
        if (result != BuyStart.Started)
        {
            CancelChoice();
            Say(result == BuyStart.NoMoney ? "noMoney" : "cantDoNow");
            return;
        }

        singleMultiplePanel.GameObject.SetActive(false);
        OnPurchaseStarted();
    }

    // The HUD's line is under the tablet, so the screen says it as well.
    private void Say(string phraseId)
    {
        note.Content = Phrase(phraseId);
        Code.Interactables.InteractionServices.Feedback?.SetInfoText(note.Content, true, 2f, true, false);
    }

    /// <summary>
    /// Destroys tiles and rows, empties both lists and scrolls to the top. It also brings back the
    /// items area if the choice panel had hidden it, provided the screen is open.
    /// </summary>
    private void ClearContent()
    {
        foreach (var tile in currentList)
        {
            if (tile)
            {
                Destroy(tile.GameObject);
            }
        }

        foreach (var row in rows)
        {
            if (row)
            {
                Destroy(row.GameObject);
            }
        }

        currentList.Clear();
        rows.Clear();
        if (scroll.Content is { } top)
        {
            // Back to the top: the list grows down from its anchor.
            top.AnchoredPosition = Vector2.Zero;
        }

        itemsArea.GameObject.SetActive(enabled);
    }

    /// <summary>
    /// The row reports the tile height as its preferred height for the layout; the tiles inside it
    /// are placed by their own x offset.
    /// </summary>
    private UIRect NewRow()
    {
        var row = UiFactory.CreateElement(scroll.Content!.Transform, "Row", new Vector2(0f, ShopItem.Height));
        var layout = row.GameObject.AddComponent<LayoutElement>();
        layout.PreferredHeight = ShopItem.Height;
        return row;
    }

    /// <summary>
    /// Adds tabs until there are enough and never removes any; surplus ones stay hidden for a
    /// longer list.
    /// </summary>
    private void EnsureButtons(int count)
    {
        while (categoryButtons.Count < count)
        {
            var tab = ShopCategoryButton.CreateTab(side.Transform, $"Category {categoryButtons.Count}", new Vector2(SideWidth - 10f, TabHeight));
            tab.SetActive(false);
            categoryButtons.Add(tab);
        }
    }

    /// <summary>
    /// Slots run downwards 70 apart, tab height 62 plus spacing 8: the centre of slot 0 is at -31,
    /// slot 1 at -101 and slot 2 at -171.
    /// </summary>
    private static void Place(Component c, int slot) =>
        TabletLook.Place(c, AnchorPresets.TopCenter, 0f, -(TabHeight / 2f) - (slot * (TabHeight + TabSpacing)), SideWidth - 10f, TabHeight);

    private static string CategoryName(ItemCategory category) => Phrase("shopCat_" + category);

    private static string Phrase(string id) => TranslationsManager.Phrase(id);

    private void SetShown(bool shown)
    {
        side.GameObject.SetActive(shown);
        itemsArea.GameObject.SetActive(shown);
        topText.GameObject.SetActive(shown);
        note.GameObject.SetActive(shown);
        if (!shown)
        {
            singleMultiplePanel.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Creates the elements once. The buy buttons get no handler here because OnItemClicked
    /// subscribes them for the item in question.
    /// </summary>
    private void Build(UIRect page)
    {
        side = UiFactory.CreateElement(page.Transform, "Categories", Vector2.Zero);
        side.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        side.Pivot = new Vector2(0f, 0.5f);
        side.OffsetMin = Vector2.Zero;
        side.OffsetMax = new Vector2(SideWidth, 0f);
        CategoryBackButton = TabletLook.PhraseButton(side.Transform, "Back", "shopBack", new Vector2(SideWidth - 10f, TabHeight), 28f);
        Place(CategoryBackButton, 0);
        CategoryBackButton.GameObject.SetActive(false);
        CategoryBackButton.OnClick.Subscribe(OnCategoryBackButton);

        var right = UiFactory.CreateElement(page.Transform, "Shop Content", Vector2.Zero);
        right.Stretch();
        // The content begins 20 to the right of the side column, at 290. Its top strip is 56 high,
        // with the heading on the left 60 percent and the note on the rest.
        right.OffsetMin = new Vector2(SideWidth + 20f, 0f);
        topText = UiFactory.CreateText(right.Transform, "Heading", string.Empty, 36f, TextAnchor.MiddleLeft, TabletLook.Ink);
        topText.RectTransform.SetAnchors(new Vector2(0f, 1f), new Vector2(0.6f, 1f));
        topText.RectTransform.Pivot = new Vector2(0f, 1f);
        topText.RectTransform.OffsetMin = new Vector2(6f, -56f);
        topText.RectTransform.OffsetMax = Vector2.Zero;
        note = UiFactory.CreateText(right.Transform, "Note", string.Empty, 30f, TextAnchor.MiddleRight, new Color(0.78f, 0.16f, 0.12f));
        note.RectTransform.SetAnchors(new Vector2(0.6f, 1f), new Vector2(1f, 1f));
        note.RectTransform.Pivot = new Vector2(1f, 1f);
        note.RectTransform.OffsetMin = new Vector2(0f, -56f);
        note.RectTransform.OffsetMax = new Vector2(-6f, 0f);

        itemsArea = UiFactory.CreateElement(right.Transform, "Items", Vector2.Zero);
        itemsArea.Stretch();
        itemsArea.OffsetMax = new Vector2(0f, -66f);
        scroll = UiFactory.CreateScrollView(itemsArea.Transform, "Tiles", Vector2.Zero, 12f);
        scroll.GameObject.GetComponent<UIRect>()!.Stretch();
        scroll.GameObject.GetComponent<Image>()!.Color = new Color(0.9f, 0.93f, 0.87f);
        lastItemsInfo = TabletLook.PhraseText(itemsArea.Transform, "Latest Empty", "latestEmpty", 32f, TextAnchor.MiddleCenter);
        lastItemsInfo.RectTransform.Stretch(40f);
        lastItemsInfo.Color = TabletLook.Soft;
        lastItemsInfo.GameObject.SetActive(false);

        singleMultiplePanel = UiFactory.CreatePanel(right.Transform, "Buy Choice", Color.White, Vector2.Zero).RectTransform;
        singleMultiplePanel.Stretch();
        // Same top inset as the items area, so the panel takes exactly its place and leaves the
        // heading and note visible.
        singleMultiplePanel.OffsetMax = new Vector2(0f, -66f);
        choiceText = UiFactory.CreateText(singleMultiplePanel.Transform, "Item", string.Empty, 38f, TextAnchor.MiddleCenter, TabletLook.Ink);
        TabletLook.Place(choiceText, AnchorPresets.TopCenter, 0f, -90f, 1000f, 80f);
        var ask = TabletLook.PhraseText(singleMultiplePanel.Transform, "Ask", "buyHowMany", 30f, TextAnchor.MiddleCenter);
        TabletLook.Place(ask, AnchorPresets.TopCenter, 0f, -170f, 1000f, 60f);
        BuySingleButton = TabletLook.PhraseButton(singleMultiplePanel.Transform, "Buy One", "buySingle", new Vector2(320f, 100f));
        TabletLook.Place(BuySingleButton, AnchorPresets.MiddleCenter, -350f, -40f, 320f, 100f);
        BuySingleButton.TargetGraphic!.Color = TabletLook.Buy;
        BuyMultipleButton = TabletLook.PhraseButton(singleMultiplePanel.Transform, "Buy Several", "buyMultiple", new Vector2(320f, 100f));
        TabletLook.Place(BuyMultipleButton, AnchorPresets.MiddleCenter, 0f, -40f, 320f, 100f);
        BuyMultipleButton.TargetGraphic!.Color = TabletLook.Buy;
        CancelBuyButton = TabletLook.PhraseButton(singleMultiplePanel.Transform, "Cancel", "placeCancel", new Vector2(320f, 100f));
        TabletLook.Place(CancelBuyButton, AnchorPresets.MiddleCenter, 350f, -40f, 320f, 100f);
        CancelBuyButton.OnClick.Subscribe(CancelChoice);
        singleMultiplePanel.GameObject.SetActive(false);
    }
}
