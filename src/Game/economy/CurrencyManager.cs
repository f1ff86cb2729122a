using Code.BaseSystems.Settings;
using Greenhand.Engine;

namespace Code.BaseSystems.Currencies;

/// <summary>
/// Holds the authored currency list for the run and answers the settings' lookups by short name and the
/// settings screen's list. It registers itself with the settings as their currency catalogue.
/// </summary>
public sealed class CurrencyManager : Behaviour, ICurrencyCatalogue
{
    /// <summary>The authored list; a manager created without one reads content/Records/Currencies.</summary>
    public CurrencySO? currencySO;

    private static CurrencyManager? instance;

    static CurrencyManager() => World.RegisterReset(() => instance = null);

    /// <summary>
    /// The registered manager; else the first one among the loaded objects; else a new "CurrencyManager" object
    /// kept across scene loads (which reads the authored list, so money texts still have their currencies).
    /// </summary>
    public static CurrencyManager Instance
    {
        get
        {
            if (instance)
            {
                return instance!;
            }

            if (GameObject.FindObjectOfType<CurrencyManager>() is { } found && found)
            {
                found.Register();
                return found;
            }

            return new GameObject("CurrencyManager").AddComponent<CurrencyManager>();
        }
    }

    /// <summary>The currency with that short name, or null when the list has none.</summary>
    public Currency? Currency(CurrencyEnum curr) => currencySO?.GetCurrency(curr);

    /// <summary>A new list of every currency's settings-list entry ("PLN - Polish złoty"), in list order.</summary>
    public List<string> GetCurrenciesList() =>
        currencySO?.currencies.Where(c => c is not null).Select(c => c.MenuName).ToList() ?? new List<string>();

    /// <summary>The currency at a position of the settings list, which is its <see cref="CurrencyEnum"/> value.</summary>
    public Currency? CurrencyFromDropdownValue(int val) => currencySO?.GetCurrency((CurrencyEnum)val);

    protected override void Awake()
    {
        currencySO ??= CurrenciesContent.Load(AppPaths.ContentPath);
        Register();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            if (SettingsManager.CurrencyCatalogue == this)
            {
                SettingsManager.CurrencyCatalogue = null;
            }
        }
    }

    // The newest manager replaces any earlier one, as the settings expect a single catalogue to ask.
    private void Register()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
        SettingsManager.CurrencyCatalogue = this;
    }
}
