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
        var button = UiFactory.CreateButton(parent, name, string.Empty, 26f);
        button.GameObject.GetComponent<UIRect>()!.SizeDelta = size;
        var tab = button.GameObject.AddComponent<ShopCategoryButton>();
        tab.Bind(button);
        return tab;
    }

    public void Setup(Action<TabletCategoryButton> onClick, string buttonText, ItemCategory itemCat, bool select)
    {
        ItemCategory = itemCat;
        Setup(onClick, buttonText, select);
    }
}
