using System.Globalization;
using System.Numerics;

namespace Greenhand.Engine.UI;

/// <summary>
/// One line of editable text. A press focuses it (caret at the pressed place); while focused it takes the
/// frame's typed text (any script), Backspace, Delete, Left, Right, Home and End (held keys repeat), and Enter,
/// which raises <see cref="OnSubmit"/> and ends the edit. Losing the focus (pressing elsewhere, Enter,
/// <see cref="DeactivateInputField"/>) raises <see cref="OnEndEdit"/>. The caret moves over whole characters
/// as the reader sees them, so a letter with a combining accent is one step, and
/// <see cref="CharacterLimit"/> counts such characters too.
/// </summary>
public sealed partial class InputField : Selectable, ISelectHandler
{
    private string _text = string.Empty;
    private int _caret;
    private bool _focused;
    private double _blinkStart;
    private float _scroll;
    private Text? _scrolledText;
    private Vector2 _textOffsetMin;
    private Vector2 _textOffsetMax;

    /// <summary>The text shown and edited (set from code: clamped to the limit, raises <see cref="OnValueChanged"/>).</summary>
    public string Text
    {
        get => _text;
        set => Replace(value, notify: true);
    }

    /// <summary>
    /// Shows the text; keep it one line (no wrapping) and give the field a <see cref="RectMask"/> to clip. A text
    /// longer than its rectangle scrolls sideways with the caret: the field moves the rectangle's left and right
    /// offsets by <see cref="ScrollOffset"/>, so it keeps the offsets it had when the field first scrolled it.
    /// </summary>
    public Text? TextComponent { get; set; }

    /// <summary>How far the text is moved left to keep the caret in view, in canvas units (0: its start shows).</summary>
    public float ScrollOffset => _scroll;

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters allowed (0 for no limit).</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Which typed characters are taken.</summary>
    public InputCharacterValidation CharacterValidation { get; set; }

    /// <summary>Seconds of one caret blink (on and off).</summary>
    public float CaretBlinkPeriod { get; set; } = 1.06f;

    /// <summary>The text changed (typing, deleting, or set from code).</summary>
    public EventList<string> OnValueChanged { get; } = new();

    /// <summary>Enter was pressed while editing (raised before <see cref="OnEndEdit"/>).</summary>
    public EventList<string> OnSubmit { get; } = new();

    /// <summary>Editing ended: Enter, the focus moved away, or the field was disabled.</summary>
    public EventList<string> OnEndEdit { get; } = new();

    /// <summary>The field takes the keyboard.</summary>
    public bool IsFocused => _focused;

    /// <summary>Caret index in the string (UTF-16 units), always at a character boundary.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Snap(value);
    }

    /// <summary>True in the visible half of a blink while focused.</summary>
    public bool CaretVisible => _focused && ((Time.UnscaledTime - _blinkStart) % CaretBlinkPeriod) < CaretBlinkPeriod / 2f;

    /// <summary>Characters as the reader counts them.</summary>
    public int Length => new StringInfo(_text).LengthInTextElements;

    public void SetTextWithoutNotify(string? value) => Replace(value, notify: false);

    /// <summary>Gives the field the focus, as a click would.</summary>
    public void ActivateInputField() => EventSystem.SetSelected(this);

    /// <summary>Ends editing (raises <see cref="OnEndEdit"/> if it was focused).</summary>
    public void DeactivateInputField()
    {
        if (ReferenceEquals(EventSystem.Selected, this))
        {
            EventSystem.SetSelected(null);
        }
        else
        {
            OnDeselect();
        }
    }

    public void OnSelect()
    {
        if (!IsInteractable)
        {
            EventSystem.SetSelected(null);
            return;
        }

        _focused = true;
        _caret = _text.Length;
        RestartBlink();
    }

    public void OnDeselect()
    {
        if (!_focused)
        {
            return;
        }

        _focused = false;

        // Left alone, a long name reads from its start again.
        KeepInView(0);
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (_focused)
        {
            _caret = CaretFromScreen(eventData.Position);
            RestartBlink();
        }
    }

    /// <summary>Where the caret is drawn, in screen pixels; false without a text component.</summary>
    public bool TryGetCaretRect(out Rect rect)
    {
        rect = default;
        if (TextComponent is not { } t || !t || t.GetLines().Count == 0)
        {
            return false;
        }

        var ppu = t.RectTransform.PixelsPerUnit;
        var r = t.RectTransform.ScreenRect;
        var offset = t.GetLineOffset(0);
        var prefix = TextMetrics.Measurer.MeasureWidth(_text.AsSpan(0, Math.Min(_caret, _text.Length)), t.FontSize);
        var height = t.LineHeight * ppu.Y;
        rect = new Rect(r.X + ((offset.X + prefix) * ppu.X), r.Y + (offset.Y * ppu.Y), MathF.Max(2f, 0.08f * t.FontSize * ppu.Y), height);
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    protected override void Update()
    {
        if (_focused && IsInteractable)
        {
            Edit();
            KeepInView(_focused ? _caret : 0);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    private void Replace(string? value, bool notify)
    {
        var next = Limit(TypedText.WithoutLoneSurrogates(value ?? string.Empty));
        var changed = next != _text;
        _text = next;
        _caret = Math.Min(_caret, _text.Length);
        _caret = Snap(_caret);
        Show();
        if (changed && notify)
        {
            OnValueChanged.Invoke(_text);
        }
    }

    private string Limit(string value)
    {
        if (CharacterLimit <= 0)
        {
            return value;
        }

        var info = new StringInfo(value);
        return info.LengthInTextElements <= CharacterLimit ? value : info.SubstringByTextElements(0, CharacterLimit);
    }

    private void Show()
    {
        if (TextComponent is { } t && t)
        {
            t.Content = _text;
        }

        if (Placeholder is { } p && p)
        {
            p.Enabled = _text.Length == 0;
        }

        KeepInView(_focused ? _caret : 0);
    }

    // Scrolls the least that brings the caret at that index inside the text's rectangle, and never further than
    // the text's own ends: a text that fits is not scrolled at all.
    private void KeepInView(int caret)
    {
        if (TextComponent is not { } t || !t)
        {
            return;
        }

        var rect = t.RectTransform;
        if (!ReferenceEquals(_scrolledText, t))
        {
            _scrolledText = t;
            _textOffsetMin = rect.OffsetMin;
            _textOffsetMax = rect.OffsetMax;
            _scroll = 0f;
        }

        var scroll = 0f;
        var width = rect.Size.X;
        var lines = t.GetLines();
        if (width > 0f && lines.Count > 0 && lines[0].Width > width)
        {
            var start = t.GetLineOffset(0).X;
            var caretWidth = 0.08f * t.FontSize;
            var x = start + TextMetrics.Measurer.MeasureWidth(_text.AsSpan(0, Math.Min(caret, _text.Length)), t.FontSize);
            scroll = _scroll;
            if (x + caretWidth - scroll > width)
            {
                scroll = x + caretWidth - width;
            }

            if (x - scroll < 0f)
            {
                scroll = x;
            }

            scroll = Math.Clamp(scroll, start, start + lines[0].Width + caretWidth - width);
        }

        if (scroll == _scroll && rect.OffsetMin.X == _textOffsetMin.X - scroll)
        {
            return;
        }

        _scroll = scroll;
        rect.OffsetMin = new Vector2(_textOffsetMin.X - scroll, rect.OffsetMin.Y);
        rect.OffsetMax = new Vector2(_textOffsetMax.X - scroll, rect.OffsetMax.Y);
    }

    private void RestartBlink() => _blinkStart = Time.UnscaledTime;

    private int CaretFromScreen(Vector2 screen)
    {
        if (TextComponent is not { } t || !t || t.GetLines().Count == 0)
        {
            return _text.Length;
        }

        var ppu = t.RectTransform.PixelsPerUnit;
        var x = ((screen.X - t.RectTransform.ScreenRect.X) / ppu.X) - t.GetLineOffset(0).X;
        var best = 0;
        var bestDistance = MathF.Abs(x);
        foreach (var boundary in Boundaries())
        {
            var d = MathF.Abs(x - TextMetrics.Measurer.MeasureWidth(_text.AsSpan(0, boundary), t.FontSize));
            if (d < bestDistance)
            {
                best = boundary;
                bestDistance = d;
            }
        }

        return best;
    }
}
