using System.Globalization;
using System.Numerics;
using Code.BaseSystems.Settings;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The frames-per-second counter in the top right corner, shown while the settings' frame counter is on. It
/// shows the rate of a single frame every half second (not an average). It lives for the whole run, over every
/// screen, in a thin strip of the corner that the HUD keeps free (the task panel hangs below it).
/// </summary>
public sealed class FPSCounter : Behaviour
{
    /// <summary>Where the counter's strip ends, in canvas units down from the top of the screen.</summary>
    public const float Bottom = Margin + Height;

    private const float Margin = 8f;
    private const float Height = 44f;
    private const float Width = 150f;

    public string FPS = "{0}FPS";
    public float refreshTime = 0.5f;

    private Text? counterText;
    private GameObject? panel;
    private bool isEnabled;
    private float timer;
    private SettingsManager? listening;

    public bool IsEnabled => isEnabled;

    public string Shown => counterText?.Content ?? string.Empty;

    /// <summary>The counter's strip, for checking what it may cover.</summary>
    public UIRect? Strip => panel?.GetComponent<UIRect>();

    public void Enable(bool enabled)
    {
        isEnabled = enabled;
        panel?.SetActive(enabled);
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        var canvas = UiFactory.CreateCanvas("FPS Canvas", 900);
        canvas.Transform.SetParent(Transform, false);
        var back = UiFactory.CreatePanel(canvas.Transform, "Panel", new Color(0f, 0f, 0f, 0.35f), new Vector2(Width, Height));
        back.RaycastTarget = false;
        back.RectTransform.SetAnchor(AnchorPresets.TopRight, -20f, -Margin, offsetHalfSize: true);
        counterText = UiFactory.CreateText(back.Transform, "Counter", string.Empty, 28f, TextAnchor.MiddleCenter, new Color(1f, 1f, 0.9f));
        counterText.RaycastTarget = false;
        counterText.RectTransform.Stretch();
        panel = back.GameObject;
        Enable(false);
    }

    protected override void Start()
    {
        listening = SettingsManager.Instance;
        if (listening is not null)
        {
            listening.OnFPSCounterChange.Subscribe(Enable);
            Enable(listening.FPSCounter);
        }
    }

    protected override void Update()
    {
        if (!isEnabled || counterText is null)
        {
            return;
        }

        if (timer < refreshTime)
        {
            timer += Time.UnscaledDeltaTime;
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var rate = dt > 0f ? (int)(1f / dt) : 0;
        counterText.Content = string.Format(CultureInfo.InvariantCulture, FPS, rate);
        timer = 0f;
    }

    protected override void OnDestroy() => listening?.OnFPSCounterChange.Unsubscribe(Enable);
}
