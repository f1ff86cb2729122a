using System.Numerics;

namespace Greenhand.Engine.Audio;

/// <summary>
/// The ears of the scene (usually on the player's camera). 3D sources are attenuated by their distance to
/// the most recently enabled listener and panned by which side of it they are on.
/// </summary>
public sealed class AudioListener : Behaviour
{
    protected override void OnEnable() => AudioEngine.Instance.AddListener(this);

    protected override void OnDisable() => AudioEngine.Instance.RemoveListener(this);

    internal ListenerPose Pose => new(Transform.Position, Transform.Right);
}

/// <summary>Where the listener stands and which way is its right ear, read once per mixed block.</summary>
internal readonly record struct ListenerPose(Vector3 Position, Vector3 Right);
