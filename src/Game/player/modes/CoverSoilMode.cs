namespace Code.Player.Modes;

/// <summary>
/// Covering a planted root ball with soil: while the camera goes down to the hole and the hands push the soil in,
/// the action surface does nothing and no prompt shows, so a click meanwhile cannot start another step. Planting
/// pushes it for the gesture and pops it when the camera is on its way back.
/// </summary>
public sealed class CoverSoilMode : PlayerMode
{
    public override void Enter() => ClearSurface();

    public override void Exit() => ClearSurface();
}
