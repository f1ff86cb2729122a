using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Player;
using Greenhand.Engine;

namespace Code.RealEstate;

/// <summary>
/// The properties the player owns: one record per authored property, rebuilt from the list on a new game and
/// at every load, then replaced by the profile's saved records ("realEstateData"). Buying charges the authored
/// price and selling pays the record's sell price.
/// </summary>
public sealed class RealEstateManager : SavableDataController
{
    public const string SaveKeyName = "realEstateData";

    /// <summary>The authored property list.</summary>
    public RealEstateContainer container = new();

    private List<RealEstateData> allData = new();

    static RealEstateManager() => World.RegisterReset(() => Instance = null);

    public static RealEstateManager? Instance { get; private set; }

    public IReadOnlyList<RealEstateData> AllData => allData;

    /// <summary>Puts the ownership back to the start of a profile: the authored prices and starting ownership.</summary>
    public void Init()
    {
        allData = new List<RealEstateData>();
        foreach (var config in container.configs)
        {
            if (config is not null)
            {
                allData.Add(new RealEstateData(config));
            }
        }
    }

    public override void SaveData(IGameState stateManager)
    {
        var text = Extensions.ToJson(allData.ToArray());
        if (!string.IsNullOrEmpty(text))
        {
            stateManager.SaveKey(SaveKeyName, text);
        }
    }

    /// <summary>
    /// Fresh records first, then the saved ones over them. A saved record whose property is no longer in the
    /// list is skipped (the lists would have nothing to show for it), and a property added after the save was
    /// written keeps its fresh record instead of vanishing from the profile.
    /// </summary>
    public override void LoadData(IGameState stateManager)
    {
        Init();
        var text = stateManager.LoadStringKey(SaveKeyName);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        // An unreadable text is logged by the reader and leaves the starting ownership.
        var saved = Extensions.FromJson<RealEstateData>(text);
        if (saved is null)
        {
            return;
        }

        foreach (var record in saved)
        {
            if (record is null)
            {
                continue;
            }

            var index = allData.FindIndex(d => d.id == record.id);
            if (index < 0)
            {
                Debug.LogWarning($"RealEstate: saved property {record.id} is not in the list; it is skipped");
                continue;
            }

            allData[index] = record;
        }
    }

    public RealEstateData? GetRealEstateData(string? id) => allData.Find(d => d.id == id);

    public RealEstateConfig? GetConfig(string? id) => container.GetConfig(id);

    /// <summary>Configs of the owned properties, in list order.</summary>
    public List<RealEstateConfig> GetOwned() => ConfigsWhere(true);

    /// <summary>Configs of the properties for sale, in list order.</summary>
    public List<RealEstateConfig> GetAvailableToBuy() => ConfigsWhere(false);

    /// <summary>Buys at the authored price when the cash reaches it; otherwise changes nothing.</summary>
    public bool BuyRealEstate(string id)
    {
        var config = container.GetConfig(id);
        var record = GetRealEstateData(id);
        if (config is null || record is null || record.owned)
        {
            return false;
        }

        if (Wallet.Current.Pay(config.buyPrice, CashReason.PropertyBought, id) != PaymentResult.Done)
        {
            return false;
        }

        record.owned = true;
        record.sellPrice = config.sellBasePrice;
        return true;
    }

    /// <summary>Sells an owned property for its record's sell price; one not owned, or worth nothing, is not sold.</summary>
    public bool SellRealEstate(string id)
    {
        var record = GetRealEstateData(id);
        if (record is not { owned: true, CanBeSold: true })
        {
            return false;
        }

        if (Wallet.Current.Earn(record.sellPrice, CashReason.PropertySold, id) != PaymentResult.Done)
        {
            return false;
        }

        record.owned = false;
        if (container.GetConfig(id) is { } config)
        {
            record.sellPrice = config.sellBasePrice;
        }

        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        if (Instance)
        {
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        Init();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private List<RealEstateConfig> ConfigsWhere(bool owned)
    {
        var list = new List<RealEstateConfig>();
        foreach (var record in allData)
        {
            if (record.owned == owned && container.GetConfig(record.id) is { } config)
            {
                list.Add(config);
            }
        }

        return list;
    }
}
