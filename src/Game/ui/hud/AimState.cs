namespace Code.UI;

/// <summary>What the crosshair rests on, as the HUD shows it.</summary>
public enum AimState
{
    /// <summary>Nothing to act on: the plain crosshair.</summary>
    Nothing = 0,

    /// <summary>Something the tool in hand can act on: a brighter, larger crosshair.</summary>
    OnTarget = 1,

    /// <summary>An object beyond reach: a dimmed crosshair saying "too far".</summary>
    TooFar = 2,
}
