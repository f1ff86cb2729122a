using Code.Player;
using Code.UI;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// The field's outline and its panel: shown while the player stands on the field, hidden when he steps off.
/// The player's position is looked at once a frame (one box test), so nothing is tracked while he is away.
/// </summary>
public sealed class HighlightController : Behaviour
{
    /// <summary>Authored: the outline shown while the player stands on the field.</summary>
    public GameObject? highlights;

    /// <summary>Authored: the field whose box counts.</summary>
    public Farmland? field;

    private bool hit;

    /// <summary>The player stands on the field.</summary>
    public bool PlayerInside => hit;

    protected override void Awake()
    {
        highlights?.SetActive(false);
    }

    protected override void Update()
    {
        // Only in everyday play: while something else has the player (laying a field out, carrying a seedling,
        // riding) its own panels are up.
        var inside = field is not null && field && PlayerController.Instance is { } player && player &&
                     player.GameObject.ActiveInHierarchy && field.IsInBounds(player.Position) &&
                     player.Interactions is { } hands && ReferenceEquals(hands.CurrentMode, hands.ToolMode);
        if (inside == hit)
        {
            if (hit)
            {
                PlayerUI.Instance?.FindPanel<FieldPanel>()?.Refresh(field!);
            }

            return;
        }

        hit = inside;
        highlights?.SetActive(inside);
        if (inside)
        {
            PlayerUI.Instance?.Panel<FieldPanel>()?.Show(field!);
        }
        else
        {
            PlayerUI.Instance?.FindPanel<FieldPanel>()?.HideFor(field);
        }
    }

    protected override void OnDisable()
    {
        if (hit)
        {
            hit = false;
            highlights?.SetActive(false);
            PlayerUI.Instance?.FindPanel<FieldPanel>()?.HideFor(field);
        }
    }
}
