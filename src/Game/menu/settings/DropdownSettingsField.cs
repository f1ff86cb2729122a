using Code.BaseSystems.Settings;
using Greenhand.Engine.UI;

namespace Code.UI.Settings;

/// <summary>
/// A settings row with a drop-down of choices. Choices given with phrase ids are shown as their phrases and
/// relabelled in place on every language change (the title's own refresh), the choice itself untouched.
/// </summary>
public sealed class DropdownSettingsField : SettingsField
{
    public Dropdown? dropdown;

    /// <summary>Height of one entry of the open list, in canvas units.</summary>
    public float itemTemplateHeight = 64f;

    private Action<int>? onValueChanged;
    private IReadOnlyList<string>? optionNames;
    private IReadOnlyList<string>? optionPhraseIds;

    /// <summary>
    /// Fills the drop-down with <paramref name="options"/>, reports every change to
    /// <paramref name="valueChanged"/> and selects <paramref name="currentIndex"/>; when that is not the first
    /// entry the handler runs at once, as for any change. Returns whether it ran. With
    /// <paramref name="phraseIds"/> (one per option) each option shows as its phrase, or as it stands when the
    /// table has no such phrase.
    /// </summary>
    public bool SetupDropdown(IReadOnlyList<string> options, Action<int> valueChanged, int currentIndex, IReadOnlyList<string>? phraseIds = null)
    {
        SetupField();
        if (dropdown is null)
        {
            return false;
        }

        RemoveHandlers();
        optionNames = options;
        optionPhraseIds = phraseIds is not null && phraseIds.Count == options.Count ? phraseIds : null;
        dropdown.ClearOptions();
        dropdown.AddOptions(Labels());
        dropdown.ItemHeight = itemTemplateHeight;
        dropdown.MaxVisibleItems = Math.Max(1, options.Count);
        onValueChanged = valueChanged;
        dropdown.OnValueChanged.Subscribe(Changed);
        var before = dropdown.Value;
        dropdown.Value = currentIndex;
        return dropdown.Value != before;
    }

    /// <summary>Sets the title, and the options' labels in the current language.</summary>
    public override void SetupField()
    {
        base.SetupField();
        if (dropdown is null || optionNames is null || optionPhraseIds is null || dropdown.Options.Count != optionNames.Count)
        {
            return;
        }

        var labels = Labels();
        for (var i = 0; i < labels.Count; i++)
        {
            dropdown.Options[i] = labels[i];
        }

        dropdown.RefreshShownValue();
    }

    protected override void OnDisable()
    {
        RemoveHandlers();
        dropdown?.ClearOptions();
    }

    private List<string> Labels()
    {
        var names = optionNames ?? Array.Empty<string>();
        var labels = new List<string>(names.Count);
        for (var i = 0; i < names.Count; i++)
        {
            labels.Add(optionPhraseIds is { } ids ? SettingsChoiceNames.Label(ids[i], names[i]) : names[i]);
        }

        return labels;
    }

    private void Changed(int index) => onValueChanged?.Invoke(index);

    private void RemoveHandlers()
    {
        dropdown?.OnValueChanged.Unsubscribe(Changed);
        onValueChanged = null;
    }
}
