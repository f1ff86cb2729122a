using Code.BaseSystems.Currencies;

namespace Code.BaseSystems.Settings;

/// <summary>
/// Where the settings resolve their stored currency number. The currency manager registers itself as
/// <see cref="SettingsManager.CurrencyCatalogue"/> when it is created; until then the currency stays a number.
/// </summary>
public interface ICurrencyCatalogue
{
    /// <summary>The authored currency with that short name, or null.</summary>
    Currency? Currency(CurrencyEnum curr);
}
