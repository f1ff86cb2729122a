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

    /// <summary>The smallest share of the authored size a long message is shrunk to.</summary>
    public const float MinSizeShare = 2f / 3f;

    private string _currentText = string.Empty;
    private float _fullSize;
    private bool _fitPending;
    private bool _canBeInterrupted = true;
    private Coroutine? _write;
    private Coroutine? _wait;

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
        FitSize(text);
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

    // The whole message must show: a long one (a longer language) gets a smaller size until every line fits the
    // line's height, never below two thirds of the usual size. The typing then runs at that size throughout.
    private void FitSize(string text)
    {
        if (textMesh is null || !textMesh)
        {
            return;
        }

        if (_fullSize <= 0f)
        {
            _fullSize = textMesh.FontSize;
        }

        textMesh.FontSize = _fullSize;
        // A line never shown yet has no size to measure against (every word would be a line of its own and the
        // message would shrink for nothing): it is fitted once the layout has placed it, on the next frame.
        _fitPending = textMesh.RectTransform.LaidOutFrame < 0;
        if (_fitPending)
        {
            return;
        }

        var shown = textMesh.Content;
        textMesh.Content = text;
        while (textMesh.VisibleLineCount < textMesh.GetLines().Count && textMesh.FontSize > _fullSize * MinSizeShare)
        {
            textMesh.FontSize = MathF.Max(_fullSize * MinSizeShare, textMesh.FontSize - 2f);
        }

        textMesh.Content = shown;
    }

    protected override void Update()
    {
        if (_fitPending && textMesh is not null && textMesh && textMesh.RectTransform.LaidOutFrame >= 0)
        {
            FitSize(_currentText);
        }
    }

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
