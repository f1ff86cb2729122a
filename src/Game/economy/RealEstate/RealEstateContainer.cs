namespace Code.RealEstate;

/// <summary>The authored property list, in the order the tablet shows it.</summary>
public sealed class RealEstateContainer
{
    public List<RealEstateConfig> configs = new();

    public IReadOnlyList<RealEstateConfig> AllConfigs => configs;

    /// <summary>The config whose scene is exactly that name, or null.</summary>
    public RealEstateConfig? GetConfig(string? sceneName) =>
        sceneName is null ? null : configs.Find(c => c is not null && c.Id == sceneName);
}
