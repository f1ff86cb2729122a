using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.JobSystem;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// Draws the HUD's task panel from <see cref="TasksUIController"/>: the place, one line per open task, the
/// money earned and the progress bar with the minimum's mark. It redraws when the panel data changes.
/// </summary>
public sealed class TaskPanelView : Behaviour
{
    public const int MaxLines = 8;
    public const float BarWidth = 420f;

    private readonly List<(Text Name, Text Progress)> lineTexts = new();
    private UIRect panel = null!;
    private Text place = null!;
    private Text income = null!;
    private Slider progress = null!;
    private Text percent = null!;
    private UIRect minMark = null!;
    private TasksUIController? source;
    private bool dirty = true;

    public string PlaceText => place.Content;

    public string IncomeText => income.Content;

    public string PercentText => percent.Content;

    public float MinMarkX => minMark.AnchoredPosition.X;

    public bool Shown => panel.GameObject.ActiveSelf;

    /// <summary>The drawn lines: task name and progress text.</summary>
    public IEnumerable<(string Name, string Progress)> Lines =>
        lineTexts.Where(l => l.Name.GameObject.ActiveSelf).Select(l => (l.Name.Content, l.Progress.Content));

    public static TaskPanelView Create(UIRect hud)
    {
        // The view sits on an always-active holder: the panel it hides must not stop its own updates.
        var holder = UiFactory.CreateElement(hud.Transform, "Task Panel Holder", Vector2.Zero);
        holder.Stretch();
        var view = holder.GameObject.AddComponent<TaskPanelView>();
        var bg = UiFactory.CreatePanel(holder.Transform, "Task Panel", new Color(0.1f, 0.14f, 0.1f, 0.55f), new Vector2(480f, 520f));
        var rect = bg.RectTransform;
        rect.SetAnchor(AnchorPresets.TopRight);

        // Hung from its top edge, so the panel grows down with its lines and stays under the screen's corner.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(-260f, -40f);
        view.panel = rect;
        var light = new Color(1f, 1f, 0.94f);
        view.place = UiFactory.CreateText(rect.Transform, "Place", string.Empty, 32f, TextAnchor.MiddleLeft, light);
        TabletLook.Place(view.place, AnchorPresets.TopCenter, 0f, -35f, 440f, 50f);
        for (var i = 0; i < MaxLines; i++)
        {
            var name = UiFactory.CreateText(rect.Transform, $"Task {i}", string.Empty, 26f, TextAnchor.MiddleLeft, light);
            TabletLook.Place(name, AnchorPresets.TopCenter, -50f, -85f - (i * 40f), 340f, 38f);
            var value = UiFactory.CreateText(rect.Transform, $"Progress {i}", string.Empty, 26f, TextAnchor.MiddleRight, light);
            TabletLook.Place(value, AnchorPresets.TopCenter, 170f, -85f - (i * 40f), 100f, 38f);
            view.lineTexts.Add((name, value));
        }

        view.income = UiFactory.CreateText(rect.Transform, "Income", string.Empty, 30f, TextAnchor.MiddleLeft, light);
        TabletLook.Place(view.income, AnchorPresets.BottomCenter, 0f, 85f, 440f, 44f);
        view.progress = UiFactory.CreateSlider(rect.Transform, "Job Progress", 0f, 100f, 0f);
        view.progress.Interactable = false;
        TabletLook.Place(view.progress, AnchorPresets.BottomCenter, -20f, 35f, BarWidth - 40f, 24f);
        view.minMark = UiFactory.CreatePanel(view.progress.Transform, "Minimum", new Color(1f, 0.8f, 0.2f), new Vector2(6f, 34f)).RectTransform;
        view.minMark.SetAnchor(AnchorPresets.MiddleLeft);
        view.percent = UiFactory.CreateText(rect.Transform, "Percent", string.Empty, 26f, TextAnchor.MiddleRight, light);
        TabletLook.Place(view.percent, AnchorPresets.BottomRight, -45f, 35f, 80f, 36f);
        rect.GameObject.SetActive(false);
        return view;
    }

    /// <summary>The header, one row per line, and the income and progress footer.</summary>
    public static float PanelHeight(int lines) => 85f + (Math.Max(lines, 1) * 40f) + 125f;

    /// <summary>Redraws from the panel data now (it also happens after every change).</summary>
    public void Refresh()
    {
        dirty = false;
        if (source is null)
        {
            panel.GameObject.SetActive(false);
            return;
        }

        panel.GameObject.SetActive(source.IsEnabled);
        place.Content = source.PlaceText;
        var lines = Math.Min(source.Lines.Count, lineTexts.Count);
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, PanelHeight(lines));
        for (var i = 0; i < lineTexts.Count; i++)
        {
            var shown = i < source.Lines.Count;
            lineTexts[i].Name.GameObject.SetActive(shown);
            lineTexts[i].Progress.GameObject.SetActive(shown);
            if (shown)
            {
                lineTexts[i].Name.Content = source.Lines[i].Text;
                lineTexts[i].Progress.Content = source.Lines[i].Progress;
            }
        }

        income.Content = source.Income.ToCash();
        progress.GameObject.SetActive(source.ProgressVisible);
        percent.GameObject.SetActive(source.ProgressVisible);
        progress.SetValueWithoutNotify(source.ProgressValue);
        percent.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", source.ProgressValue);
        // The mark sits at the minimum's share of the bar (80 on a 500 wide bar: at 400).
        var width = BarWidth - 40f;
        minMark.AnchoredPosition = new Vector2(width * source.MinPercent / 100f, minMark.AnchoredPosition.Y);
    }

    protected override void Update()
    {
        var current = TasksUIController.Current;
        if (current != source)
        {
            source?.OnChanged.Unsubscribe(MarkDirty);
            source = current;
            source?.OnChanged.Subscribe(MarkDirty);
            dirty = true;
        }

        if (dirty)
        {
            Refresh();
        }
    }

    protected override void OnDestroy() => source?.OnChanged.Unsubscribe(MarkDirty);

    private void MarkDirty() => dirty = true;
}
