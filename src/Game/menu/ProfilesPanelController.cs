/*
 * Builds a fixed set of ProfilePanel slots once and refills those same slots from GameManager
 * whenever the window is activated or a profile is deleted. Each refill hands the slots new click
 * actions, which lead to Choose, Create or AskDelete; the last two push another window on the
 * stack, and all three do nothing while this one is closing. A language change only rewrites the
 * dates.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Menu;

/// <summary>
/// The profiles window: one slot per saved profile, most recently saved first, as many as there are slots
/// (older ones are not listed); the other slots create a profile. Choosing a profile makes it the current one
/// and loads it; deleting asks first.
/// </summary>
public sealed class ProfilesPanelController : AnimatedWindow
{
    /// <summary>Slots shown (authored).</summary>
    public int slotCount = 3;

    private readonly List<ProfilePanel> profilePanels = new();
    private Image? panel;
    private Button? backButton;
    private SettingsManager? settings;

    public IReadOnlyList<ProfilePanel> ProfilePanels => profilePanels;

    public Button? BackButton => backButton;

    protected override UIRect? AnimatedRoot => panel?.RectTransform;

    public override void Init()
    {
        Build();

        // The slots' dates are written in the chosen language.
        settings = SettingsManager.Instance;
        settings?.OnLanguageChange.Subscribe(OnLanguageChange);
    }

    public override void SetActive(bool isActive)
    {
        base.SetActive(isActive);
        if (isActive)
        {
            Fill();
        }
    }

    /// <summary>Puts the saved profiles into the slots and create actions into the rest.</summary>
    public void Fill()
    {
        // Build returns at once when the panel exists, so Fill also works when called before Init.
        Build();
        var game = GameManager.Instance;
        var profiles = game?.GetSaveFiles();
        var current = game?.CurrentPlayer ?? string.Empty;
        for (var i = 0; i < profilePanels.Count; i++)
        {
            var slot = profilePanels[i];
            // A profile's place in the save list is its slot number; slots past the end of the
            // list, or all of them without a GameManager, become create slots.
            if (profiles is not null && i < profiles.Count)
            {
                var (name, time) = profiles.GetAt(i);
                slot.SetupCreated(name, time, name == current, () => Choose(name), () => AskDelete(name));
            }
            else
            {
                slot.SetupNotCreated(Create);
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        settings?.OnLanguageChange.Unsubscribe(OnLanguageChange);
    }

    private void OnLanguageChange(Language language)
    {
        foreach (var slot in profilePanels)
        {
            slot.ShowTime();
        }
    }

    private void Choose(string name)
    {
        if (IsClosing || GameManager.Instance is not { } game)
        {
            return;
        }

        Close();
        // LoadGame takes no name, so the chosen profile must be made current before the call.
        game.CurrentPlayer = name;
        game.LoadGame();
    }

    private void Create()
    {
        if (!IsClosing)
        {
            Stack?.Push<NewProfilePanel>()?.Setup(null);
        }
    }

    private void AskDelete(string name)
    {
        if (IsClosing)
        {
            return;
        }

        // The action deletes the save, pops the top window and reads the list again. With four
        // profiles and three slots, deleting a listed one brings the fourth into view.
        Stack?.Push<DeleteProfilePanel>()?.Setup(name, () =>
        {
            GameManager.Instance?.DeleteSaveFile(name);
            Stack?.Pop();
            Fill();
        });
    }

    private void Build()
    {
        if (panel is not null)
        {
            return;
        }

        // slotCount is read only here, so changing it after the first Build has no effect; at
        // least one slot is made.
        var count = Math.Max(1, slotCount);
        const float slotWidth = 380f;
        const float gap = 40f;
        // Counts a gap on both sides of every slot: three slots need 1140 + 160 = 1300, while one
        // needs 460 and gets the minimum of 900.
        var width = MathF.Max(900f, (count * slotWidth) + ((count + 1) * gap));
        panel = MenuUi.Dialog(this, new Vector2(width, 780f), "profiles", out _);
        var p = panel.Transform;
        // Offset of the first slot from the centre, chosen to keep the row symmetric: three slots
        // sit at -420, 0 and 420.
        var x = -((count - 1) * (slotWidth + gap)) / 2f;
        for (var i = 0; i < count; i++)
        {
            var slot = ProfilePanel.Create(p, $"Slot {i + 1}", new Vector2(slotWidth, 470f));
            MenuUi.Place(slot, AnchorPresets.MiddleCenter, x, 10f, slotWidth, 470f);
            profilePanels.Add(slot);
            x += slotWidth + gap;
        }

        backButton = MenuUi.Button(p, "Back", "menuBack", new Vector2(360f, 84f));
        MenuUi.Place(backButton, AnchorPresets.BottomCenter, 0f, 30f, 360f, 84f);
        backButton.OnClick.Subscribe(Close);
    }
}
