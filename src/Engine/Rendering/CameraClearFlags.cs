namespace Greenhand.Engine;

/// <summary>What a camera draws behind everything before it draws the world.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky: a soft gradient from <see cref="RenderSettings.SkyTopColor"/> to the horizon colour.</summary>
    Skybox,

    /// <summary>A plain colour (<see cref="Camera.BackgroundColor"/>).</summary>
    SolidColor,

    /// <summary>Keeps the colour of cameras drawn before; clears depth only (overlays such as a held tool).</summary>
    Depth,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
