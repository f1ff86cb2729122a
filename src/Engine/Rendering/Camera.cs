using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// A view into the world: perspective with a vertical field of view (or orthographic, for maps), clip planes, the layers it shows and
/// where it draws (the screen, or a <see cref="RenderTexture"/>). Cameras are drawn in <see cref="Depth"/> order,
/// lowest first. Screen points are pixels from the top-left corner, the same as the mouse position.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> SortedScratch = new();
    private float _depth;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.1f;

    /// <summary>Draws without perspective: a box <see cref="OrthographicSize"/> metres high each side of the centre.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the orthographic view, in metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float FarClipPlane { get; set; } = 500f;

    /// <summary>Layers this camera shows.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>The colour cleared to with <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.62f, 0.80f, 0.94f);

    /// <summary>Same as <see cref="BackgroundColor"/>.</summary>
    public Color ClearColor
    {
        get => BackgroundColor;
        set => BackgroundColor = value;
    }

    /// <summary>Draw order among cameras: lower first, so a higher depth draws on top.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            _depth = value;
            RenderRegistry.Current.CameraVersion++;
        }
    }

    /// <summary>Where the camera draws; null for the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled camera tagged "MainCamera" (the first one enabled when there are several), or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in RenderRegistry.Current.Cameras)
            {
                if (c.CompareTag(MainCameraTag))
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>Every enabled camera, in the order they draw (by depth; equal depths in the order enabled).</summary>
    public static IReadOnlyList<Camera> AllCameras
    {
        get
        {
            SortedScratch.Clear();
            SortedScratch.AddRange(RenderRegistry.Current.Cameras);
            SortByDepth(SortedScratch);
            return SortedScratch.ToArray();
        }
    }

    /// <summary>Width of the picture in pixels: the target texture's, or the screen's.</summary>
    public int PixelWidth => TargetTexture?.Width ?? Screen.Width;

    public int PixelHeight => TargetTexture?.Height ?? Screen.Height;

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => (float)PixelWidth / Math.Max(1, PixelHeight);

    /// <summary>World to camera space (X right, Y up, Z forward), ignoring the transform's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space: perspective (or orthographic), depth -w at the near plane to +w at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix => Orthographic
        ? OrthographicProjection(OrthographicSize, Aspect, NearClipPlane, FarClipPlane)
        : Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>The view volume in world space.</summary>
    public Frustum Frustum => new(WorldToCameraMatrix * ProjectionMatrix);

    /// <summary>A left-handed perspective for row vectors (camera looks along +Z), clip depth in -w..w.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * Mathf.Deg2Rad * 0.5f);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>A left-handed orthographic box for row vectors (camera looks along +Z), clip depth in -1..1.</summary>
    public static Matrix4x4 OrthographicProjection(float halfHeight, float aspect, float near, float far)
    {
        halfHeight = MathF.Max(halfHeight, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
    }

    /// <summary>The ray from the camera through a pixel (from the top-left corner); it starts on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 pixel) =>
        ViewportPointToRay(new Vector2(pixel.X / PixelWidth, 1f - (pixel.Y / PixelHeight)));

    public Ray ScreenPointToRay(Vector3 pixel) => ScreenPointToRay(new Vector2(pixel.X, pixel.Y));

    /// <summary>The ray through a viewport point: (0, 0) bottom-left, (1, 1) top-right, (0.5, 0.5) the centre.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        if (Orthographic)
        {
            var offset = new Vector3(((viewport.X * 2f) - 1f) * OrthographicSize * Aspect, ((viewport.Y * 2f) - 1f) * OrthographicSize, NearClipPlane);
            var forward = Vector3.Transform(Vector3.UnitZ, Transform.Rotation);
            return new Ray(Transform.Position + Vector3.Transform(offset, Transform.Rotation), forward);
        }

        var tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3(((viewport.X * 2f) - 1f) * tan * Aspect, ((viewport.Y * 2f) - 1f) * tan, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(Transform.Position + (direction * NearClipPlane), direction);
    }

    /// <summary>
    /// Pixel position of a world point (from the top-left corner) and, in Z, its distance in front of the camera
    /// (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, (1f - v.Y) * PixelHeight, v.Z);
    }

    /// <summary>Viewport position of a world point ((0, 0) bottom-left) and its distance in front of the camera in Z.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var cam = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1f), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        return new Vector3((clip.X / w * 0.5f) + 0.5f, (clip.Y / w * 0.5f) + 0.5f, cam.Z);
    }

    /// <summary>The world point at a pixel (top-left origin) and a distance in front of the camera (in Z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 pixel)
    {
        var tan = MathF.Tan(FieldOfView * Mathf.Deg2Rad * 0.5f);
        var vx = pixel.X / PixelWidth;
        var vy = 1f - (pixel.Y / PixelHeight);
        var local = new Vector3(((vx * 2f) - 1f) * tan * Aspect * pixel.Z, ((vy * 2f) - 1f) * tan * pixel.Z, pixel.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>Sorts cameras by depth, keeping the enable order for equal depths (insertion sort: lists are tiny).</summary>
    internal static void SortByDepth(List<Camera> cameras)
    {
        for (var i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j]._depth > c._depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }

            cameras[j + 1] = c;
        }
    }

    protected override void OnEnable()
    {
        var registry = RenderRegistry.Current;
        registry.Cameras.Add(this);
        registry.CameraVersion++;
    }

    protected override void OnDisable()
    {
        // Cameras keep their enable order (it breaks depth ties), so no swap-remove here.
        var registry = RenderRegistry.Current;
        registry.Cameras.Remove(this);
        registry.CameraVersion++;
    }
}
