namespace Code.Shop;

/// <summary>
/// A bought object that may only be put down on some ground (a seedling on a cultivated field). Asked when the
/// player puts it down: null lets the purchase go ahead, a phrase id refuses the spot, keeps the object in the
/// player's hands and is shown on the message line.
/// </summary>
public interface IPurchaseSpotCheck
{
    string? RefuseSpot();
}
