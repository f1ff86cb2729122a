using System.Numerics;
using Code.BaseSystems.Settings;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

/// <summary>
/// The top-down map on the HUD's left, under the level clock and the video button, above the stick: a camera high over the player draws
/// into a small picture, with the player as a dot in the middle and zoom buttons beside it. It follows the
/// settings' minimap switch live, so turning it off in the settings hides it at once.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>The map picture's side, in pixels of the render texture.</summary>
    public const int PictureSize = 256;

    /// <summary>Height of the map camera above the player's feet: under a room's ceiling, over the garden's bushes.</summary>
    public const float CameraHeight = 2.6f;

    public Button? zoomOutButton;
    public Button? zoomInButton;
    public MinimapCameraController? minimapCamera;

    private GameObject? _frame;
    private Camera? _camera;
    private RenderTexture? _picture;
    private SettingsManager? _listening;
    private bool _active;
    private bool _started;

    public bool IsActive => _active;

    /// <summary>Builds the map under the HUD's canvas (1920x1080 reference units) and its camera in the level.</summary>
    public void Build(Transform hudRoot)
    {
        var frame = UiFactory.CreatePanel(hudRoot, "Minimap", HudStyle.Glass, new Vector2(300f, 300f));
        frame.RaycastTarget = false;
        frame.RectTransform.SetAnchor(AnchorPresets.TopLeft, 35f, -320f, offsetHalfSize: true);
        _frame = frame.GameObject;

        _picture = new RenderTexture(PictureSize, PictureSize) { Name = "Minimap" };
        var map = UiFactory.CreateImage(frame.Transform, "Map", null, Color.White, new Vector2(284f, 284f));
        map.Picture = _picture;
        map.RaycastTarget = false;
        map.RectTransform.SetAnchor(AnchorPresets.MiddleCenter, 0f, 0f);

        var ring = UiFactory.CreateImage(frame.Transform, "Player Ring", UiFactory.Circle, new Color(0.1f, 0.12f, 0.1f, 0.8f), new Vector2(22f, 22f));
        ring.RaycastTarget = false;
        ring.RectTransform.SetAnchor(AnchorPresets.MiddleCenter, 0f, 0f);
        var dot = UiFactory.CreateImage(ring.Transform, "Player", UiFactory.Circle, HudStyle.Sun, new Vector2(14f, 14f));
        dot.RaycastTarget = false;
        dot.RectTransform.SetAnchor(AnchorPresets.MiddleCenter, 0f, 0f);

        zoomInButton = ZoomButton(frame.Transform, "Zoom In", "+", -34f);
        zoomOutButton = ZoomButton(frame.Transform, "Zoom Out", "\u2013", -96f);

        var cameraObject = new GameObject("Minimap Camera");
        _camera = cameraObject.AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.OrthographicSize = 12f;
        _camera.NearClipPlane = 0.05f;
        _camera.FarClipPlane = 60f;
        _camera.Depth = -10f;
        _camera.ClearFlags = CameraClearFlags.SolidColor;
        _camera.BackgroundColor = new Color(0.36f, 0.48f, 0.30f);
        _camera.TargetTexture = _picture;
        // Looking straight down with north (+z) up on the map.
        cameraObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        minimapCamera = cameraObject.AddComponent<MinimapCameraController>();
        minimapCamera.minimapCamera = _camera;
        minimapCamera.heightAboveTarget = CameraHeight;
    }

    private static Button ZoomButton(Transform parent, string name, string label, float y)
    {
        var button = HudStyle.RoundButton(parent, name, 54f, AnchorPresets.TopRight, -34f, y, out var icon);
        icon.Enabled = false;
        var text = UiFactory.CreateText(button.Transform, "Label", label, 40f, TextAnchor.MiddleCenter, HudStyle.Sun);
        text.RaycastTarget = false;
        text.RectTransform.Stretch();
        return button;
    }

    protected override void Start()
    {
        _listening = SettingsManager.Instance;
        if (_listening is not null)
        {
            _listening.OnMinimapChange.Subscribe(SetActive);
            SetActive(_listening.MinimapEnabled);
        }
        else
        {
            SetActive(true);
        }
    }

    /// <summary>Shows or hides the map, its buttons and its camera (a hidden map costs no drawing).</summary>
    public void SetActive(bool value)
    {
        if (_started && value == _active)
        {
            return;
        }

        _started = true;
        _active = value;
        _frame?.SetActive(value);
        if (_camera is not null)
        {
            _camera.Enabled = value;
        }

        if (zoomInButton is null || zoomOutButton is null || minimapCamera is null)
        {
            return;
        }

        if (value)
        {
            zoomInButton.OnClick.Subscribe(minimapCamera.ZoomIn);
            zoomOutButton.OnClick.Subscribe(minimapCamera.ZoomOut);
        }
        else
        {
            zoomInButton.OnClick.Unsubscribe(minimapCamera.ZoomIn);
            zoomOutButton.OnClick.Unsubscribe(minimapCamera.ZoomOut);
        }
    }

    protected override void OnDestroy()
    {
        _listening?.OnMinimapChange.Unsubscribe(SetActive);
        if (_camera is not null)
        {
            Destroy(_camera.GameObject);
        }
    }
}
