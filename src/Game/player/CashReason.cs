namespace Code.Player;

/// <summary>Why money moved: every payment names one, and the log says it.</summary>
public enum CashReason
{
    JobPay = 0,
    PropertyBought = 1,
    PropertySold = 2,
    ItemSold = 3,
    RewardedGift = 4,
    ItemBought = 5,
    SurfaceLaid = 6,
}
