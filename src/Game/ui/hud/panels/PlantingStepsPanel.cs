using System.Numerics;
using Code.Gameplay.Planting;
using Greenhand.Engine;
using Code.BaseSystems.Translations;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The steps of planting, on the left side while a plant is being planted: what is done, what is due now (in
/// the sun colour) and what comes after, so a player who put the work down for a moment sees where it stands.
/// </summary>
public sealed class PlantingStepsPanel : HudPanel
{
    /// <summary>The phrases of the five lines, for a plant and for a water tank.</summary>
    public static readonly string[] PlantLines =
        ["planting_spot", "planting_dig", "planting_putIn", "planting_cover", "planting_water"];

    public static readonly string[] TankLines =
        ["planting_spot", "planting_dig", "planting_putInTank", "planting_cover", "planting_fill"];

    private static readonly Color Done = new(0.62f, 0.72f, 0.6f, 1f);
    private static readonly Color Later = new(0.92f, 0.92f, 0.88f, 1f);

    private readonly List<Text> _lines = new();
    private readonly List<Text> _numbers = new();
    private readonly List<TranslationText> _phrases = new();
    private Text? _title;

    public override HudSlot Slot => HudSlot.Top;

    /// <summary>The line due now (0 to 4), or -1 while nothing is shown.</summary>
    public int CurrentLine { get; private set; } = -1;

    /// <summary>The texts of the lines as shown.</summary>
    public IReadOnlyList<Text> Lines => _lines;

    /// <summary>Shows the steps with <paramref name="step"/> due; carrying the plant shows nothing (the carry says what to do).</summary>
    public void Show(PlantingStep step, bool tank)
    {
        var line = LineOf(step);
        if (line < 0)
        {
            Hide();
            return;
        }

        var phrases = tank ? TankLines : PlantLines;
        for (var i = 0; i < _lines.Count; i++)
        {
            var phrase = phrases[i];
            if (_phrases[i].TranslationId != phrase)
            {
                _phrases[i].TranslationId = phrase;
            }

            var colour = i < line ? Done : i == line ? HudStyle.Sun : Later;
            _lines[i].Color = colour;
            _numbers[i].Color = colour;
        }

        CurrentLine = line;
        SetShown(true);
    }

    public override void Hide()
    {
        CurrentLine = -1;
        base.Hide();
    }

    /// <summary>The line of a step: choosing the spot first, watering last; none while the plant is carried.</summary>
    public static int LineOf(PlantingStep step) => step switch
    {
        PlantingStep.PrepareDigging => 0,
        PlantingStep.Digging => 1,
        PlantingStep.Putting => 2,
        PlantingStep.Filling => 3,
        PlantingStep.Watering => 4,
        _ => -1,
    };

    protected override void Build()
    {
        var holder = GetComponent<UIRect>()!;
        holder.SizeDelta = new Vector2(400f, 274f);
        holder.SetAnchor(AnchorPresets.MiddleLeft, 230f, 40f);
        var panel = UiFactory.CreatePanel(holder.Transform, "Background", HudStyle.Glass, Vector2.Zero);
        panel.RaycastTarget = false;
        panel.RectTransform.Stretch();
        _title = UiFactory.CreateText(panel.Transform, "Title", string.Empty, 30f, TextAnchor.MiddleLeft, HudStyle.Leaf);
        Place(_title, 0, 20f, 370f);
        HudStyle.Translate(_title, "planting_title");
        for (var i = 0; i < PlantLines.Length; i++)
        {
            var number = UiFactory.CreateText(panel.Transform, "Number " + (i + 1), (i + 1) + ".", 27f, TextAnchor.MiddleLeft, Later);
            Place(number, i + 1, 20f, 36f);
            _numbers.Add(number);
            var text = UiFactory.CreateText(panel.Transform, "Step " + (i + 1), string.Empty, 27f, TextAnchor.MiddleLeft, Later);
            Place(text, i + 1, 56f, 334f);
            _lines.Add(text);
            var phrase = text.GameObject.AddComponent<TranslationText>();
            phrase.TranslationId = PlantLines[i];
            _phrases.Add(phrase);
        }
    }

    private static void Place(Text text, int row, float x, float width)
    {
        text.RaycastTarget = false;
        var rect = text.RectTransform;
        rect.SetAnchor(AnchorPresets.TopLeft, 0f, 0f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(width, 42f);
        rect.AnchoredPosition = new Vector2(x, -10f - (row * 42f));
    }
}
