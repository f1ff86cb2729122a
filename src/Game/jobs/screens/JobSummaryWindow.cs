/*
 * Lays out a finished job's figures as captioned rows and stacks the rows that apply. Build
 * creates the texts, rows and close button, and Setup then writes one summary into them, so Setup
 * depends on Build having run. The bonus and tools rows are switched on or off per summary, and
 * the row list made in Build fixes the order in which the visible ones are placed. Popping the
 * window drops the summary but leaves the texts as they are until the next Setup.
 */
using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.Translations;
using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.JobSystem;

/// <summary>
/// Shown back in the hub after a job: which job, what the work paid, the advertisement's bonus, the balance
/// now and the tools unlocked. It only reports; closing it gives the player control back.
/// </summary>
public sealed class JobSummaryWindow : StackWindow
{
    private const float RowWidth = 840f;
    private const float FirstRowY = -195f;
    /// <summary>
    /// Rows are 56 high, so a step of 68 leaves 12 between them.
    /// </summary>
    private const float RowStep = 68f;

    /// <summary>
    /// Top to bottom order of the lines; Setup positions only rows found in here.
    /// </summary>
    private readonly List<UIRect> rows = new();

    public Text JobText { get; private set; } = null!;

    public Text PayText { get; private set; } = null!;

    public Text BonusText { get; private set; } = null!;

    public Text BalanceText { get; private set; } = null!;

    public Text ToolsText { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public JobSummary? Summary { get; private set; }

    public bool BonusShown => bonusRow.GameObject.ActiveSelf;

    private UIRect bonusRow = null!;
    private UIRect toolsRow = null!;

    public void Setup(JobSummary summary)
    {
        Summary = summary;
        // Falls back to the level's name when there is no manager, no mail for the level or no
        // title.
        JobText.Content = JobsManager.Instance?.GetMail(summary.LevelToLoad)?.Title ?? summary.LevelToLoad;
        PayText.Content = summary.Pay.ToCash();
        BonusText.Content = summary.Bonus.ToCash(true);
        // The text is written even when the row is hidden; a bonus of 0 or less hides it.
        bonusRow.GameObject.SetActive(summary.Bonus > 0f);
        BalanceText.Content = summary.Balance.ToCash();
        ToolsText.Content = string.Join(", ", summary.UnlockedTools.Select(t => TranslationsManager.Phrase("tool_" + t)));
        toolsRow.GameObject.SetActive(summary.UnlockedTools.Count > 0);

        // The lines shown sit one under the other; a line left out leaves no gap.
        var y = FirstRowY;
        // The two switches above must be set before this loop, which reads them. With all four
        // rows shown they sit at -195, -263, -331 and -399; without a bonus the balance moves up
        // to -263 and the tools to -331.
        foreach (var row in rows.Where(r => r.GameObject.ActiveSelf))
        {
            row.AnchoredPosition = new Vector2(0f, y);
            y -= RowStep;
        }
    }

    protected override void OnPop()
    {
        Summary = null;
        base.OnPop();
    }

    protected override void Build(UIRect root)
    {
        var panel = UiFactory.CreatePanel(root.Transform, "Panel", TabletLook.Screen, new Vector2(1000f, 640f));
        TabletLook.Place(TabletLook.PhraseText(panel.Transform, "Title", "summaryTitle", 44f, TextAnchor.MiddleCenter), AnchorPresets.TopCenter, 0f, -55f, 900f, 64f);
        JobText = UiFactory.CreateText(panel.Transform, "Job", string.Empty, 32f, TextAnchor.MiddleCenter, TabletLook.Soft);
        TabletLook.Place(JobText, AnchorPresets.TopCenter, 0f, -115f, 900f, 50f);
        PayText = Row(panel, "Pay", "summaryPay", TabletLook.Ink, out var payRow);
        BonusText = Row(panel, "Bonus", "summaryBonus", TabletLook.Selected, out bonusRow);
        BalanceText = Row(panel, "Balance", "summaryBalance", TabletLook.Ink, out var balanceRow);
        ToolsText = Row(panel, "Tools", "summaryTools", TabletLook.Selected, out toolsRow);
        rows.AddRange(new[] { payRow, bonusRow, balanceRow, toolsRow });
        CloseButton = TabletLook.PhraseButton(panel.Transform, "Close", "summaryClose", new Vector2(360f, 90f), 32f);
        TabletLook.Place(CloseButton, AnchorPresets.BottomCenter, 0f, 70f, 360f, 90f);
        // Subscribed while building and not in Setup, so showing another summary adds no second
        // handler.
        CloseButton.OnClick.Subscribe(Close);
    }

    // A caption on the left and its value on the right of one line, each in its own half so they never meet.
    private static Text Row(Image panel, string name, string captionId, Color valueColor, out UIRect row)
    {
        row = UiFactory.CreateElement(panel.Transform, name, new Vector2(RowWidth, 56f));
        // Every row starts at the first position; Setup spreads them out.
        row.SetAnchor(AnchorPresets.TopCenter, 0f, FirstRowY);
        row.SizeDelta = new Vector2(RowWidth, 56f);
        var caption = TabletLook.PhraseText(row.Transform, "Caption", captionId, 32f);
        // The offset gives the caption's middle: 210 from the left at a width of 420 covers 0 to
        // 420 of the 840, and the value mirrors it over 420 to 840.
        TabletLook.Place(caption, AnchorPresets.MiddleLeft, RowWidth * 0.25f, 0f, RowWidth * 0.5f, 56f);
        var value = UiFactory.CreateText(row.Transform, "Value", string.Empty, 32f, TextAnchor.MiddleRight, valueColor);
        TabletLook.Place(value, AnchorPresets.MiddleRight, -RowWidth * 0.25f, 0f, RowWidth * 0.5f, 56f);
        return value;
    }
}
