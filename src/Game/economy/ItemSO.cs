using Code.BaseSystems.Translations;
using Greenhand.Engine;

namespace Code.Items;

/// <summary>
/// An authored catalogue item: what the player can buy, place, sell, plant or be asked for by a task. Items come
/// from content/Records/Items (see <see cref="ItemsContent"/>); none are made while playing. Its identity is the
/// pair (category, id): the comparison operators say two references are the same item when both pairs match,
/// while <see cref="Equals(object?)"/> stays the record itself, so list membership (the shop's latest purchases)
/// compares records.
/// </summary>
public sealed class ItemSO
{
    public ItemCategory itemCategory;

    /// <summary>Phrase id of the item's name.</summary>
    public string translationId = string.Empty;

    /// <summary>Unique within the category.</summary>
    public int id;

    public float buyPrice;

    public float sellPrice;

    /// <summary>The shop tile's picture; when none is authored, <see cref="ShopSprite"/> draws one from the template.</summary>
    public Texture2D? shopSprite;

    public bool visibleInShop = true;

    /// <summary>Seconds of holding to pick the object up; while carried the player walks at 1 / mass of the speed.</summary>
    public float mass = 1f;

    public bool canBuyMultiple = true;

    /// <summary>For an item the shop does not list: the listed item that stands for it among the latest purchases.</summary>
    public ItemSO? shopItem;

    /// <summary>For stone aggregates: which aggregate texture the surface brush lays.</summary>
    public int aggregateIndex;

    /// <summary>Address of the item's template in the "prefabs" archive ("Items/Furniture/WoodenBench"); empty for none.</summary>
    public string prefabAssetPath = string.Empty;

    /// <summary>
    /// The record's own name, unique within its category; with the category it makes the id content files use,
    /// "{category}/{name}" (see <see cref="RecordId"/>).
    /// </summary>
    public string name = string.Empty;

    /// <summary>
    /// The template drawn for the shop picture when it is not the world template: stone aggregates have no object
    /// in the world (they set the surface brush) but still want a heap on their tile.
    /// </summary>
    public string pictureTemplate = string.Empty;

    public int Id => id;

    public ItemCategory Category => itemCategory;

    /// <summary>The category as a number, the first half of a saved object's id.</summary>
    public int CatId => (int)itemCategory;

    public float BuyPrice => buyPrice;

    public float SellPrice => sellPrice;

    /// <summary>The authored picture, else the one drawn from the item's template (cached per item).</summary>
    public Texture2D ShopSprite => shopSprite ?? ShopPictureRenderer.PictureOf(this);

    public bool VisibleInShop => visibleInShop;

    public float Mass => mass;

    public int AggregateIndex => aggregateIndex;

    public bool CanBuyMultiple => canBuyMultiple;

    public ItemSO? ShopItem => shopItem;

    /// <summary>The raw template address.</summary>
    public string PrefabPath => prefabAssetPath;

    /// <summary>The template the shop picture is drawn from: <see cref="pictureTemplate"/>, else the world template.</summary>
    public string PicturePath => string.IsNullOrEmpty(pictureTemplate) ? prefabAssetPath : pictureTemplate;

    /// <summary>The item's name in the current language, looked up on every read.</summary>
    public string Name => TranslationsManager.Phrase(translationId);

    public bool IsStoneAggregate => itemCategory == ItemCategory.StoneAggregate;

    public bool IsGrassRoll => itemCategory == ItemCategory.RollsOfGrass;

    /// <summary>The item's template from the loaded archive, fetched on every read; null without one.</summary>
    public Template? Prefab => ItemsManager.Instance?.GetPrefab(prefabAssetPath);

    /// <summary>"{category}/{name}", the id scene and template files give as <c>{"record": "Garbage/BinBag"}</c>.</summary>
    public string RecordId => $"{itemCategory}/{name}";

    /// <summary>"{category number}_{id}", the item half of a saved object's id.</summary>
    public string SaveId => FormattableString.Invariant($"{CatId}_{id}");

    // Written with reference checks only: comparing with == inside would call this operator again, for ever.
    public static bool operator ==(ItemSO? a, ItemSO? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (a is null || b is null)
        {
            return false;
        }

        return a.id == b.id && a.itemCategory == b.itemCategory;
    }

    public static bool operator !=(ItemSO? a, ItemSO? b) => !(a == b);

    /// <summary>True for the very same record; use == for "the same item".</summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{RecordId} ({SaveId})";
}
