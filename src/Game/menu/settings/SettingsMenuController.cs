/*
 * Builds the whole window in code, then switches between its pages by activating one page object
 * at a time. Init has to run before the window is shown, because until Build has filled the lists
 * there is no page to open. A category click goes to ShowPanel, and activating a page makes its
 * OnEnable refill the rows from the settings manager. SetActive drops the current page on hiding,
 * so each opening starts afresh.
 */
using System.Numerics;
using Code.BaseSystems.Settings;
using Code.UI.Settings;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Menu;

/// <summary>
/// The main menu's settings window: four category buttons and their pages (general, gameplay, graphics,
/// sound). It always opens on the general page. Leaving it, by its back button or Esc, writes the settings
/// file; that is the only time the main menu writes it.
/// </summary>
public sealed class SettingsMenuController : AnimatedWindow
{
    /// <summary>
    /// Parallel to panels: the same index means the same category in both, and the properties
    /// below, Init and ShowPanel rely on that.
    /// </summary>
    private readonly List<Button> categoryButtons = new();
    private readonly List<SettingsPanel> panels = new();
    private Image? frame;
    private Button? backButton;
    private SettingsPanel? currentPanel;

    public Button? BackButton => backButton;

    public Button? GeneralButton => categoryButtons.ElementAtOrDefault(0);

    public Button? GameplayButton => categoryButtons.ElementAtOrDefault(1);

    public Button? GraphicsButton => categoryButtons.ElementAtOrDefault(2);

    public Button? SoundButton => categoryButtons.ElementAtOrDefault(3);

    public SettingPanelGeneral? GeneralPanel => panels.ElementAtOrDefault(0) as SettingPanelGeneral;

    public SettingPanelGameplay? GameplayPanel => panels.ElementAtOrDefault(1) as SettingPanelGameplay;

    public SettingPanelGraphics? GraphicsPanel => panels.ElementAtOrDefault(2) as SettingPanelGraphics;

    public SettingPanelSound? SoundPanel => panels.ElementAtOrDefault(3) as SettingPanelSound;

    /// <summary>The page shown.</summary>
    public SettingsPanel? CurrentPanel => currentPanel;

    protected override UIRect? AnimatedRoot => frame?.RectTransform;

    public override void Init()
    {
        Build();
        backButton!.OnClick.Subscribe(SaveAndClose);
        for (var i = 0; i < categoryButtons.Count; i++)
        {
            // A local for each pass, so each handler keeps its own page; capturing i would leave
            // every handler with the final count, past the end of the list.
            var panel = panels[i];
            categoryButtons[i].OnClick.Subscribe(() => ShowPanel(panel));
        }
    }

    public override void SetActive(bool isActive)
    {
        // Clearing currentPanel here makes the next ShowPanel see a change, so even the same page
        // is activated again and refilled.
        if (!isActive)
        {
            HidePanel();
        }

        base.SetActive(isActive);
        if (isActive)
        {
            ShowPanel(panels.FirstOrDefault());
        }
    }

    /// <summary>Esc first closes an open drop-down list, then leaves like the back button.</summary>
    public override void OnEscape()
    {
        foreach (var dropdown in GameObject.GetComponentsInChildren<Dropdown>())
        {
            if (dropdown.IsExpanded)
            {
                // One press closes one list and stops, so leaving the window takes another press.
                dropdown.Hide();
                return;
            }
        }

        SaveAndClose();
    }

    /// <summary>Shows a page, hiding the one shown before.</summary>
    public void ShowPanel(SettingsPanel? panel)
    {
        if (panel is null || IsClosing)
        {
            return;
        }

        // Choosing the page already shown skips the switch, so its rows are not set up again.
        if (panel != currentPanel)
        {
            HidePanel();
            currentPanel = panel;
            panel.GameObject.SetActive(true);
        }

        for (var i = 0; i < categoryButtons.Count; i++)
        {
            categoryButtons[i].GetComponent<Image>()!.Color = panels[i] == currentPanel ? MenuUi.Selected : UiPalette.Control;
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

    private void SaveAndClose()
    {
        // Without a stack the comparison is null against this window, so nothing is saved or
        // closed.
        if (IsClosing || Stack?.CurrentWindow != this)
        {
            return;
        }

        SettingsManager.Instance?.SaveSettings();
        Close();
    }

    private void Build()
    {
        // A second build would append duplicate buttons and pages to the lists.
        if (frame is not null)
        {
            return;
        }

        frame = MenuUi.Dialog(this, new Vector2(1600f, 960f), "settings", out _);
        var f = frame.Transform;
        var ids = new[] { "general", "gameplay", "graphics", "sound" };
        // Each button is 86 high and the step is 102, leaving gaps of 16: tops at -140, -242, -344
        // and -446.
        var y = -140f;
        foreach (var id in ids)
        {
            var button = MenuUi.Button(f, id, id, new Vector2(340f, 86f), 36f);
            MenuUi.Place(button, AnchorPresets.TopLeft, 50f, y, 340f, 86f);
            categoryButtons.Add(button);
            y -= 102f;
        }

        backButton = MenuUi.Button(f, "Back", "menuBack", new Vector2(340f, 86f));
        MenuUi.Place(backButton, AnchorPresets.BottomLeft, 50f, 40f, 340f, 86f);

        var content = UiFactory.CreateElement(f, "Content", Vector2.Zero);
        content.Stretch();
        // The left edge clears the button column (50 + 340) by 50. In the 1600 wide frame that
        // leaves 1110, enough for a row's 1100.
        content.OffsetMin = new Vector2(440f, 40f);
        content.OffsetMax = new Vector2(-50f, -140f);
        // Added in the order of ids above, to keep the indexes paired.
        panels.Add(SettingsPanel.Create<SettingPanelGeneral>(content.Transform, "General"));
        panels.Add(SettingsPanel.Create<SettingPanelGameplay>(content.Transform, "Gameplay"));
        panels.Add(SettingsPanel.Create<SettingPanelGraphics>(content.Transform, "Graphics"));
        panels.Add(SettingsPanel.Create<SettingPanelSound>(content.Transform, "Sound"));
    }
}
