/*
 * Checks money texts at two levels: CashFormat gets its currency as an argument, while ToCash
 * takes the one chosen in the settings. The middle test therefore boots a settings world and
 * switches the currency between calls, and the others run without one. Where a culture may put in
 * its own kind of space, the result goes through Spaces before it is compared.
 */
using Code.BaseSystems;
using Code.BaseSystems.Currencies;
using Code.BaseSystems.Settings;
using Greenhand.Engine;
using Greenhand.Game.Tests.Settings;

namespace Greenhand.Game.Tests.Economy;

/// <summary>Money texts: the chosen currency's culture format, never a conversion.</summary>
[Collection("World")]
public sealed class CashTextTests : IDisposable
{
    /// <summary>
    /// Read once for the class, so the rows below test the cultures named in the shipped file.
    /// ToDictionary throws if two entries share a short name.
    /// </summary>
    private static readonly Dictionary<CurrencyEnum, Currency> Shipped =
        CurrenciesContent.Load(AppPaths.ContentPath)!.currencies.ToDictionary(c => c.shortName);

    public CashTextTests()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        World.ResetForTests();
        Debug.ConsoleEnabled = true;
    }

    /// <summary>
    /// The sign follows the rounded amount: -0.001 becomes 0,00 and gets a plus when showSign is
    /// set, and -0.0 shows no minus.
    /// </summary>
    [Theory]
    [InlineData(CurrencyEnum.PLN, 25, false, "25,00 zł")]
    [InlineData(CurrencyEnum.PLN, 25, true, "+25,00 zł")]
    [InlineData(CurrencyEnum.PLN, -12.5, false, "-12,50 zł")]
    [InlineData(CurrencyEnum.PLN, 12345678.5, false, "12 345 678,50 zł")]
    [InlineData(CurrencyEnum.USD, 25, true, "+$25.00")]
    [InlineData(CurrencyEnum.USD, -12.5, false, "-$12.50")]
    [InlineData(CurrencyEnum.USD, -12.5, true, "-$12.50")]
    [InlineData(CurrencyEnum.USD, 12345678.5, false, "$12,345,678.50")]
    [InlineData(CurrencyEnum.USD, 0.005, false, "$0.01")]
    [InlineData(CurrencyEnum.EUR, 25, false, "25,00 €")]
    [InlineData(CurrencyEnum.EUR, 12345678.5, true, "+12.345.678,50 €")]
    [InlineData(CurrencyEnum.EUR, -0.0, false, "0,00 €")]
    [InlineData(CurrencyEnum.EUR, -0.001, true, "+0,00 €")]
    [InlineData(CurrencyEnum.CZK, 25, false, "25,00 Kč")]
    [InlineData(CurrencyEnum.CZK, -1999.99, false, "-1 999,99 Kč")]
    [InlineData(CurrencyEnum.CZK, 12345678.5, false, "12 345 678,50 Kč")]
    public void Each_currency_formats_amounts_in_its_cultures_money_format(CurrencyEnum currency, double value, bool showSign, string expected) =>
        Assert.Equal(expected, Spaces(CashFormat.Format(value, showSign, Shipped[currency])));

    [Fact]
    public void Choosing_another_currency_relabels_the_same_amount_and_large_sums_keep_their_cents()
    {
        using var settingsWorld = new SettingsWorld();
        var settings = settingsWorld.Boot().Settings;
        var currencies = CurrencyManager.Instance;
        // Between 2^23 and 2^24 a float moves in steps of 1 and would lose the .50; a double keeps
        // it.
        double cash = 12345678.5;

        settings.Currency = currencies.Currency(CurrencyEnum.PLN);
        Assert.Equal("12 345 678,50 zł", Spaces(cash.ToCash()));
        Assert.Equal("+25,00 zł", Spaces(25f.ToCash(showSign: true)));

        // Dropdown values count from zero, so 2 is the third currency, EUR.
        settings.Currency = currencies.CurrencyFromDropdownValue(2);
        Assert.Equal("12.345.678,50 €", Spaces(cash.ToCash()));
        Assert.Equal(12345678.5, cash);
    }

    [Fact]
    public void An_unknown_culture_or_no_currency_falls_back_to_invariant_numbers_with_one_log_line_each()
    {
        using var log = Debug.Capture();
        var made_up = new Currency(CurrencyEnum.PLN, "Made up", "xx-XX");

        Assert.Equal("PLN 12,345,678.50", CashFormat.Format(12345678.5, false, made_up));
        Assert.Equal("-PLN 3.00", CashFormat.Format(-3, false, made_up));
        Assert.Equal("+¤25.00", CashFormat.Format(25, true, null));
        Assert.Equal("¤25.00", 25.0.ToCash());

        // Four calls give two warnings, one for the culture and one for the missing currency: the
        // second use of either case adds none.
        Assert.Equal(2, log.Warnings.Count());
        Assert.Contains(log.Warnings, w => w.Contains("\"xx-XX\""));
    }

    // The platform's culture data chooses between plain, no-break and narrow no-break spaces; the layout is what counts.
    private static string Spaces(string text) => text.Replace('\u00A0', ' ').Replace('\u202F', ' ');
}
