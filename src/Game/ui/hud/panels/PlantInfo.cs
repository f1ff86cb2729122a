using System.Globalization;
using System.Numerics;
using Code.Gameplay.Planting;
using Code.Gameplay.TimeEvents;
using Code.Interactables;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The aimed crop at a glance, beside the crosshair: its name, the time to its next stage (or that it is ready to
/// harvest) and how long its water lasts (or that it has withered), counted down every frame from the clock.
/// </summary>
public sealed class PlantInfo : HudPanel
{
    private Text? _plantName;
    private Text? _growthLabel;
    private Text? _growthTime;
    private Text? _witherLabel;
    private Text? _witherTime;
    private ArablePlant? _lastPlant;

    // The rows under the name, from the panel's top; the panel is the name and two rows, or one when withered.
    private const float FirstRowY = -82f;
    private const float SecondRowY = -130f;
    private const float FullHeight = 170f;
    private const float ShortHeight = 122f;

    public override HudSlot Slot => HudSlot.AimInfo;

    /// <summary>The crop shown, or null.</summary>
    public ArablePlant? Plant => _lastPlant is { } p && p ? p : null;

    public string PlantName => _plantName?.Content ?? string.Empty;

    public string GrowthText => _growthTime?.Content ?? string.Empty;

    public string WitherText => _witherTime?.Content ?? string.Empty;

    /// <summary>Every text the panel shows.</summary>
    public IEnumerable<Text> Texts => new[] { _plantName, _growthLabel, _growthTime, _witherLabel, _witherTime }.OfType<Text>();

    /// <summary>Shows the crop: its item's name and its countdowns.</summary>
    public void Set(ArablePlant plant)
    {
        _lastPlant = plant;
        if (_plantName is not null)
        {
            _plantName.Content = plant.itemSO?.Name ?? plant.Name;
        }

        Refresh();
        SetShown(true);
    }

    public override void Hide()
    {
        _lastPlant = null;
        base.Hide();
    }

    /// <summary>
    /// A countdown as hours:minutes:seconds, the hours counting whole days too (25 hours is 25:00:00); a moment
    /// already past shows 00:00:00, never negative parts.
    /// </summary>
    public static string Countdown(long nowTicks, long targetTicks)
    {
        var seconds = Math.Max(0L, FarmClock.WholeSecondsBetween(nowTicks, targetTicks));
        var hours = seconds / 3600;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, (seconds / 60) % 60, seconds % 60);
    }

    protected override void Update()
    {
        if (IsShown && Plant is not null)
        {
            Refresh();
        }
    }

    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        holder.SizeDelta = new Vector2(460f, FullHeight);
        holder.SetAnchor(AnchorPresets.MiddleCenter, 380f, 150f);
        var panel = UiFactory.CreatePanel(holder.Transform, "Background", HudStyle.Glass, Vector2.Zero);
        panel.RaycastTarget = false;
        panel.RectTransform.Stretch();
        _plantName = Line(panel.Transform, "Name", 34f, -30f, TextAnchor.MiddleCenter, HudStyle.Sun, 440f, 0f);
        _growthLabel = Line(panel.Transform, "Growth Label", 24f, FirstRowY, TextAnchor.MiddleLeft, Color.White, 250f, -95f);
        _growthTime = Line(panel.Transform, "Growth", 26f, FirstRowY, TextAnchor.MiddleRight, Color.White, 180f, 125f);
        _witherLabel = Line(panel.Transform, "Water Label", 24f, SecondRowY, TextAnchor.MiddleLeft, Color.White, 250f, -95f);
        _witherTime = Line(panel.Transform, "Water", 26f, SecondRowY, TextAnchor.MiddleRight, Color.White, 180f, 125f);
    }

    private static Text Line(Transform parent, string name, float size, float y, TextAnchor align, Color color, float width, float x)
    {
        var text = UiFactory.CreateText(parent, name, string.Empty, size, align, color);
        text.RectTransform.SetAnchor(AnchorPresets.TopCenter, x, y);
        text.RectTransform.SizeDelta = new Vector2(width, size * 1.5f);
        return text;
    }

    private void Refresh()
    {
        if (Plant?.Event?.Data is not { } record)
        {
            return;
        }

        var now = FarmClock.Now;
        var status = (PlantStatus)record.st;
        string growth, wither;
        if (status is PlantStatus.WitheredSapling or PlantStatus.GrownWithered)
        {
            growth = string.Empty;
            wither = InteractionServices.Phrase("withered");
        }
        else
        {
            growth = status == PlantStatus.ReadyToHarvest ? InteractionServices.Phrase("readyToHarvest") : Countdown(now, record.sct);
            wither = Countdown(now, record.wt);
        }

        var growthWord = status == PlantStatus.ReadyToHarvest;
        var witherWord = status is PlantStatus.WitheredSapling or PlantStatus.GrownWithered;
        Set(_growthLabel, growthWord || witherWord ? string.Empty : InteractionServices.Phrase("plantNextStage"));
        Set(_witherLabel, witherWord ? string.Empty : InteractionServices.Phrase("plantWaterLasts"));
        Set(_growthTime, growth);
        Set(_witherTime, wither);

        // A word in place of a countdown takes the whole line; a withered crop has no next stage, so its word
        // moves up under the name and the panel closes up, with no empty row between.
        Widen(_growthTime, growthWord, FirstRowY);
        Widen(_witherTime, witherWord, witherWord ? FirstRowY : SecondRowY);
        if (GetComponent<UIRect>() is { } holder)
        {
            holder.SizeDelta = new Vector2(holder.SizeDelta.X, witherWord ? ShortHeight : FullHeight);
        }
    }

    private static void Widen(Text? text, bool whole, float y)
    {
        if (text is null)
        {
            return;
        }

        text.Alignment = whole ? TextAnchor.MiddleCenter : TextAnchor.MiddleRight;
        text.RectTransform.SetAnchor(AnchorPresets.TopCenter, whole ? 0f : 125f, y);
        text.RectTransform.SizeDelta = new Vector2(whole ? 440f : 180f, text.RectTransform.SizeDelta.Y);
    }

    private static void Set(Text? text, string content)
    {
        if (text is not null && text.Content != content)
        {
            text.Content = content;
        }
    }
}
