using System.Globalization;
using Code.BaseSystems.Translations;
using Code.Levels;
using Greenhand.Engine;

namespace Code.RealEstate;

/// <summary>
/// One property the player can own, authored in the real-estate manager's template. The scene name is the
/// property's id; its level config comes from the level manager, so the two cannot disagree.
/// </summary>
public sealed class RealEstateConfig
{
    public float buyPrice;
    public float sellBasePrice;

    /// <summary>Plot area in square metres.</summary>
    public float size;

    /// <summary>The colour of the tile behind the property's picture in the list.</summary>
    public Color thumbnail = new(0.6f, 0.8f, 0.5f);

    public string nameId = string.Empty;
    public bool ownFromStart;

    /// <summary>Scene file name of the property's level (its id).</summary>
    public string scene = string.Empty;

    public float BuyPrice => buyPrice;

    public float SellBase => sellBasePrice;

    /// <summary>The list picture, drawn from the property's own scene (null when the scene has nothing to draw).</summary>
    public Texture2D? Thumbnail => PropertyPictureRenderer.PictureOf(scene);

    public Color Backdrop => thumbnail;

    public bool OwnFromStart => ownFromStart;

    public string Id => scene;

    public LoadLevelConfig? Level => LevelManager.Instance.levelsContainer.GetLevelConfig(scene);

    public string Name => TranslationsManager.Phrase(nameId);

    /// <summary>The area rounded to whole square metres, at least two digits: 7.4 reads 07m², 99.6 reads 100m².</summary>
    public string Size => string.Format(CultureInfo.InvariantCulture, "{0:00}m²", size);
}
