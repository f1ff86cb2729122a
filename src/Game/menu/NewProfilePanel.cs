using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.Items;
using Code.Player;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Menu;

/// <summary>
/// Asks for the name of a new profile. The name becomes the profile's file name, so only a name that passes
/// the profile-name rule can be confirmed (see <see cref="ProfileNameInput"/>); an empty field is "default".
/// Confirm waits for the item archive, like the main menu's buttons, and works once per opening.
/// </summary>
public sealed class NewProfilePanel : AnimatedWindow
{
    private Image? panel;
    private Button? confirmButton;
    private Text? confirmText;
    private Button? backButton;
    private InputField? inputField;
    private Image? tickImage;
    private Text? hintText;
    private Color confirmColor;
    private Color tickColor;
    private Action? onConfirm;
    private ItemsManager? items;
    private SettingsManager? settings;
    private HashSet<string> existing = new();
    private bool assetsLoaded;
    private bool confirmed;

    /// <summary>The name the profile gets: the cleaned typed name, "default" for an empty field.</summary>
    public string ProfileName => ProfileNameInput.Clean(inputField?.Text);

    /// <summary>True when the typed name can be a profile.</summary>
    public bool NameAccepted => ProfileNameInput.Accept(inputField?.Text) is not null;

    public InputField? InputField => inputField;

    public Button? ConfirmButton => confirmButton;

    public Button? BackButton => backButton;

    /// <summary>Why the name cannot be used, or that it replaces a profile; empty otherwise.</summary>
    public Text? HintText => hintText;

    protected override UIRect? AnimatedRoot => panel?.RectTransform;

    public override void Init()
    {
        Build();
        backButton!.OnClick.Subscribe(Close);
        confirmButton!.OnClick.Subscribe(Confirm);
        inputField!.OnValueChanged.Subscribe(_ => Refresh());
        inputField.OnSubmit.Subscribe(_ => Confirm());
        confirmColor = confirmText!.Color;
        tickColor = tickImage!.Color;

        items = ItemsManager.Instance;
        items?.OnABStatusChanged.Subscribe(ActivateButtons);

        // The confirm label and the hint are drawn by the panel (confirm says "loading" while the archive loads).
        settings = SettingsManager.Instance;
        settings?.OnLanguageChange.Subscribe(OnLanguageChange);
        ActivateButtons(items is null || items.ABLoaded);
    }

    /// <summary>Sets what happens after the profile is made (null: the player stays in the menu).</summary>
    public void Setup(Action? confirmAction) => onConfirm = confirmAction;

    /// <summary>The archive's load finished: confirm can be used once it is loaded.</summary>
    public void ActivateButtons(bool active)
    {
        assetsLoaded = active;
        Refresh();
    }

    public override void SetActive(bool isActive)
    {
        base.SetActive(isActive);
        if (inputField is null)
        {
            return;
        }

        if (isActive)
        {
            confirmed = false;
            existing = GameManager.Instance?.GetSaveFiles().Keys.ToHashSet(StringComparer.Ordinal) ?? new HashSet<string>();
            inputField.Text = string.Empty;
            inputField.ActivateInputField();
            Refresh();
        }
        else
        {
            inputField.DeactivateInputField();
        }
    }

    // A panel reused later carries no action over from whoever opened it before.
    public override void OnPop()
    {
        base.OnPop();
        onConfirm = null;
    }

    /// <summary>Makes the profile, closes the panel and runs the opener's action; a second confirm does nothing.</summary>
    public void Confirm()
    {
        if (confirmed || !confirmButton!.IsInteractable || ProfileNameInput.Accept(inputField!.Text) is not { } name)
        {
            return;
        }

        confirmed = true;
        var then = onConfirm;
        Refresh();
        PlayerDataController.Instance.PrepareNewProfile();
        GameManager.Instance?.CreateNewGame(name);
        Close();
        then?.Invoke();
    }

    protected override void OnDestroy()
    {
        items?.OnABStatusChanged.Unsubscribe(ActivateButtons);
        settings?.OnLanguageChange.Unsubscribe(OnLanguageChange);
    }

    private void OnLanguageChange(Language language) => Refresh();

    private void Refresh()
    {
        if (confirmButton is null)
        {
            return;
        }

        var accepted = NameAccepted;
        var usable = assetsLoaded && accepted && !confirmed;
        confirmButton.Interactable = usable;
        confirmText!.Content = TranslationsManager.Phrase(assetsLoaded ? "confirm" : "loadingAssets");
        confirmText.Color = usable ? confirmColor : MenuUi.Dimmed(confirmColor);
        tickImage!.Color = accepted ? tickColor : MenuUi.Half(tickColor);

        var exists = accepted && existing.Contains(ProfileName);
        hintText!.Content = !accepted ? TranslationsManager.Phrase("profileNameNotAllowed")
            : exists ? MenuUi.Phrase("profileExists", ProfileName)
            : string.Empty;
    }

    private void Build()
    {
        if (panel is not null)
        {
            return;
        }

        panel = MenuUi.Dialog(this, new Vector2(1000f, 560f), "newProfile", out _);
        var p = panel.Transform;
        MenuUi.Place(MenuUi.Label(p, "Prompt", "enterProfileName", 34f, TextAnchor.MiddleCenter, MenuUi.Soft), AnchorPresets.TopCenter, 0f, -120f, 900f, 50f);

        inputField = UiFactory.CreateInputField(p, "Name", TranslationsManager.Phrase("profileNamePlaceholder"), 40f);
        inputField.CharacterLimit = ProfileNames.MaxLength;
        inputField.CharacterValidation = InputCharacterValidation.Name;
        MenuUi.Place(inputField, AnchorPresets.TopCenter, -40f, -190f, 700f, 84f);
        inputField.Placeholder!.GameObject.AddComponent<TranslationText>().TranslationId = "profileNamePlaceholder";

        tickImage = UiFactory.CreateImage(p, "Tick", UiFactory.Circle, UiPalette.Accent, new Vector2(64f, 64f));
        MenuUi.Place(tickImage, AnchorPresets.TopCenter, 380f, -200f, 64f, 64f);

        hintText = MenuUi.Plain(p, "Hint", 28f, TextAnchor.MiddleCenter, MenuUi.Warning);
        MenuUi.Place(hintText, AnchorPresets.TopCenter, 0f, -290f, 900f, 44f);

        confirmButton = MenuUi.Button(p, "Confirm", "confirm", new Vector2(360f, 88f), follow: false);
        confirmButton.GetComponent<Image>()!.Color = MenuUi.Selected;
        MenuUi.Place(confirmButton, AnchorPresets.BottomCenter, 200f, 36f, 360f, 88f);
        confirmText = MenuUi.LabelOf(confirmButton);
        backButton = MenuUi.Button(p, "Back", "menuBack", new Vector2(360f, 88f));
        MenuUi.Place(backButton, AnchorPresets.BottomCenter, -200f, 36f, 360f, 88f);
    }
}
