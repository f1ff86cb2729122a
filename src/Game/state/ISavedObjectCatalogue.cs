using Code.Items;

namespace Code.BaseSystems.GameState;

/// <summary>
/// Re-creates saved objects from the item catalogue: the item's template, instantiated into the level. The item
/// catalogue plugs itself in as <see cref="SavableObjectsContainer.Catalogue"/>.
/// </summary>
public interface ISavedObjectCatalogue
{
    /// <summary>A new copy of the item's template in the active scene, or null when the item or its template is unknown.</summary>
    SavableGameObject? Instantiate(ItemCategory category, int id);
}
