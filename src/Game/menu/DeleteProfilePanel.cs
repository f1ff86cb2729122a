/*
 * Builds a confirmation dialog in code and holds one pending delete action for its opener. Init
 * must run first, since it creates the controls and wires them; Setup then stores the name and
 * action and writes the question. Confirm consumes the action, while cancel only closes. The
 * pending action doubles as the panel's state: once it is null, confirm does nothing and hiding
 * the panel wipes the question.
 */
using System.Numerics;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Menu;

/// <summary>Asks whether a profile really goes ("sureToDelete" with its name); confirm runs the opener's action once.</summary>
public sealed class DeleteProfilePanel : AnimatedWindow
{
    private Image? panel;
    private Text? areYouSureText;
    private Button? confirmButton;
    private Button? cancelButton;
    private Action? onDelete;
    private string profileName = string.Empty;
    private SettingsManager? settings;

    public Text? AreYouSureText => areYouSureText;

    public Button? ConfirmButton => confirmButton;

    public Button? CancelButton => cancelButton;

    /// <summary>The profile asked about.</summary>
    public string ProfileName => profileName;

    protected override UIRect? AnimatedRoot => panel?.RectTransform;

    public override void Init()
    {
        Build();
        confirmButton!.OnClick.Subscribe(ConfirmDelete);
        cancelButton!.OnClick.Subscribe(Close);
        settings = SettingsManager.Instance;
        // The question has a name formatted into it and no TranslationText to follow the language,
        // so it is rewritten here on each change.
        settings?.OnLanguageChange.Subscribe(OnLanguageChange);
    }

    /// <summary>Asks about <paramref name="name"/>; confirming runs <paramref name="deleteAction"/> (replacing any earlier one).</summary>
    public void Setup(string name, Action deleteAction)
    {
        profileName = name ?? string.Empty;
        onDelete = deleteAction;
        ShowQuestion();
    }

    // The question and the action are the opener's: a panel opened again later carries neither over.
    public override void OnPop()
    {
        base.OnPop();
        onDelete = null;
    }

    public override void SetActive(bool isActive)
    {
        base.SetActive(isActive);
        // Hiding with an action still pending keeps the name and question, so they are there when
        // the panel shows again.
        if (!isActive && onDelete is null)
        {
            profileName = string.Empty;
            ShowQuestion();
        }
    }

    /// <summary>
    /// Uses the instance stored by Init, so the handler leaves the same manager it joined; null
    /// when Init found none.
    /// </summary>
    protected override void OnDestroy() => settings?.OnLanguageChange.Unsubscribe(OnLanguageChange);

    private void ConfirmDelete()
    {
        if (IsClosing || onDelete is not { } action)
        {
            return;
        }

        // Cleared before the call, so a second click finds nothing to run, and a new action set
        // through Setup during the call is not wiped afterwards.
        onDelete = null;
        action();
    }

    private void OnLanguageChange(Language language) => ShowQuestion();

    private void ShowQuestion()
    {
        if (areYouSureText is not null)
        {
            areYouSureText.Content = profileName.Length == 0 ? string.Empty : MenuUi.Phrase("sureToDelete", profileName);
        }
    }

    private void Build()
    {
        // A panel that already exists means the controls do too; building again would duplicate
        // them.
        if (panel is not null)
        {
            return;
        }

        panel = MenuUi.Dialog(this, new Vector2(1000f, 480f), "deleteProfile", out _);
        var p = panel.Transform;
        areYouSureText = MenuUi.Plain(p, "Question", 38f, TextAnchor.MiddleCenter);
        MenuUi.Place(areYouSureText, AnchorPresets.MiddleCenter, 0f, 20f, 880f, 150f);
        confirmButton = MenuUi.Button(p, "Confirm", "delete", new Vector2(360f, 88f));
        confirmButton.GetComponent<Image>()!.Color = MenuUi.Danger;
        // Centres 400 apart with 360 wide buttons leave a gap of 40 between confirm and cancel.
        MenuUi.Place(confirmButton, AnchorPresets.BottomCenter, 200f, 36f, 360f, 88f);
        cancelButton = MenuUi.Button(p, "Cancel", "cancel", new Vector2(360f, 88f));
        MenuUi.Place(cancelButton, AnchorPresets.BottomCenter, -200f, 36f, 360f, 88f);
    }
}
