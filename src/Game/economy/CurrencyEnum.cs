namespace Code.BaseSystems.Currencies;

/// <summary>The display currencies; the settings file stores the chosen one as this number.</summary>
public enum CurrencyEnum
{
    PLN = 0,
    USD = 1,
    EUR = 2,
    CZK = 3,
}
