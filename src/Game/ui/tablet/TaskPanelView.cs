using System.Globalization;
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.BaseSystems.Translations;
using Code.JobSystem;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// Draws the HUD's task panel from <see cref="TasksUIController"/>: the place, one line per task (a finished one
/// ticked, not dropped), the money earned and the progress bar with the minimum's mark and a legend saying what
/// the mark means. Long texts wrap and the panel grows down to hold them. It hangs under the frame counter's
/// corner, so the counter never covers it. It redraws when the panel data or the language changes.
/// </summary>
public sealed class TaskPanelView : Behaviour
{
    public const int MaxLines = 8;
    /// <summary>Length of the progress bar; the percentage stands to its right.</summary>
    public const float BarWidth = 340f;
    public const float Width = 480f;

    /// <summary>How far the panel's top hangs below the top of the screen: under the frame counter's strip.</summary>
    public const float Top = FPSCounter.Bottom + 10f;

    private const float Pad = 20f;
    private const float NameWidth = 330f;
    private const float ProgressWidth = 90f;
    private const float RowMin = 38f;
    private const float RowGap = 4f;

    private static readonly Color Light = new(1f, 1f, 0.94f);
    private static readonly Color DoneColor = new(0.62f, 0.92f, 0.55f);
    private static readonly Color MarkColor = new(1f, 0.8f, 0.2f);

    private readonly List<(Text Name, Text Progress)> lineTexts = new();
    private UIRect panel = null!;
    private Text place = null!;
    private Text income = null!;
    private Slider progress = null!;
    private Text percent = null!;
    private UIRect minMark = null!;
    private Text legend = null!;
    private Image legendMark = null!;
    private TasksUIController? source;
    private SettingsManager? settings;
    private bool dirty = true;

    public string PlaceText => place.Content;

    /// <summary>The panel's own box (the view itself spans the screen).</summary>
    public UIRect Box => panel;

    public string IncomeText => income.Content;

    public string PercentText => percent.Content;

    /// <summary>What the legend under the bar says the minimum's mark means.</summary>
    public string MinimumLegend => legend.GameObject.ActiveSelf ? legend.Content : string.Empty;

    public float MinMarkX => minMark.AnchoredPosition.X;

    public bool Shown => panel.GameObject.ActiveSelf;

    /// <summary>The panel's rectangle (its top hangs at <see cref="Top"/> below the screen's top edge).</summary>
    public UIRect Panel => panel;

    /// <summary>The drawn lines: task name and progress text (a tick for a finished line).</summary>
    public IEnumerable<(string Name, string Progress)> Lines =>
        lineTexts.Where(l => l.Name.GameObject.ActiveSelf).Select(l => (l.Name.Content, l.Progress.Content));

    /// <summary>The drawn name texts, for checking that nothing is cut.</summary>
    public IEnumerable<Text> LineNames => lineTexts.Where(l => l.Name.GameObject.ActiveSelf).Select(l => l.Name);

    public static TaskPanelView Create(UIRect hud)
    {
        // The view sits on an always-active holder: the panel it hides must not stop its own updates.
        var holder = UiFactory.CreateElement(hud.Transform, "Task Panel Holder", Vector2.Zero);
        holder.Stretch();
        var view = holder.GameObject.AddComponent<TaskPanelView>();
        var bg = UiFactory.CreatePanel(holder.Transform, "Task Panel", new Color(0.1f, 0.14f, 0.1f, 0.55f), new Vector2(Width, 520f));
        var rect = bg.RectTransform;
        rect.SetAnchor(AnchorPresets.TopRight);

        // Hung from its top edge, so the panel grows down with its lines and stays under the screen's corner.
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(-20f - (Width / 2f), -Top);
        view.panel = rect;
        view.place = Wrapping(UiFactory.CreateText(rect.Transform, "Place", string.Empty, 32f, TextAnchor.MiddleLeft, Light));
        for (var i = 0; i < MaxLines; i++)
        {
            var name = Wrapping(UiFactory.CreateText(rect.Transform, $"Task {i}", string.Empty, 26f, TextAnchor.MiddleLeft, Light));
            var value = UiFactory.CreateText(rect.Transform, $"Progress {i}", string.Empty, 26f, TextAnchor.MiddleRight, Light);
            view.lineTexts.Add((name, value));
        }

        view.income = UiFactory.CreateText(rect.Transform, "Income", string.Empty, 30f, TextAnchor.MiddleLeft, Light);
        view.progress = UiFactory.CreateSlider(rect.Transform, "Job Progress", 0f, 100f, 0f);
        view.progress.Interactable = false;

        // A bar that shows, not a control: no knob to grab, and a track that reads on the dark glass.
        view.progress.HandleRect?.GameObject.SetActive(false);
        if (view.progress.Transform.Find("Background")?.GameObject.GetComponent<Image>() is { } track)
        {
            track.Color = new Color(1f, 1f, 1f, 0.28f);
        }

        view.minMark = UiFactory.CreatePanel(view.progress.Transform, "Minimum", MarkColor, new Vector2(6f, 34f)).RectTransform;
        view.minMark.SetAnchor(AnchorPresets.MiddleLeft);
        view.percent = UiFactory.CreateText(rect.Transform, "Percent", string.Empty, 26f, TextAnchor.MiddleRight, Light);

        // The legend: the mark's colour, then what it means.
        view.legendMark = UiFactory.CreatePanel(rect.Transform, "Legend Mark", MarkColor, new Vector2(6f, 26f));
        view.legend = Wrapping(UiFactory.CreateText(rect.Transform, "Legend", string.Empty, 22f, TextAnchor.MiddleLeft, Light));
        rect.GameObject.SetActive(false);
        return view;
    }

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
        var y = 15f;
        y += Row(place, y, Width - (2 * Pad), 50f) + 10f;
        for (var i = 0; i < lineTexts.Count; i++)
        {
            var (name, value) = lineTexts[i];
            var shown = i < source.Lines.Count;
            name.GameObject.SetActive(shown);
            value.GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            var line = source.Lines[i];
            name.Content = line.Text;
            name.Color = line.Done ? DoneColor : Light;
            value.Content = line.Done ? TranslationsManager.Phrase("taskLineDone") : line.Progress;
            value.Color = line.Done ? DoneColor : Light;
            var height = Row(name, y, NameWidth, RowMin);
            Place(value, Width - Pad - ProgressWidth, y, ProgressWidth, RowMin);
            y += height + RowGap;
        }

        y += 6f;
        income.Content = source.Income.ToCash();
        Place(income, Pad, y, Width - (2 * Pad), 44f);
        y += 48f;
        var bar = source.ProgressVisible;
        progress.GameObject.SetActive(bar);
        percent.GameObject.SetActive(bar);
        legend.GameObject.SetActive(bar);
        legendMark.GameObject.SetActive(bar);
        if (bar)
        {
            progress.SetValueWithoutNotify(source.ProgressValue);
            percent.Content = string.Format(CultureInfo.InvariantCulture, "{0}%", source.ProgressValue);
            Place(progress, Pad, y - 2f, BarWidth, 40f);
            Place(percent, Width - Pad - 76f, y, 76f, 36f);

            // The mark sits at the minimum's share of the bar (80 on a 500 wide bar: at 400).
            minMark.AnchoredPosition = new Vector2(BarWidth * source.MinPercent / 100f, minMark.AnchoredPosition.Y);
            y += 44f;

            legend.Content = PhraseText.Format(TranslationsManager.Phrase("taskMinimumShare"), source.MinPercent);
            var height = Row(legend, y, Width - (2 * Pad) - 20f, 30f, Pad + 20f);
            Place(legendMark, Pad + 3f, y + ((height - 26f) / 2f), 6f, 26f);
            y += height;
        }

        panel.SizeDelta = new Vector2(Width, y + 14f);
    }

    protected override void Start()
    {
        settings = SettingsManager.Instance;
        settings?.OnLanguageChange.Subscribe(OnLanguageChange);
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

    protected override void OnDestroy()
    {
        source?.OnChanged.Unsubscribe(MarkDirty);
        settings?.OnLanguageChange.Unsubscribe(OnLanguageChange);
    }

    private static Text Wrapping(Text text)
    {
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        return text;
    }

    // Lays a wrapping text out at y (down from the panel's top) as tall as its lines need; returns that height.
    private static float Row(Text text, float y, float width, float minHeight, float x = Pad)
    {
        var height = MathF.Max(minHeight, MathF.Ceiling(text.GetPreferredSize(1, width)));
        Place(text, x, y, width, height);
        return height;
    }

    // Puts an element by its top-left corner, x right and y down from the panel's top-left.
    private static void Place(Component element, float x, float y, float width, float height)
    {
        var rect = element.GameObject.GetComponent<UIRect>()!;
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
    }

    // The legend and the tick are phrases; the lines themselves are made again by the place on its next show.
    private void OnLanguageChange(Language language) => dirty = true;

    private void MarkDirty() => dirty = true;
}
