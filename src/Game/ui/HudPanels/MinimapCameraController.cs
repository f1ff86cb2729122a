using System.Numerics;
using Greenhand.Engine;

namespace Code.UI;

/// <summary>
/// The minimap's camera: it looks straight down from high above, keeps over its target (the player unless
/// another is set) at its own height, and zooms in whole steps within its range.
/// </summary>
public sealed class MinimapCameraController : Behaviour
{
    /// <summary>The followed object; the player when not set.</summary>
    public Transform? target;

    /// <summary>x: the smallest view size (half height in metres), y: the largest.</summary>
    public Vector2 zoomRange = new(6f, 30f);

    /// <summary>The top-down view this drives; taken from this object when not set.</summary>
    public Camera? minimapCamera;

    /// <summary>When set, the camera keeps this far above the target instead of its own height (the map of a room sees under its ceiling).</summary>
    public float heightAboveTarget = float.NaN;

    public float ViewSize => minimapCamera?.OrthographicSize ?? 0f;

    protected override void Start()
    {
        minimapCamera ??= GetComponent<Camera>();
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var followed = target ?? Code.Player.PlayerController.Instance?.Transform;
        if (followed is null)
        {
            return;
        }

        var p = followed.Position;
        var y = float.IsNaN(heightAboveTarget) ? Transform.Position.Y : p.Y + heightAboveTarget;
        Transform.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>Shows less ground, one metre at a time, down to the range's smallest size.</summary>
    public void ZoomIn()
    {
        minimapCamera ??= GetComponent<Camera>();
        if (minimapCamera is not null && zoomRange.X < (int)minimapCamera.OrthographicSize)
        {
            minimapCamera.OrthographicSize -= 1f;
        }
    }

    /// <summary>Shows more ground, one metre at a time, up to the range's largest size.</summary>
    public void ZoomOut()
    {
        minimapCamera ??= GetComponent<Camera>();
        if (minimapCamera is not null && zoomRange.Y > (int)minimapCamera.OrthographicSize)
        {
            minimapCamera.OrthographicSize += 1f;
        }
    }
}
