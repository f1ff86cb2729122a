using System.Collections;
using System.Globalization;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The HUD's message line: one short message at a time, typed out letter by letter or shown whole, kept for
/// a number of seconds once complete and then hidden. A message that may not be interrupted keeps its place
/// until it ends, unless a later one forces it out.
/// </summary>
public sealed class InfoTextsController : Behaviour
{
    /// <summary>Authored: the text of the line.</summary>
    public Text? textMesh;

    /// <summary>Authored: the line's background.</summary>
    public Image? bg;

    /// <summary>Seconds between two letters of the typewriter.</summary>
    public float timeBetweenLetters = 0.05f;

    private string _currentText = string.Empty;
    private bool _canBeInterrupted = true;
    private Coroutine? _write;
    private Coroutine? _wait;
    private float? _authoredHeight;
    private readonly List<TextLine> _measured = new();

    /// <summary>The message being shown (all of it, even while it is still being typed), or empty.</summary>
    public string CurrentText => _currentText;

    /// <summary>What the line shows this moment (part of the message while it is typed).</summary>
    public string ShownText => textMesh?.Content ?? string.Empty;

    public bool CanBeInterrupted => _canBeInterrupted;

    /// <summary>The line is showing.</summary>
    public bool IsShowing => textMesh is not null && textMesh.GameObject.ActiveSelf;

    /// <summary>
    /// Shows a message. Ignored while a message that may not be interrupted shows, unless
    /// <paramref name="forceInterupt"/>. The same text again only takes the new interruptibility: neither the
    /// typing nor the timer start over. <paramref name="showTime"/> counts from when the text is complete.
    /// </summary>
    public void SetText(string text, bool animate, float showTime, bool canInterrupt, bool forceInterupt)
    {
        if (!_canBeInterrupted && !forceInterupt)
        {
            return;
        }

        _canBeInterrupted = canInterrupt;
        text ??= string.Empty;
        if (text == _currentText)
        {
            return;
        }

        StopRoutines();
        _currentText = text;
        FitLines(text);
        SetShown(string.Empty, true);
        if (!IsActiveAndEnabled)
        {
            // Without a live line there is nothing to time: the message shows whole until the next one.
            SetShown(text, true);
            return;
        }

        if (animate)
        {
            _write = StartCoroutine(Write(text, showTime));
        }
        else
        {
            SetShown(text, true);
            _wait = StartCoroutine(WaitAndHide(showTime));
        }
    }

    /// <summary>Clears the line now, unless its message may not be interrupted.</summary>
    public void Stop()
    {
        if (!_canBeInterrupted)
        {
            return;
        }

        StopRoutines();
        Hide();
    }

    protected override void Awake() => SetShown(string.Empty, false);

    protected override void OnDisable()
    {
        // A hidden HUD cannot time its message; the line starts clear when it is back.
        _write = _wait = null;
        Hide();
    }

    private IEnumerator Write(string text, float showTime)
    {
        var shown = 0;
        while (shown < text.Length)
        {
            // Whole letters: a letter made of two UTF-16 units (or with a combining mark) appears at once.
            shown += StringInfo.GetNextTextElementLength(text, shown);
            SetShown(text[..shown], true);
            yield return new WaitForSeconds(timeBetweenLetters);
        }

        _write = null;
        _wait = StartCoroutine(WaitAndHide(showTime));
    }

    private IEnumerator WaitAndHide(float showTime)
    {
        yield return new WaitForSeconds(showTime);
        _wait = null;
        Hide();
    }

    private void Hide()
    {
        SetShown(string.Empty, false);
        _currentText = string.Empty;
        _canBeInterrupted = true;
    }

    // A message that wraps gets the lines it needs: the line grows by whole lines of text (never below its
    // authored height), measured on the whole message so it does not jump while it is typed.
    private void FitLines(string text)
    {
        if (textMesh is null || !textMesh || GetComponent<UIRect>() is not { } line)
        {
            return;
        }

        // The text is stretched over the line with fixed margins, so its box follows from the line's size even
        // before a layout pass has run (the line is hidden between messages).
        _authoredHeight ??= line.SizeDelta.Y;
        var t = textMesh.RectTransform;
        var width = line.SizeDelta.X - t.OffsetMin.X + t.OffsetMax.X;
        var height = _authoredHeight.Value - t.OffsetMin.Y + t.OffsetMax.Y;
        TextLayout.Break(text, textMesh.FontSize, width, TextMetrics.Measurer, _measured);
        var lineHeight = MathF.Max(0.01f, textMesh.LineHeight);
        var fits = Math.Max(1, (int)MathF.Floor((height / lineHeight) + 0.1f));
        var extra = Math.Max(0, _measured.Count - fits);
        line.SizeDelta = new System.Numerics.Vector2(line.SizeDelta.X, _authoredHeight.Value + (extra * lineHeight));
    }

    private void StopRoutines()
    {
        StopCoroutine(_write);
        StopCoroutine(_wait);
        _write = _wait = null;
    }

    private void SetShown(string text, bool visible)
    {
        if (textMesh is not null && textMesh)
        {
            textMesh.Content = text;
            textMesh.GameObject.SetActive(visible);
        }

        if (bg is not null && bg)
        {
            bg.GameObject.SetActive(visible);
        }
    }
}
