using System.Numerics;
using Code.BaseSystems.Translations;
using Code.Gameplay.Planting;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// Where a planting stands, on one line at the top under the message line while a plant is being planted: which of
/// the five steps is due ("Planting 2/5") and what it is ("Dig the hole"), so a player who put the work down for a
/// moment sees at a glance what comes next. Hidden while the plant is carried (the carry says what to do).
/// </summary>
public sealed class PlantingStepsPanel : HudPanel
{
    /// <summary>The phrases of the five steps, for a plant and for a water tank.</summary>
    public static readonly string[] PlantLines =
        ["planting_spot", "planting_dig", "planting_putIn", "planting_cover", "planting_water"];

    public static readonly string[] TankLines =
        ["planting_spot", "planting_dig", "planting_putInTank", "planting_cover", "planting_fill"];

    private Text? _count;
    private Text? _step;
    private TranslationText? _stepPhrase;

    public override HudSlot Slot => HudSlot.Top;

    /// <summary>The step due now (0 to 4), or -1 while nothing is shown.</summary>
    public int CurrentLine { get; private set; } = -1;

    /// <summary>The due step as it reads now.</summary>
    public string StepText => _step?.Content ?? string.Empty;

    /// <summary>Shows <paramref name="step"/> as due; carrying the plant shows nothing.</summary>
    public void Show(PlantingStep step, bool tank)
    {
        var line = LineOf(step);
        if (line < 0)
        {
            Hide();
            return;
        }

        CurrentLine = line;
        SetShown(true);
        if (_stepPhrase is not null)
        {
            _stepPhrase.TranslationId = (tank ? TankLines : PlantLines)[line];
            _stepPhrase.SetText();
        }

        ShowCount();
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
        holder.SizeDelta = new Vector2(780f, 64f);
        holder.SetAnchor(AnchorPresets.TopCenter, 0f, -300f);
        var panel = UiFactory.CreatePanel(holder.Transform, "Background", HudStyle.Glass, Vector2.Zero);
        panel.RaycastTarget = false;
        panel.RectTransform.Stretch();
        var title = UiFactory.CreateText(panel.Transform, "Title", string.Empty, 30f, TextAnchor.MiddleRight, HudStyle.Leaf);
        Place(title, 12f, 210f);
        HudStyle.Translate(title, "planting_title");
        _count = UiFactory.CreateText(panel.Transform, "Count", string.Empty, 30f, TextAnchor.MiddleCenter, HudStyle.Leaf);
        Place(_count, 226f, 76f);
        _step = UiFactory.CreateText(panel.Transform, "Step", string.Empty, 32f, TextAnchor.MiddleLeft, HudStyle.Sun);
        Place(_step, 310f, 456f);
        _stepPhrase = _step.GameObject.AddComponent<TranslationText>();
    }

    private void ShowCount()
    {
        if (_count is not null && CurrentLine >= 0)
        {
            _count.Content = $"{CurrentLine + 1}/{PlantLines.Length}";
        }
    }

    private static void Place(Text text, float x, float width)
    {
        text.RaycastTarget = false;
        var rect = text.RectTransform;
        rect.SetAnchor(AnchorPresets.MiddleLeft, 0f, 0f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(width, 56f);
        rect.AnchoredPosition = new Vector2(x, 0f);
    }
}
