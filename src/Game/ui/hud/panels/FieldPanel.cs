using System.Globalization;
using System.Numerics;
using Code.Gameplay.Planting;
using Code.Interactables;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// What the player standing on a field sees of it, at the top of the screen: its area, how much of it is tilled and
/// how many plants grow on it, with a hint to till it while there is bare ground left.
/// </summary>
public sealed class FieldPanel : HudPanel
{
    private Text? title;
    private Text? details;
    private Text? hint;
    private Farmland? shown;
    private int shownTilledPercent = -1;
    private int shownPlants = -1;
    private string? shownFormat;

    public override HudSlot Slot => HudSlot.Bottom;

    public Farmland? Field => shown is not null && shown ? shown : null;

    public string Title => title?.Content ?? string.Empty;

    public string Details => details?.Content ?? string.Empty;

    public string Hint => hint?.Content ?? string.Empty;

    public IEnumerable<Text> Texts => new[] { title, details, hint }.OfType<Text>();

    public void Show(Farmland field)
    {
        shown = field;
        shownTilledPercent = -1;
        Refresh(field);
        SetShown(true);
    }

    /// <summary>Writes the lines again when what they say has changed.</summary>
    public void Refresh(Farmland field)
    {
        if (!ReferenceEquals(field, shown) || !field)
        {
            return;
        }

        var percent = (int)MathF.Floor(field.TilledShare * 100f);
        var plants = field.PlantFieldData?.Plants.Count ?? 0;
        // The phrase itself tells a change of language: the lines are written again in the new one.
        var format = InteractionServices.Phrase("fieldPanelTitle");
        if (percent == shownTilledPercent && plants == shownPlants && string.Equals(format, shownFormat, StringComparison.Ordinal))
        {
            return;
        }

        (shownTilledPercent, shownPlants, shownFormat) = (percent, plants, format);
        var size = field.GetSize();
        if (title is not null)
        {
            title.Content = string.Format(CultureInfo.CurrentCulture, InteractionServices.Phrase("fieldPanelTitle"),
                (size.X * size.Y).ToString("0.00", CultureInfo.CurrentCulture));
        }

        if (details is not null)
        {
            details.Content = string.Format(CultureInfo.CurrentCulture, InteractionServices.Phrase("fieldPanelTilled"), percent) + "   " +
                              string.Format(CultureInfo.CurrentCulture, InteractionServices.Phrase("fieldPanelPlants"), plants);
        }

        if (hint is not null)
        {
            hint.Content = percent < 100 ? InteractionServices.Phrase("useCultivator") : InteractionServices.Phrase("fieldReady");
        }
    }

    /// <summary>Hides the panel if it shows that field (another field's panel stays).</summary>
    public void HideFor(Farmland? field)
    {
        if (field is null || ReferenceEquals(field, shown) || shown is null || !shown)
        {
            Hide();
        }
    }

    public override void Hide()
    {
        shown = null;
        base.Hide();
    }

    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        // Under the top edge, clear of the tool in hand and with a gap above the message line (its top is 140 down).
        holder.SizeDelta = new Vector2(760f, 124f);
        holder.SetAnchor(AnchorPresets.TopCenter, 0f, -70f);
        var panel = UiFactory.CreatePanel(holder.Transform, "Background", HudStyle.Glass, Vector2.Zero);
        panel.RaycastTarget = false;
        panel.RectTransform.Stretch();
        title = UiFactory.CreateText(panel.Transform, "Title", string.Empty, 32f, TextAnchor.MiddleCenter, HudStyle.Sun);
        HudStyle.Place(title, AnchorPresets.TopCenter, 0f, -24f, new Vector2(740f, 44f));
        details = UiFactory.CreateText(panel.Transform, "Details", string.Empty, 28f, TextAnchor.MiddleCenter, Color.White);
        HudStyle.Place(details, AnchorPresets.TopCenter, 0f, -64f, new Vector2(740f, 42f));
        hint = UiFactory.CreateText(panel.Transform, "Hint", string.Empty, 22f, TextAnchor.MiddleCenter, new Color(0.8f, 0.9f, 0.75f, 1f));
        HudStyle.Place(hint, AnchorPresets.BottomCenter, 0f, 21f, new Vector2(740f, 38f));
        RaycastOff(panel.Transform);
    }

    private static void RaycastOff(Transform root)
    {
        foreach (var graphic in root.GameObject.GetComponentsInChildren<Text>())
        {
            graphic.RaycastTarget = false;
        }
    }
}
