using Code.BaseSystems.Settings;

namespace Code.UI.Settings;

/// <summary>Minimap, the mole, hands, day and night, highlight colour, assembly mode and look sensitivity.</summary>
public sealed class SettingPanelGameplay : SettingsPanel
{
    public ToggleSettingsField? minimap;
    public ToggleSettingsField? mole;
    public DropdownSettingsField? hands;
    public DropdownSettingsField? dayNight;
    public DropdownSettingsField? highlights;
    public DropdownSettingsField? assembly;
    public SliderSettingsField? lookSensitivity;

    protected override void Build()
    {
        minimap = AddToggle("minimap");
        mole = AddToggle("mole");
        hands = AddDropdown("hands");
        dayNight = AddDropdown("dayNight");
        highlights = AddDropdown("highlights");
        assembly = AddDropdown("assembly");
        lookSensitivity = AddSlider("lookSensitivity");
    }

    // Except the minimap, these go straight into the record and raise nothing: whoever needs them reads the
    // settings when it next uses them (the next highlight takes the new colour).
    protected override void SetupFields(SettingsManager s)
    {
        minimap!.Setup(s.MinimapEnabled, v => s.MinimapEnabled = v);
        mole!.Setup(s.DontShowMole, v => s.DontShowMole = v);
        SetupChoice(hands!, s.Hands, i => s.HandsType = (HandsType)i, (int)s.HandsType, (int)s.Defaults.handsType,
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Hands, s.Hands));
        SetupChoice(dayNight!, s.DayNightModes, i => s.DayNightMode = (DayNightMode)i, (int)s.DayNightMode, (int)s.Defaults.dayNightMode,
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.DayNight, s.DayNightModes));
        SetupChoice(highlights!, s.HighlightColors, i => s.HighlightColor = (HighlightColor)i, (int)s.HighlightColor, (int)s.Defaults.highlightColor,
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Highlight, s.HighlightColors));
        SetupChoice(assembly!, s.AssemblyModes, i => s.AssemblyMode = (AssemblyMode)i, (int)s.AssemblyMode, (int)s.Defaults.assemblyMode,
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Assembly, s.AssemblyModes));
        lookSensitivity!.Setup(SettingsRules.MinLookSensitivity, SettingsRules.MaxLookSensitivity, s.LookSensitivity, v => s.LookSensitivity = v, wholeNumbers: true);
    }
}
