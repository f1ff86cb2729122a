using System.Numerics;
using Code.BaseSystems.Settings;
using Greenhand.Engine;

namespace Code.Player;

/// <summary>
/// The first-person view: the look of <see cref="PlayerRotation"/> on the main camera's pivot, the cameras'
/// field of view from the settings, and the timed camera moves other parts use to take the view away from the
/// player's head (into a planting hole, onto a pushed mower) and to bring it back.
/// </summary>
public sealed partial class CameraController : PlayerRotation
{
    /// <summary>Authored: renders the blurred background of the tutorial panel (none in this build).</summary>
    public Camera? blurCam;

    /// <summary>Authored: a camera that draws the interface, when the interface is drawn by a camera of its own.</summary>
    public Camera? uiCamera;

    /// <summary>Authored: draws the held tools; it keeps its own field of view.</summary>
    public Camera? toolsCamera;

    /// <summary>The local position remembered by the look-at move, for its return.</summary>
    public Vector3 cameraPosition;

    /// <summary>The world pose remembered by the first locking world move, for the global return.</summary>
    public Vector3 cameraGlobalPosition;

    public Vector3 cameraGlobalEuler;

    private Camera? _camera;
    private Transform? _parent;
    private SettingsManager? _listeningTo;

    /// <summary>The main camera, on the same object (other parts cast rays through it).</summary>
    public Camera? GetCamera => _camera ??= GetComponent<Camera>();

    /// <summary>The pivot's parent when the controller last became active: where <see cref="ChangeParent"/> returns it.</summary>
    public Transform? OriginalParent => _parent;

    /// <summary>Sets the vertical field of view of the main, interface and blur cameras; the tools camera keeps its own.</summary>
    public void ChangeFOV(float val)
    {
        if (!float.IsFinite(val))
        {
            return;
        }

        foreach (var camera in new[] { uiCamera, GetCamera, blurCam })
        {
            if (camera is not null && camera)
            {
                camera.FieldOfView = val;
            }
        }
    }

    /// <summary>Makes <paramref name="newParent"/> the pivot's parent, or the remembered one when null; the pose stays.</summary>
    public void ChangeParent(Transform? newParent) => Transform.SetParent(newParent ?? _parent, worldPositionStays: true);

    /// <summary>The yaw then turns <paramref name="transform"/> instead of the body.</summary>
    public void ChangeRotateTransform(Transform transform) => SetRotateTransform(transform);

    /// <summary>The yaw turns the body again.</summary>
    public void ReturnPlayerTransform() => SetRotateTransform(null);

    protected override void OnEnable()
    {
        _camera = GetComponent<Camera>();
        _parent = Transform.Parent;
        if (SettingsManager.Instance is { } settings)
        {
            ChangeFOV(settings.FieldOfView);
            settings.OnFieldOfViewChange.Subscribe(ChangeFOV);
            _listeningTo = settings;
        }
    }

    protected override void OnDisable()
    {
        _listeningTo?.OnFieldOfViewChange.Unsubscribe(ChangeFOV);
        _listeningTo = null;

        // A move cut off by the view going away must not leave the look locked for good.
        _move = null;
        LockInput = false;
    }
}
