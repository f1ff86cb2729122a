using System.Numerics;
using Code.Items;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>A category tab of the shop: a tablet tab that also knows its category.</summary>
public sealed class ShopCategoryButton : TabletCategoryButton
{
    public ItemCategory ItemCategory { get; private set; }

    public static ShopCategoryButton CreateTab(Transform parent, string name, Vector2 size)
    {
        var button = UiFactory.CreateButton(parent, name, string.Empty, FontSize);
        button.GameObject.GetComponent<UIRect>()!.SizeDelta = size;
        var tab = button.GameObject.AddComponent<ShopCategoryButton>();
        tab.Bind(button);
        return tab;
    }

    public const float FontSize = 26f;

    public void Setup(Action<TabletCategoryButton> onClick, string buttonText, ItemCategory itemCat, bool select)
    {
        ItemCategory = itemCat;
        Setup(onClick, buttonText, select);
        Fit();
    }

    // A long name ("Grills and fire pits" in some languages) takes two lines in a smaller size instead of being cut.
    private void Fit()
    {
        var rect = Button.GameObject.GetComponent<UIRect>()!;
        var width = rect.SizeDelta.X - 16f;
        var height = rect.SizeDelta.Y - 16f;
        ButtonText.FontSize = FontSize;
        while (ButtonText.FontSize > 16f && ButtonText.GetPreferredSize(1, width) > height)
        {
            ButtonText.FontSize -= 1f;
        }
    }
}
