/*
 * Shows the state of the gallery's controls as text and animates its fill images. Control
 * callbacks push changes through Clicked, SliderMoved and Event, while Update polls the stick and
 * hold area every frame. The targets are assigned from outside, and a label or control left null
 * is skipped.
 */
using Greenhand.Engine.UI;
using UiImage = Greenhand.Engine.UI.Image;

namespace Greenhand.Engine.Raylib;

/// <summary>Keeps the gallery's labels current: clicks, the slider, the stick's axes, the hold area, the fills.</summary>
internal sealed class GalleryReadout : Behaviour
{
    private int _clicks;

    public Text? Clicks { get; set; }

    public Text? SliderValue { get; set; }

    public Text? Status { get; set; }

    public Text? StickValue { get; set; }

    public Text? HoldState { get; set; }

    public Joystick? Stick { get; set; }

    public HoldButton? Hold { get; set; }

    public UiImage[] Fills { get; set; } = Array.Empty<UiImage>();

    public void Clicked()
    {
        _clicks++;
        if (Clicks is not null)
        {
            Clicks.Content = Text.Format("clicks: {0}", _clicks);
        }

        Event("button clicked");
    }

    public void SliderMoved(float value)
    {
        if (SliderValue is not null)
        {
            SliderValue.Content = Text.Format("{0}", value);
        }
    }

    public void Event(string what)
    {
        if (Status is not null)
        {
            Status.Content = "Last event: " + what;
        }
    }

    protected override void Start()
    {
        // Subscribes once, so Hold must be assigned before Start runs; one assigned later would
        // still be polled by Update but would report no taps.
        Hold?.OnTap.Subscribe(_ => Event("tap on the hold area"));
    }

    protected override void Update()
    {
        if (Stick is not null && StickValue is not null)
        {
            StickValue.Content = Text.Format(System.Globalization.CultureInfo.InvariantCulture, "x {0:0.00}\ny {1:0.00}", Stick.Horizontal, Stick.Vertical);
        }

        if (Hold is not null && HoldState is not null)
        {
            // Pressing wins over a tap. One resting finger gives "holding (1 finger)", two
            // dragging give "dragging (2 fingers)".
            HoldState.Content = Hold.IsPressed
                ? (Hold.IsDragging ? "dragging" : "holding") + Text.Format(" ({0} finger{1})", Hold.PointerIds.Count, Hold.PointerIds.Count == 1 ? string.Empty : "s")
                : Hold.IsTap ? "tapped" : "idle";
        }

        // The fills breathe so the radial edge shows at many angles.
        var t = 0.5f + (0.45f * MathF.Sin((Time.time * 1.3f) - 0.3f));
        // The sine keeps the amount between 0.05 and 0.95, with a cycle of about 4.8 seconds.
        foreach (var image in Fills)
        {
            image.FillAmount = t;
        }
    }
}
