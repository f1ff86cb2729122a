/*
 * Builds a strip of tabs and a content pane on a given page once, then shows and hides parts of
 * them. Create runs Build, which leaves both hidden; setting ScreenEnabled reveals them and goes
 * through ShowPanel, the same path a tab click takes. Tabs, panels and Ids are matched by index
 * alone, so their orders must agree. From Start to OnDestroy the controller also listens for
 * language changes, which only relabel the tabs.
 */
using System.Numerics;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.UI.Settings;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The tablet's settings: the main menu's four pages (general, gameplay, graphics, sound) behind four tabs.
/// It opens on the general page; leaving it (another tab of the tablet, or closing the tablet) writes the
/// settings file, as leaving the main menu's settings does.
/// </summary>
public sealed class SettingsTabletMenuController : Behaviour
{
    private const float SideWidth = 270f;
    /// <summary>
    /// Each entry is both a tab's object name and the phrase id of its label. Its position is the
    /// page index, so Build must add the panels in this order, and the typed getters below cast by
    /// the same numbers.
    /// </summary>
    private static readonly string[] Ids = { "general", "gameplay", "graphics", "sound" };

    private readonly List<TabletCategoryButton> buttons = new();
    private readonly List<SettingsPanel> panels = new();
    private UIRect categoryList = null!;
    private UIRect content = null!;
    /// <summary>
    /// Null while no page is shown: HidePanel clears it but leaves currentButton, which the next
    /// ShowPanel replaces.
    /// </summary>
    private SettingsPanel? currentPanel;
    private TabletCategoryButton? currentButton;
    private bool isEnabled;

    public IReadOnlyList<TabletCategoryButton> CategoryButtons => buttons;

    public SettingPanelGeneral GeneralPanel => (SettingPanelGeneral)panels[0];

    public SettingPanelGameplay GameplayPanel => (SettingPanelGameplay)panels[1];

    public SettingPanelGraphics GraphicsPanel => (SettingPanelGraphics)panels[2];

    public SettingPanelSound SoundPanel => (SettingPanelSound)panels[3];

    public SettingsPanel? CurrentPanel => currentPanel;

    public bool ScreenShown => isEnabled;

    /// <summary>
    /// The component sits on the page object itself, while ScreenEnabled switches only the two
    /// children that Build makes. Build must run before any other member is used, because it fills
    /// the fields and lists.
    /// </summary>
    public static SettingsTabletMenuController Create(UIRect page)
    {
        page.Stretch();
        var settings = page.GameObject.AddComponent<SettingsTabletMenuController>();
        settings.Build(page);
        return settings;
    }

    /// <summary>Shows the page on the general settings, or hides it (writing the settings when it was shown).</summary>
    public bool ScreenEnabled
    {
        set
        {
            // The old value decides about saving: true to false writes the settings, false to
            // false writes nothing, and true to true only returns to the general page.
            var was = isEnabled;
            isEnabled = value;
            categoryList.GameObject.SetActive(value);
            content.GameObject.SetActive(value);
            if (value)
            {
                ShowPanel(0);
                return;
            }

            if (was)
            {
                HidePanel();
                SettingsManager.Instance?.SaveSettings();
            }
        }
    }

    /// <summary>Shows one of the four pages (0 general .. 3 sound), hiding the one shown before.</summary>
    public void ShowPanel(int index)
    {
        if (index < 0 || index >= panels.Count)
        {
            return;
        }

        // Gives the tabs their translated labels on every showing, so they don't depend on a
        // language event. It still marks the previous tab, which the loop at the end corrects.
        SetupButtons();
        HidePanel();
        currentPanel = panels[index];
        currentButton = buttons[index];
        currentPanel.GameObject.SetActive(true);
        foreach (var b in buttons)
        {
            b.Select(b == currentButton);
        }
    }

    /// <summary>
    /// Keeps the instance subscribed to in Start, so OnDestroy unsubscribes from that same one even
    /// if SettingsManager.Instance has changed since.
    /// </summary>
    private SettingsManager? listened;

    protected override void Start()
    {
        listened = SettingsManager.Instance;
        listened?.OnLanguageChange.Subscribe(OnLanguageChanged);
    }

    protected override void OnDestroy() => listened?.OnLanguageChange.Unsubscribe(OnLanguageChanged);

    private void OnLanguageChanged(Language _) => SetupButtons();

    private void SetupButtons()
    {
        for (var i = 0; i < buttons.Count; i++)
        {
            // The click handler needs its own copy: the loop variable is shared by all the lambdas
            // and ends at 4, an index ShowPanel ignores.
            var index = i;
            buttons[i].Setup(_ => ShowPanel(index), TranslationsManager.Phrase(Ids[i]), buttons[i] == currentButton);
        }
    }

    private void HidePanel()
    {
        if (currentPanel is not null && currentPanel)
        {
            currentPanel.GameObject.SetActive(false);
        }

        currentPanel = null;
    }

    private void Build(UIRect page)
    {
        categoryList = UiFactory.CreateElement(page.Transform, "Settings Tabs", Vector2.Zero);
        categoryList.SetAnchors(new Vector2(0f, 0f), new Vector2(0f, 1f));
        categoryList.Pivot = new Vector2(0f, 0.5f);
        categoryList.OffsetMin = Vector2.Zero;
        categoryList.OffsetMax = new Vector2(SideWidth, 0f);
        for (var i = 0; i < Ids.Length; i++)
        {
            // Tabs are 70 high and 80 apart, which leaves gaps of 10: tab 0 is placed at -35, tab
            // 1 at -115 and tab 3 at -275.
            var tab = TabletCategoryButton.Create(categoryList.Transform, Ids[i], new Vector2(SideWidth - 10f, 70f));
            TabletLook.Place(tab, AnchorPresets.TopCenter, 0f, -35f - (i * 80f), SideWidth - 10f, 70f);
            buttons.Add(tab);
        }

        // The pages are the main menu's, drawn light on dark: they keep that look on a dark pane of the tablet.
        var pane = UiFactory.CreatePanel(page.Transform, "Settings Content", UiPalette.Panel, Vector2.Zero);
        content = pane.RectTransform;
        content.Stretch();
        content.OffsetMin = new Vector2(SideWidth + 20f, 0f);
        var rows = UiFactory.CreateElement(content.Transform, "Rows", Vector2.Zero);
        rows.Stretch();
        rows.OffsetMax = new Vector2(0f, -6f);
        panels.Add(SettingsPanel.Create<SettingPanelGeneral>(rows.Transform, "General"));
        panels.Add(SettingsPanel.Create<SettingPanelGameplay>(rows.Transform, "Gameplay"));
        panels.Add(SettingsPanel.Create<SettingPanelGraphics>(rows.Transform, "Graphics"));
        panels.Add(SettingsPanel.Create<SettingPanelSound>(rows.Transform, "Sound"));
        categoryList.GameObject.SetActive(false);
        content.GameObject.SetActive(false);
    }
}
