using Code.UI;

namespace Code.Player.Modes;

/// <summary>
/// One way the player acts on the world: using the tool in hand, carrying something, painting, laying out a
/// field, riding a machine. While a mode is on top of the player's mode stack it owns the HUD's action surface,
/// the highlight and the prompts: it takes them on <see cref="Enter"/>, works them every frame in
/// <see cref="Tick"/> with what the aim found, and gives all of them up on <see cref="Exit"/> (also when another
/// mode is pushed over it; it enters again when that one is popped). Controls of its own are HUD panels that
/// Enter shows and Exit hides.
/// </summary>
public abstract class PlayerMode
{
    /// <summary>Whether the aim casts its ray this frame for the mode (a mode that never looks at the world says no).</summary>
    public virtual bool WantsAim => false;

    /// <summary>The mode comes on top: it binds the action surface and shows its panels.</summary>
    public virtual void Enter()
    {
    }

    /// <summary>The mode leaves the top (popped, or covered by another): it unbinds, drops its highlight and hides its panels.</summary>
    public virtual void Exit()
    {
    }

    /// <summary>Every frame while on top, with the aim (<see cref="PlayerAim.HasRay"/> false when it was not cast).</summary>
    public virtual void Tick(PlayerAim aim)
    {
    }

    /// <summary>What the crosshair says while the mode is on top.</summary>
    public virtual AimState Crosshair(PlayerAim aim) => AimState.Nothing;

    /// <summary>Binds the action surface: a tap, a hold (every frame while held) and a release. The same callbacks again rebind nothing.</summary>
    protected static void BindSurface(Action? press, Action? hold, Action? release) =>
        PlayerUI.Instance?.SetActionButton(true, press, hold, release);

    /// <summary>
    /// Makes this frame's Esc the mode's: neither the windows nor the HUD take it as a "back" too. Call it only in
    /// a frame where Esc was pressed.
    /// </summary>
    protected static void ClaimEscape()
    {
        Code.BaseSystems.GameManager.Instance?.WindowsStack?.UseEscape();
        PlayerUI.Instance?.GetComponent<HudShortcuts>()?.TakeEscape();
    }

    /// <summary>Leaves the action surface doing nothing.</summary>
    protected static void ClearSurface() => PlayerUI.Instance?.SetActionButton(false, null, null, null);
}
