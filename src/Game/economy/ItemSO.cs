namespace Code.Items;

/// <summary>
/// An authored catalogue item. For now only its identity (category and id), which is what saved objects need;
/// prices, the shop picture and the template path come with the catalogue itself.
/// </summary>
public sealed class ItemSO
{
    public ItemCategory itemCategory;
    public int id;

    public int Id => id;

    public ItemCategory Category => itemCategory;

    /// <summary>The category as a number, the first half of a saved object's id.</summary>
    public int CatId => (int)itemCategory;
}
