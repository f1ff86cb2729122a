namespace Code.Interactables;

/// <summary>
/// Marks objects that take a plain tap while something else under the aim takes the hold: a door behind a
/// box the player is about to pick up still opens with a tap.
/// </summary>
public class SpecialInteractable : Interactable
{
}
