using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>A tab of a tablet screen: one click handler at a time and a label coloured by selection.</summary>
public class TabletCategoryButton : Behaviour
{
    public Color unSelectedColor = TabletLook.Soft;
    public Color selectedColor = TabletLook.Selected;

    public Button Button { get; private set; } = null!;

    public Text ButtonText { get; private set; } = null!;

    public bool IsSelected { get; private set; }

    public static TabletCategoryButton Create(Transform parent, string name, Vector2 size)
    {
        var button = UiFactory.CreateButton(parent, name, string.Empty, 30f);
        button.GameObject.GetComponent<UIRect>()!.SizeDelta = size;
        var tab = button.GameObject.AddComponent<TabletCategoryButton>();
        tab.Bind(button);
        return tab;
    }

    /// <summary>Takes the button and its label as the tab's (for tabs made by a subclass).</summary>
    protected void Bind(Button button)
    {
        Button = button;
        ButtonText = TabletLook.Label(button);
    }

    /// <summary>Replaces the click handler, sets the label and the selection.</summary>
    public virtual void Setup(Action<TabletCategoryButton> onClick, string buttonText, bool select)
    {
        Button.OnClick.Clear();
        Button.OnClick.Subscribe(() => onClick(this));
        ButtonText.Content = buttonText;
        Select(select);
    }

    public void Select(bool isSelected)
    {
        IsSelected = isSelected;

        // The tab itself changes colour, light text on the chosen one, so both read on the tablet's screen.
        ButtonText.Color = isSelected ? Color.White : TabletLook.Ink;
        if (Button.GameObject.GetComponent<Image>() is { } face)
        {
            face.Color = isSelected ? selectedColor : TabletLook.Bar;
        }
    }

    public void SetInteractable(bool interactable) => Button.Interactable = interactable;

    public void SetActive(bool active) => GameObject.SetActive(active);
}
