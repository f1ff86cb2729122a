using System.Collections;
using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// A window that closes with a short fade and slide instead of vanishing: its pop holds the stack until the
/// animation has run. It runs on unscaled time, so a paused game still closes its windows, and while it runs
/// a catcher over the window takes the pointer, so a second click on the closing window does nothing.
/// </summary>
public abstract class AnimatedWindow : Window
{
    /// <summary>Seconds the closing animation takes (0 closes at once).</summary>
    public float closeSeconds = 0.18f;

    /// <summary>Canvas units the window's panel slides down while it fades.</summary>
    public float slideDistance = 40f;

    private readonly List<(Graphic Graphic, Color Color)> faded = new();
    private Coroutine? closing;
    private Vector2 restPosition;
    private GameObject? inputGuard;

    /// <summary>True from the start of a pop until the window is hidden.</summary>
    public bool IsClosing => closing is not null;

    /// <summary>The rectangle that slides (the window's panel); null only fades.</summary>
    protected abstract UIRect? AnimatedRoot { get; }

    public override void OnPop()
    {
        base.OnPop();
        if (closeSeconds <= 0f || !IsActiveAndEnabled || closing is not null)
        {
            return;
        }

        CanPop = false;
        closing = StartCoroutine(Closing());
    }

    public override void SetActive(bool isActive)
    {
        Restore();
        base.SetActive(isActive);
    }

    protected override void OnDisable() => Restore();

    private IEnumerator Closing()
    {
        faded.Clear();
        foreach (var graphic in GameObject.GetComponentsInChildren<Graphic>())
        {
            faded.Add((graphic, graphic.Color));
        }

        restPosition = AnimatedRoot?.AnchoredPosition ?? Vector2.Zero;
        GuardInput(true);
        var elapsed = 0f;
        while (elapsed < closeSeconds)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            Apply(Mathf.Clamp01(elapsed / closeSeconds));
        }

        CanPop = true;
    }

    private void Apply(float t)
    {
        // Eased out: quick at first, settling at the end.
        var k = 1f - ((1f - t) * (1f - t));
        foreach (var (graphic, color) in faded)
        {
            if (graphic)
            {
                graphic.Color = new Color(color.R, color.G, color.B, color.A * (1f - k));
            }
        }

        if (AnimatedRoot is { } root && root)
        {
            root.AnchoredPosition = restPosition - new Vector2(0f, slideDistance * k);
        }
    }

    // The window is hidden (or shown again) with its colours and place as they were before the animation.
    private void Restore()
    {
        if (closing is null)
        {
            return;
        }

        StopCoroutine(closing);
        closing = null;
        foreach (var (graphic, color) in faded)
        {
            if (graphic)
            {
                graphic.Color = color;
            }
        }

        faded.Clear();
        if (AnimatedRoot is { } root && root)
        {
            root.AnchoredPosition = restPosition;
        }

        GuardInput(false);
    }

    private void GuardInput(bool on)
    {
        if (on && inputGuard is null)
        {
            var blocker = UiFactory.CreateBlocker(Transform);
            blocker.Name = "Closing";
            inputGuard = blocker.GameObject;
        }

        if (inputGuard is not null)
        {
            // Over everything the window holds, whatever was added to it after the first close.
            inputGuard.Transform.SetAsLastSibling();
            inputGuard.SetActive(on);
        }
    }
}
