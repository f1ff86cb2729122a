using Code.BaseSystems;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>A money label: the amount as the chosen currency's money text, optionally with its sign and a colour.</summary>
public sealed class CashDisplay : Behaviour
{
    /// <summary>Authored: the label (the text on this object when not set).</summary>
    public Text? cashText;

    private Text? Label => cashText ??= GetComponent<Text>();

    public void SetCash(float val, Color colour, bool showSign)
    {
        if (Label is { } label)
        {
            label.Color = colour;
        }

        SetCash(val, showSign);
    }

    public void SetCash(float val, bool showSign)
    {
        if (Label is { } label)
        {
            label.Content = val.ToCash(showSign);
        }
    }

    /// <summary>The amount without a sign (the form that listens to the player's cash).</summary>
    public void SetCash(float val) => SetCash(val, false);
}
