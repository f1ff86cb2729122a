using Code.Items;

namespace Code.Shop;

/// <summary>
/// The categories the player walked into and the heading they make: a top-level category starts the path again,
/// a sub-category replaces the sibling chosen before it, and the heading joins the names with "→". With nothing
/// walked into, or a category that has no items of its own, the heading is the latest purchases'.
/// </summary>
public sealed class ShopPath
{
    public const string Separator = "\u2192";

    private readonly List<ItemCategory> path = new();

    public IReadOnlyList<ItemCategory> Categories => path;

    /// <summary>The player chose <paramref name="category"/>.</summary>
    public void Enter(ItemCategory category, bool isTopLevel, bool hasSubcategories)
    {
        if (isTopLevel)
        {
            path.Clear();
        }

        if (hasSubcategories || path.Contains(category))
        {
            if (!path.Contains(category))
            {
                path.Add(category);
            }

            return;
        }

        // A leaf reached from a sub-category list takes the place of the leaf chosen before it.
        if (path.Count > 1)
        {
            path.RemoveAt(path.Count - 1);
        }

        path.Add(category);
    }

    public void Clear() => path.Clear();

    /// <summary>The heading: <paramref name="latest"/> when asked for or when the path is empty, else the names joined.</summary>
    public string Heading(bool showLatest, Func<ItemCategory, string> nameOf, string latest) =>
        showLatest || path.Count == 0 ? latest : string.Join(Separator, path.Select(nameOf));
}
