/*
 * Creates six settings rows and binds each to a property of the SettingsManager. Build makes the
 * rows and must run before SetupFields, which uses them without a null check. The drop-downs work
 * by list position: SetupFields finds the positions of the current and the default value by their
 * text, and the change handler turns a chosen position back into a value.
 */
using System.Globalization;
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;

namespace Code.UI.Settings;

/// <summary>Language, display currency, autosave interval and the three interface switches.</summary>
public sealed class SettingPanelGeneral : SettingsPanel
{
    public DropdownSettingsField? language;
    public DropdownSettingsField? currency;
    public DropdownSettingsField? autosave;
    public ToggleSettingsField? tips;
    public ToggleSettingsField? informations;
    public ToggleSettingsField? fpsCounter;

    protected override void Build()
    {
        language = AddDropdown("language");
        currency = AddDropdown("currency");
        autosave = AddDropdown("autosave");
        tips = AddToggle("tips");
        informations = AddToggle("informations");
        fpsCounter = AddToggle("fpsCounter");
    }

    protected override void SetupFields(SettingsManager s)
    {
        // Without a TranslationsManager the language row exists but is given no choices here.
        if (TranslationsManager.Instance is { } translations)
        {
            var languages = translations.GetLanguagesList();
            SetupChoice(language!, languages, i => s.Language = translations.LanguageFromDropdownValue(i),
                languages.IndexOf(s.Language?.Name ?? string.Empty), languages.IndexOf(s.Defaults.Language?.Name ?? string.Empty));
        }

        var currencies = CurrencyManager.Instance;
        var names = currencies.GetCurrenciesList();
        // Null entries are skipped. Phrase ids are paired with the options by position, so the
        // short names must come in the same order as names.
        var shortNames = currencies.currencySO?.currencies.Where(c => c is not null).Select(c => c.ShortName) ?? Enumerable.Empty<string>();
        SetupChoice(currency!, names, i => s.Currency = currencies.CurrencyFromDropdownValue(i),
            names.IndexOf(s.Currency?.MenuName ?? string.Empty), names.IndexOf(s.Defaults.Currency?.MenuName ?? string.Empty),
            SettingsChoiceNames.PhraseIds(SettingsChoiceNames.Currency, shortNames));

        var minutes = s.QuickSaveOptions;
        // The options are numbers held as text. Parsing and formatting both use the invariant
        // culture, so a stored 5 looks for "5" and choosing "5" stores 5.
        SetupChoice(autosave!, minutes, i => s.QuickSave = int.Parse(minutes[i], CultureInfo.InvariantCulture),
            minutes.IndexOf(s.QuickSave.ToString(CultureInfo.InvariantCulture)), minutes.IndexOf(s.Defaults.quickSave.ToString(CultureInfo.InvariantCulture)));

        tips!.Setup(s.Tips, v => s.Tips = v);
        informations!.Setup(s.Informations, v => s.Informations = v);
        fpsCounter!.Setup(s.FPSCounter, v => s.FPSCounter = v);
    }
}
