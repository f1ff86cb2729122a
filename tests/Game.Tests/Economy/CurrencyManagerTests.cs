/*
 * Covers how the currency list is parsed, how the manager comes into being and how the settings
 * find a currency through it. Reading Instance makes a manager when there is none, and creating
 * one by hand takes over both Instance and the settings' catalogue reference. Both are static, so
 * the world is reset before and after each test.
 */
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Settings;
using Greenhand.Engine;
using Greenhand.Game.Tests.Settings;

namespace Greenhand.Game.Tests.Economy;

/// <summary>The currency list, its manager and the settings' lookup through it.</summary>
[Collection("World")]
public sealed class CurrencyManagerTests : IDisposable
{
    public CurrencyManagerTests()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = true;
    }

    [Fact]
    public void A_manager_made_on_first_use_reads_the_shipped_list_in_order_and_serves_the_settings()
    {
        using var log = Debug.Capture();
        using var settingsWorld = new SettingsWorld();
        var settings = settingsWorld.Boot().Settings;

        var currencies = CurrencyManager.Instance;

        Assert.Equal("CurrencyManager", currencies.Name);
        Assert.Same(currencies, CurrencyManager.Instance);
        Assert.Same(currencies, SettingsManager.CurrencyCatalogue);
        Assert.Equal(
            new[] { "PLN - Polish złoty", "USD - US dollar", "EUR - Euro", "CZK - Czech koruna" },
            currencies.GetCurrenciesList());
        // Counted from zero, 2 is the third entry of the list above.
        Assert.Equal(CurrencyEnum.EUR, currencies.CurrencyFromDropdownValue(2)?.ShortNameEnum);
        Assert.Equal(CurrencyEnum.USD, settings.Currency?.ShortNameEnum);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_currency_the_list_lacks_resolves_to_nothing_and_a_list_out_of_order_is_reported()
    {
        using var log = Debug.Capture();
        // A list with three currencies missing is reported but still returned, so the one it has
        // stays usable. The unknown key in the last call, by contrast, makes the parse return
        // null.
        var so = CurrenciesContent.Parse("""[ { "shortName": "USD", "longName": "US dollar", "symbol": "en-US" } ]""", "test");

        Assert.NotNull(so);
        Assert.Null(so.GetCurrency(CurrencyEnum.CZK));
        Assert.Contains(log.Errors, e => e.Contains("PLN, USD, EUR, CZK"));
        Assert.Null(CurrenciesContent.Parse("""[ { "shortName": "USD", "sign": "$" } ]""", "test"));
    }

    [Fact]
    public void The_newest_manager_replaces_the_one_before()
    {
        var first = new GameObject("First").AddComponent<CurrencyManager>();
        var second = new GameObject("Second").AddComponent<CurrencyManager>();

        Assert.Same(second, CurrencyManager.Instance);
        Assert.Same(second, SettingsManager.CurrencyCatalogue);
        // Destroying the replaced manager must leave the newer one registered; clearing Instance
        // without checking whose it is would break this.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, CurrencyManager.Instance);
    }
}
