using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// A piece of the HUD that only some modes need: it is made in its slot the first time a mode asks the HUD
/// for it (<see cref="PlayerUI.Panel{T}"/>), builds its own controls, starts hidden, and is shown by its mode's
/// enter and hidden by its exit.
/// </summary>
public abstract class HudPanel : Behaviour
{
    /// <summary>The place on the HUD the panel sits in.</summary>
    public abstract HudSlot Slot { get; }

    /// <summary>The panel is showing.</summary>
    public bool IsShown => GameObject.ActiveSelf;

    /// <summary>Builds the controls under the panel's object (laid out on the 1920x1080 reference, inside the full-screen slot).</summary>
    protected abstract void Build();

    internal void BuildInSlot() => Build();

    /// <summary>Hides the panel (what it was set up with goes with it).</summary>
    public virtual void Hide() => SetShown(false);

    protected void SetShown(bool shown)
    {
        if (GameObject.ActiveSelf != shown)
        {
            GameObject.SetActive(shown);
        }
    }
}
