namespace Greenhand.Engine;

/// <summary>World-wide look: ambient light, the sky gradient and distance fog. Reset with the world in tests.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        World.RegisterReset(Reset);
    }

    /// <summary>Light that reaches every surface from all around (added to the sun's).</summary>
    public static Color AmbientLight { get; set; }

    /// <summary>The sky straight up (cameras clearing with <see cref="CameraClearFlags.Skybox"/>).</summary>
    public static Color SkyTopColor { get; set; }

    /// <summary>The sky at the horizon; fog fades towards it too, so distant things melt into the sky.</summary>
    public static Color SkyHorizonColor { get; set; }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance in metres where fog starts.</summary>
    public static float FogStartDistance { get; set; }

    /// <summary>Distance in metres where fog is full.</summary>
    public static float FogEndDistance { get; set; }

    internal static void Reset()
    {
        AmbientLight = new Color(0.46f, 0.50f, 0.56f);
        SkyTopColor = new Color(0.42f, 0.66f, 0.92f);
        SkyHorizonColor = new Color(0.80f, 0.90f, 0.97f);
        Fog = true;
        FogColor = new Color(0.80f, 0.90f, 0.97f);
        FogStartDistance = 40f;
        FogEndDistance = 160f;
    }
}
