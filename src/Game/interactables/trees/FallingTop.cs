using System.Numerics;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// The top of a felled tree: it tips over about the cut, away from the blow, faster as it goes, then sinks into
/// the ground and is gone. Everything is read against the time since the cut, so it falls the same at any frame
/// rate. It lives on its own object, so switching tools or clearing the stump meanwhile does not stop it.
/// </summary>
public sealed class FallingTop : Behaviour
{
    public const string SoundName = "TreeFall";

    /// <summary>Seconds of the tipping over.</summary>
    public float fallTime = 1.5f;

    /// <summary>Degrees it turns in that time.</summary>
    public float fallAngle = 90f;

    /// <summary>Seconds of the sinking.</summary>
    public float sinkTime = 1.5f;

    /// <summary>Metres a second it sinks.</summary>
    public float sinkSpeed = 3f;

    private Vector3 _axis = Vector3.UnitX;
    private Quaternion _startRotation = Quaternion.Identity;
    private Vector3 _fallenPosition;
    private bool _fallen;
    private float _elapsed;

    /// <summary>Seconds since the cut.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The axis it turns about (level, across the blow).</summary>
    public Vector3 Axis => _axis;

    /// <summary>Hangs the cut-off top on a hinge at the cut and lets it fall away from the blow.</summary>
    public static FallingTop Start(GameObject top, Vector3 hinge, Vector3 blowDirection)
    {
        var pivot = new GameObject(top.Name + " falling");
        pivot.Transform.Position = hinge;
        top.Transform.SetParent(pivot.Transform, worldPositionStays: true);
        var fall = pivot.AddComponent<FallingTop>();
        var away = new Vector3(blowDirection.X, 0f, blowDirection.Z);
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitZ;

        // Turning up about (up x away) carries the top towards "away".
        fall._axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        fall._startRotation = pivot.Transform.Rotation;
        return fall;
    }

    protected override void Update()
    {
        _elapsed += Time.DeltaTime;
        if (_elapsed < fallTime)
        {
            var k = _elapsed / fallTime;
            Turn(fallAngle * k * k);
            return;
        }

        if (!_fallen)
        {
            _fallen = true;
            Turn(fallAngle);
            _fallenPosition = Transform.Position;
        }

        var sinking = _elapsed - fallTime;
        if (sinking < sinkTime)
        {
            Transform.Position = _fallenPosition - (Vector3.UnitY * (sinkSpeed * sinking));
            return;
        }

        Destroy(GameObject);
    }

    private void Turn(float degrees) =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(_axis, degrees * Mathf.Deg2Rad) * _startRotation;
}
