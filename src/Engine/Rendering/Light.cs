using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// The sun: a directional light shining along its transform's forward. The scene is lit by the first enabled
/// light plus <see cref="RenderSettings.AmbientLight"/>.
/// </summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The way the light travels (its transform's forward), unit length.</summary>
    public Vector3 Direction => Mathf.SafeNormalize(Transform.Forward);

    /// <summary>The light the scene is drawn with: the first one enabled, or null.</summary>
    public static Light? Sun
    {
        get
        {
            var lights = RenderRegistry.Current.Lights;
            return lights.Count > 0 ? lights[0] : null;
        }
    }

    protected override void OnEnable() => RenderRegistry.Current.Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.Current.Lights.Remove(this);
}
