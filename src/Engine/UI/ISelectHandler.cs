namespace Greenhand.Engine.UI;

/// <summary>An element that takes the keyboard focus when pressed (input fields) and hears when it loses it.</summary>
public interface ISelectHandler
{
    void OnSelect();

    void OnDeselect();
}
