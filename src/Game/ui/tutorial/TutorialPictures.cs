using Code.Tools;
using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// The pictures of the tutorial messages. A message that teaches a tool shows that tool's wheel icon, so the
/// player meets the same picture again in the wheel. Each is drawn once and kept.
/// </summary>
public static class TutorialPictures
{
    private static readonly Dictionary<ToolType, Texture2D> Drawn = new();

    static TutorialPictures() => World.RegisterReset(Drawn.Clear);

    /// <summary>The picture of that name (a tool type's name), or null for an empty or unknown name.</summary>
    public static Texture2D? Get(string? name)
    {
        if (string.IsNullOrEmpty(name) || !Enum.TryParse<ToolType>(name, ignoreCase: false, out var tool) || !Enum.IsDefined(tool))
        {
            return null;
        }

        if (!Drawn.TryGetValue(tool, out var picture))
        {
            picture = ToolIcons.Draw(tool);
            Drawn[tool] = picture;
        }

        return picture;
    }
}
