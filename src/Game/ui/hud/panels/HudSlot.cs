namespace Code.UI;

/// <summary>
/// The named places on the HUD where panels go. Each is a full-screen layer at a fixed depth among the HUD's
/// own controls, so panels draw and take clicks in the same order whichever mode made them first; a panel
/// places itself inside its slot.
/// </summary>
public enum HudSlot
{
    /// <summary>At the top, under the message line: what a mode tells the player all along (the price of an item being placed).</summary>
    Top = 0,

    /// <summary>Round the crosshair: prompts about the aimed object (the tool switch, a hover stack's action).</summary>
    Prompts = 1,

    /// <summary>At the bottom: a mode's own controls (turning a carried object).</summary>
    Bottom = 2,

    /// <summary>Information about the aimed object (a plant, a field); hidden whenever a highlight goes.</summary>
    AimInfo = 3,
}
