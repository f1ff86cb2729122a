using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>The circle that fills while a held action works (picking something up, filling a tank).</summary>
public sealed class ProgressCircle : Behaviour
{
    /// <summary>Authored: the radially filled picture.</summary>
    public Image? progressImage;

    /// <summary>The circle's fill, 0..1.</summary>
    public float Progress => progressImage?.FillAmount ?? 0f;

    public bool IsShown => GameObject.ActiveSelf;

    public void SetProgress(float value)
    {
        if (progressImage is not null)
        {
            progressImage.FillAmount = value;
        }
    }

    /// <summary>Shows or hides the circle (only when that changes anything).</summary>
    public void SetActive(bool active)
    {
        if (GameObject.ActiveSelf != active)
        {
            GameObject.SetActive(active);
        }
    }
}
