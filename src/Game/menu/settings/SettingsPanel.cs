using System.Numerics;
using Code.BaseSystems.Settings;
using Code.UI.Menu;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI.Settings;

/// <summary>
/// A page of settings rows. Each page builds its rows once and fills them from the current settings every
/// time it is shown; every change goes straight to the settings manager (the file is written when the settings
/// screens close).
/// </summary>
public abstract class SettingsPanel : Behaviour
{
    public const float RowHeight = 84f;
    public const float RowSpacing = 12f;
    public const float TitleWidth = 560f;
    public const float ControlWidth = 500f;

    private readonly List<SettingsField> fields = new();
    private Transform? rows;

    /// <summary>The rows, top first.</summary>
    public IReadOnlyList<SettingsField> Fields => fields;

    /// <summary>Builds a page of this kind as an inactive child of <paramref name="parent"/>, filling it.</summary>
    public static T Create<T>(Transform parent, string name) where T : SettingsPanel
    {
        var rect = UiFactory.CreateElement(parent, name, Vector2.Zero);
        rect.Stretch();
        rect.GameObject.SetActive(false);
        var panel = rect.GameObject.AddComponent<T>();
        panel.rows = rect.Transform;
        panel.Build();
        return panel;
    }

    /// <summary>Adds the page's rows (through the Add methods), top first.</summary>
    protected abstract void Build();

    /// <summary>Fills every row from the settings and binds its changes.</summary>
    protected abstract void SetupFields(SettingsManager settings);

    protected override void OnEnable()
    {
        if (SettingsManager.Instance is { } settings)
        {
            SetupFields(settings);
        }
    }

    protected DropdownSettingsField AddDropdown(string titleId)
    {
        var (row, field) = AddRow<DropdownSettingsField>(titleId);
        field.dropdown = UiFactory.CreateDropdown(row, "Dropdown", Array.Empty<string>(), 32f);
        MenuUi.Place(field.dropdown, AnchorPresets.MiddleRight, 0f, 0f, ControlWidth, 70f);
        return field;
    }

    protected ToggleSettingsField AddToggle(string titleId)
    {
        var (row, field) = AddRow<ToggleSettingsField>(titleId);
        field.toggle = UiFactory.CreateToggle(row, "Toggle", string.Empty);
        MenuUi.Place(field.toggle, AnchorPresets.MiddleRight, -(ControlWidth - 64f), 0f, 64f, 56f);
        return field;
    }

    protected SliderSettingsField AddSlider(string titleId)
    {
        var (row, field) = AddRow<SliderSettingsField>(titleId);
        field.slider = UiFactory.CreateSlider(row, "Slider");
        MenuUi.Place(field.slider, AnchorPresets.MiddleRight, -120f, 0f, ControlWidth - 130f, 44f);
        field.valueText = MenuUi.Plain(row, "Value", 34f, TextAnchor.MiddleRight);
        MenuUi.Place(field.valueText, AnchorPresets.MiddleRight, 0f, 0f, 100f, 50f);
        return field;
    }

    /// <summary>
    /// Fills a drop-down, selecting <paramref name="current"/>. A value that is not one of the choices (a file
    /// from elsewhere, a value set in code) shows the default's entry instead of indexing past the list, and the
    /// setting takes that entry, so what the page shows is what the game uses. Options named by
    /// <paramref name="phraseIds"/> show as those phrases, in the current language.
    /// </summary>
    protected static void SetupChoice(DropdownSettingsField field, IReadOnlyList<string> options, Action<int> onChange, int current, int fallback,
        IReadOnlyList<string>? phraseIds = null)
    {
        if (options.Count == 0)
        {
            field.SetupDropdown(options, onChange, 0, phraseIds);
            return;
        }

        var missing = current < 0 || current >= options.Count;
        var index = !missing ? current : fallback >= 0 && fallback < options.Count ? fallback : 0;
        if (missing)
        {
            Debug.LogWarning($"Settings: the value of {field.fieldTitleId} is not one of its choices; \"{options[index]}\" is shown and used");
        }

        if (!field.SetupDropdown(options, onChange, index, phraseIds) && missing)
        {
            onChange(index);
        }
    }

    private (Transform Row, T Field) AddRow<T>(string titleId) where T : SettingsField
    {
        var row = UiFactory.CreateElement(rows!, titleId, new Vector2(TitleWidth + ControlWidth + 40f, RowHeight));
        row.SetAnchor(AnchorPresets.TopCenter, 0f, -(fields.Count * (RowHeight + RowSpacing)), offsetHalfSize: true);
        var field = row.GameObject.AddComponent<T>();
        field.fieldTitleId = titleId;
        field.fieldTitleText = MenuUi.Plain(row.Transform, "Title", 36f, TextAnchor.MiddleLeft);
        MenuUi.Place(field.fieldTitleText, AnchorPresets.MiddleLeft, 0f, 0f, TitleWidth, RowHeight);
        field.SetupField();
        fields.Add(field);
        return (row.Transform, field);
    }
}
