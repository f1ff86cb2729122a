using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Menu;

/// <summary>
/// One profile slot of the profiles window: an existing profile (its name, when it was last saved, whether it
/// is the current one, and a delete button) or an empty slot that creates a profile. The whole slot is the
/// button that chooses or creates.
/// </summary>
public sealed class ProfilePanel : Behaviour
{
    public Button? button;
    public GameObject? createdGroup;
    public Text? profileName;
    public Text? timeText;
    public Text? currentlyUsedText;
    public Text? createNewText;
    public Button? deleteButton;

    /// <summary>The profile the slot shows; empty for a create slot.</summary>
    public string ProfileName { get; private set; } = string.Empty;

    public bool Created { get; private set; }

    /// <summary>When the profile was last saved, as the store gave it (the slot shows it in the chosen language).</summary>
    public string SavedTime { get; private set; } = string.Empty;

    /// <summary>Builds a slot of the given size under a parent.</summary>
    public static ProfilePanel Create(Transform parent, string name, Vector2 size)
    {
        var card = UiFactory.CreatePanel(parent, name, UiPalette.Control, size);
        var slot = card.GameObject.AddComponent<ProfilePanel>();
        slot.button = card.GameObject.AddComponent<Button>();
        var c = card.Transform;

        var group = UiFactory.CreateElement(c, "Created", Vector2.Zero);
        group.Stretch();
        slot.createdGroup = group.GameObject;
        var g = group.Transform;
        slot.profileName = MenuUi.Plain(g, "Name", 44f, TextAnchor.MiddleCenter);
        MenuUi.Place(slot.profileName, AnchorPresets.TopCenter, 0f, -36f, size.X - 30f, 60f);
        slot.timeText = MenuUi.Plain(g, "Time", 26f, TextAnchor.UpperCenter, MenuUi.Soft);
        MenuUi.Place(slot.timeText, AnchorPresets.TopCenter, 0f, -110f, size.X - 40f, 80f);
        slot.currentlyUsedText = MenuUi.Label(g, "Current", "currentlyUsed", 30f, TextAnchor.MiddleCenter, MenuUi.Title);
        MenuUi.Place(slot.currentlyUsedText, AnchorPresets.TopCenter, 0f, -210f, size.X - 30f, 44f);
        slot.deleteButton = MenuUi.Button(g, "Delete", "delete", new Vector2(size.X - 80f, 72f), 32f);
        slot.deleteButton.GetComponent<Image>()!.Color = MenuUi.Danger;
        MenuUi.Place(slot.deleteButton, AnchorPresets.BottomCenter, 0f, 28f, size.X - 80f, 72f);

        slot.createNewText = MenuUi.Label(c, "Create New", "createNewProfile", 34f, TextAnchor.MiddleCenter, MenuUi.Soft);
        MenuUi.Place(slot.createNewText, AnchorPresets.MiddleCenter, 0f, -60f, size.X - 30f, 90f);
        var plus = UiFactory.CreateText(slot.createNewText.Transform, "Plus", "+", 150f, TextAnchor.MiddleCenter, MenuUi.Soft);
        MenuUi.Place(plus, AnchorPresets.TopCenter, 0f, 170f, 200f, 170f);
        return slot;
    }

    /// <summary>Shows an existing profile or a create slot, by <paramref name="created"/>.</summary>
    public void Setup(bool created, Action onCreate, Action onChoose, Action onDelete, string name, string time, bool current)
    {
        if (created)
        {
            SetupCreated(name, time, current, onChoose, onDelete);
        }
        else
        {
            SetupNotCreated(onCreate);
        }
    }

    /// <summary>An existing profile: choosing is the slot's only action, deleting the delete button's.</summary>
    public void SetupCreated(string name, string time, bool current, Action onChoose, Action onDelete)
    {
        Created = true;
        ProfileName = name;
        createdGroup?.SetActive(true);
        createNewText?.GameObject.SetActive(false);
        profileName?.SetText(name);
        SavedTime = time ?? string.Empty;
        ShowTime();
        currentlyUsedText?.GameObject.SetActive(current);
        Tint(current ? MenuUi.Selected : UiPalette.Control);
        if (button is not null)
        {
            button.OnClick.Clear();
            button.OnClick.Subscribe(onChoose);
        }

        if (deleteButton is not null)
        {
            deleteButton.OnClick.Clear();
            deleteButton.OnClick.Subscribe(onDelete);
        }
    }

    /// <summary>Writes the saved time again in the current language.</summary>
    public void ShowTime() => timeText?.SetText(Created ? ProfileTime.Shown(SavedTime) : string.Empty);

    /// <summary>An empty slot: its only action creates a profile.</summary>
    public void SetupNotCreated(Action onCreate)
    {
        Created = false;
        ProfileName = string.Empty;
        SavedTime = string.Empty;
        createdGroup?.SetActive(false);
        createNewText?.GameObject.SetActive(true);
        Tint(UiPalette.Track);
        deleteButton?.OnClick.Clear();
        if (button is not null)
        {
            button.OnClick.Clear();
            button.OnClick.Subscribe(onCreate);
        }
    }

    private void Tint(Color color)
    {
        if (GetComponent<Image>() is { } card)
        {
            card.Color = color;
        }
    }
}
