using Code.Items;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Economy;

/// <summary>Builds items managers the way boot does, and small catalogues in code for the lookup rules.</summary>
internal static class CatalogueWorld
{
    /// <summary>A manager over the given containers; with none it reads the shipped catalogue.</summary>
    public static ItemsManager CreateManager(params ItemsContainerSO[] containers)
    {
        // The game names its layers at boot; templates that use them (a field's handles) need the names.
        Code.BaseSystems.GameLayers.Declare();
        using (World.Current.DeferAwake())
        {
            var manager = new GameObject("ItemsManager").AddComponent<ItemsManager>();
            manager.prefabsContainers = containers.ToList();
            return manager;
        }
    }

    public static ItemSO Item(ItemCategory category, int id, string name = "") =>
        new() { itemCategory = category, id = id, name = name.Length > 0 ? name : $"{category}{id}", translationId = $"item_{category}{id}" };

    public static ItemsContainerSO Container(ItemCategory category, ItemSO[]? items = null, ItemsContainerSO[]? subs = null, bool hidden = false) => new()
    {
        category = category,
        noSubCategoryItems = (items ?? []).ToList(),
        subCategories = (subs ?? []).ToList(),
        dontShowInShop = hidden,
    };
}
