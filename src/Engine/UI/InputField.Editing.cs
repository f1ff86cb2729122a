/*
 * Turns a frame's typed text and editing keys into changes of _text and _caret, the state shared
 * with the rest of the class. Update calls Edit only while the field is focused and interactable;
 * Edit inserts, deletes, moves the caret, then redraws and raises events. Insert filters typing
 * through Accepts and the character limit. Previous, Next, Snap and Boundaries work out caret
 * stops from the current text on every call, so no index list has to be kept in step.
 */
using System.Globalization;
using System.Text;

namespace Greenhand.Engine.UI;

/// <summary>Typing and caret keys.</summary>
public sealed partial class InputField
{
    private void Edit()
    {
        // Compared again after all edits: a letter typed and erased within one frame raises no
        // OnValueChanged.
        var before = _text;
        var typed = Input.InputString;
        if (typed.Length > 0)
        {
            Insert(typed);
        }

        if (Input.GetKeyRepeated(KeyCode.Backspace) && _caret > 0)
        {
            var start = Previous(_caret);
            _text = _text.Remove(start, _caret - start);
            _caret = start;
        }

        if (Input.GetKeyRepeated(KeyCode.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, Next(_caret) - _caret);
        }

        // Taken after typing and deleting, so it detects the caret keys alone; edits show up
        // through the comparison with before.
        var moved = _caret;
        if (Input.GetKeyRepeated(KeyCode.LeftArrow))
        {
            _caret = Previous(_caret);
        }

        if (Input.GetKeyRepeated(KeyCode.RightArrow))
        {
            _caret = Next(_caret);
        }

        if (Input.GetKeyDown(KeyCode.Home))
        {
            _caret = 0;
        }

        if (Input.GetKeyDown(KeyCode.End))
        {
            _caret = _text.Length;
        }

        if (_text != before || _caret != moved)
        {
            RestartBlink();
        }

        if (_text != before)
        {
            // Show runs first, so handlers find the text component and scroll already up to date.
            Show();
            OnValueChanged.Invoke(_text);
        }

        if (Input.GetKeyDown(KeyCode.Enter) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
    }

    private void Insert(string typed)
    {
        var count = Length;
        var elements = StringInfo.GetTextElementEnumerator(typed);
        while (elements.MoveNext())
        {
            var element = elements.GetTextElement();

            // Half of a surrogate pair is no character: it is skipped and the rest of the typing still goes in.
            if (!TypedText.IsWellFormed(element) || !Accepts(element))
            {
                continue;
            }

            var candidate = _text.Insert(_caret, element);
            var grown = new StringInfo(candidate).LengthInTextElements;
            // The whole candidate is recounted because an element may merge with its neighbour.
            // With limit 5, "hello" plus a combining accent still counts 5 and is taken, while
            // "hellos" counts 6 and stops the loop.
            if (CharacterLimit > 0 && grown > CharacterLimit && grown > count)
            {
                // Full: the rest of what was typed is dropped, like a full field anywhere else.
                break;
            }

            _text = candidate;
            _caret += element.Length;
            count = grown;
        }
    }

    /// <summary>
    /// Judges against the text as grown so far: typing "1.2.3" at once into an empty Decimal field
    /// gives "1.23". GetRuneAt throws on a lone surrogate, hence the IsWellFormed test before this
    /// call.
    /// </summary>
    private bool Accepts(string element)
    {
        var rune = Rune.GetRuneAt(element, 0);
        switch (CharacterValidation)
        {
            case InputCharacterValidation.Integer:
                return Rune.IsDigit(rune) || (rune.Value == '-' && _caret == 0 && !_text.StartsWith('-'));
            case InputCharacterValidation.Decimal:
                return Rune.IsDigit(rune)
                    || (rune.Value == '-' && _caret == 0 && !_text.StartsWith('-'))
                    || (rune.Value is '.' or ',' && _text.IndexOfAny(new[] { '.', ',' }) < 0);
            case InputCharacterValidation.Name:
                return Rune.IsLetterOrDigit(rune) || rune.Value is ' ' or '-' or '_';
            default:
                return true;
        }
    }

    /// <summary>
    /// Leaves out 0 unless the text is empty, since CaretFromScreen already starts from 0 as its
    /// best candidate.
    /// </summary>
    private IEnumerable<int> Boundaries()
    {
        foreach (var start in StringInfo.ParseCombiningCharacters(_text))
        {
            if (start > 0)
            {
                yield return start;
            }
        }

        yield return _text.Length;
    }

    /// <summary>
    /// Last element start below the index, or 0. For "e", a combining accent and "x" the starts are
    /// 0 and 2, so Previous(2) is 0 and Backspace removes letter and accent together.
    /// </summary>
    private int Previous(int index)
    {
        var best = 0;
        foreach (var start in StringInfo.ParseCombiningCharacters(_text))
        {
            if (start < index)
            {
                best = start;
            }
        }

        return best;
    }

    private int Next(int index)
    {
        foreach (var start in StringInfo.ParseCombiningCharacters(_text))
        {
            if (start > index)
            {
                return start;
            }
        }

        return _text.Length;
    }

    private int Snap(int index)
    {
        index = Math.Clamp(index, 0, _text.Length);
        var best = 0;
        foreach (var start in StringInfo.ParseCombiningCharacters(_text))
        {
            if (start <= index)
            {
                best = start;
            }
        }

        // The end of the text is a valid caret place but no element's start, so it is returned as
        // it is.
        return index == _text.Length ? index : best;
    }
}
