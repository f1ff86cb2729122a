using Code.Player;
using Code.UI;
using Greenhand.Engine;

namespace Code.Gameplay.Planting;

/// <summary>
/// The field's outline and its panel: shown while the player stands on the field, hidden when he steps off (the
/// panel also while a window covers the game).
/// The player's position is looked at once a frame (one box test), so nothing is tracked while he is away.
/// </summary>
public sealed class HighlightController : Behaviour
{
    /// <summary>Authored: the outline shown while the player stands on the field.</summary>
    public GameObject? highlights;

    /// <summary>Authored: the field whose box counts.</summary>
    public Farmland? field;

    private bool hit;
    private bool panelUp;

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
        if (inside != hit)
        {
            hit = inside;
            highlights?.SetActive(inside);
        }

        // The rim stays under a window over the game (the question about selling this field, the tablet); the
        // panel goes with the rest of the play view's information and comes back when the window closes.
        var panel = inside && !Covered;
        if (panel == panelUp)
        {
            if (panel)
            {
                PlayerUI.Instance?.FindPanel<FieldPanel>()?.Refresh(field!);
            }

            return;
        }

        panelUp = panel;
        if (panel)
        {
            PlayerUI.Instance?.Panel<FieldPanel>()?.Show(field!);
        }
        else
        {
            PlayerUI.Instance?.FindPanel<FieldPanel>()?.HideFor(field);
        }
    }

    private static bool Covered => GameplayWindow.Current is { } window && window && !window.IsTop;

    protected override void OnDisable()
    {
        if (hit)
        {
            hit = false;
            highlights?.SetActive(false);
        }

        if (panelUp)
        {
            panelUp = false;
            PlayerUI.Instance?.FindPanel<FieldPanel>()?.HideFor(field);
        }
    }
}
