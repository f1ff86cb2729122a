using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>
/// A grid of heights, the ground of a terrain: <see cref="Resolution"/> x <see cref="Resolution"/> samples spread
/// over <see cref="Size"/> (X along world X, Y along world Z) from the object's position, each sample times
/// <see cref="HeightScale"/> metres above it. The grid stays axis-aligned and unscaled whatever the
/// transform's rotation and scale; only its position counts. Each cell is two triangles split from its
/// (x, z) corner to its (x + 1, z + 1) corner; ray hits name them as <c>(z * (Resolution - 1) + x) * 2 + k</c>.
/// </summary>
public sealed partial class HeightfieldCollider : Collider
{
    [ThreadStatic]
    private static List<int>? _cells;

    private float[] _heights = new float[4];
    private int _resolution = 2;
    private Vector2 _size = new(10f, 10f);
    private float _heightScale = 1f;
    private float _minSample;
    private float _maxSample;
    private Vector3 _origin;

    /// <summary>Samples along each side (at least 2).</summary>
    public int Resolution => _resolution;

    /// <summary>Extent of the grid in metres: X along world X, Y along world Z.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = new Vector2(MathF.Max(1e-4f, value.X), MathF.Max(1e-4f, value.Y));
            ShapeChanged();
        }
    }

    /// <summary>Metres per unit of sample value.</summary>
    public float HeightScale
    {
        get => _heightScale;
        set
        {
            _heightScale = value;
            ShapeChanged();
        }
    }

    internal override bool IsConvex => false;

    private float CellX => _size.X / (_resolution - 1);

    private float CellZ => _size.Y / (_resolution - 1);

    /// <summary>
    /// Replaces every sample: <c>heights[z, x]</c>, rows along world Z and columns along world X, square and at
    /// least 2 x 2. The values are copied.
    /// </summary>
    public void SetHeights(float[,] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        var rows = heights.GetLength(0);
        var columns = heights.GetLength(1);
        if (rows != columns || rows < 2)
        {
            throw new ArgumentException($"heights must be square and at least 2 x 2, not {rows} x {columns}", nameof(heights));
        }

        var copy = new float[rows * columns];
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        for (var z = 0; z < rows; z++)
        {
            for (var x = 0; x < columns; x++)
            {
                var h = heights[z, x];
                if (!float.IsFinite(h))
                {
                    throw new ArgumentException($"height at [{z}, {x}] is not a number", nameof(heights));
                }

                copy[(z * columns) + x] = h;
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
            }
        }

        _heights = copy;
        LastSamplesWritten = copy.Length;
        _resolution = rows;
        _minSample = min;
        _maxSample = max;
        ShapeChanged();
    }

    /// <summary>Samples the last height change wrote (a whole grid, or just the region a terrain changed).</summary>
    public int LastSamplesWritten { get; private set; }

    /// <summary>
    /// Copies a region of a flat grid (<c>grid[z * resolution + x]</c>, times <see cref="HeightScale"/> metres) into
    /// the field, touching only that region's samples. A grid of another resolution replaces every sample. The
    /// height range only widens here, so the bounds stay safe without a scan of the whole field.
    /// </summary>
    public void SetHeightsRegion(ReadOnlySpan<float> grid, int resolution, RectInt region)
    {
        if (resolution < 2 || grid.Length < resolution * resolution)
        {
            throw new ArgumentException($"a height grid of {resolution} a side needs {resolution * resolution} samples", nameof(grid));
        }

        if (resolution != _resolution || _heights.Length != resolution * resolution)
        {
            _heights = new float[resolution * resolution];
            _resolution = resolution;
            _minSample = float.PositiveInfinity;
            _maxSample = float.NegativeInfinity;
            region = new RectInt(0, 0, resolution, resolution);
        }

        var x0 = Math.Max(0, region.X);
        var z0 = Math.Max(0, region.Y);
        var x1 = Math.Min(resolution, region.X + region.Width);
        var z1 = Math.Min(resolution, region.Y + region.Height);
        var written = 0;
        for (var z = z0; z < z1; z++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (z * resolution) + x;
                var h = float.IsFinite(grid[i]) ? grid[i] : 0f;
                _heights[i] = h;
                _minSample = MathF.Min(_minSample, h);
                _maxSample = MathF.Max(_maxSample, h);
                written++;
            }
        }

        if (!float.IsFinite(_minSample))
        {
            _minSample = _maxSample = 0f;
        }

        LastSamplesWritten = written;
        ShapeChanged();
    }

    /// <summary>World height of the surface at a world X/Z, following the triangles; outside the grid the edge is used.</summary>
    public float GetHeight(float worldX, float worldZ) =>
        SurfaceHeight(IsAttached ? Transform.Position : Vector3.Zero, worldX, worldZ);

    internal override bool UpdateShape()
    {
        _origin = Transform.Position;
        var low = MathF.Min(_minSample * _heightScale, _maxSample * _heightScale);
        var high = MathF.Max(_minSample * _heightScale, _maxSample * _heightScale);

        // A little thickness keeps a flat field from being a zero-height box.
        var min = _origin + new Vector3(0f, low - 0.01f, 0f);
        var max = _origin + new Vector3(_size.X, high + 0.01f, _size.Y);
        WorldBounds = Bounds.FromMinMax(min, max);
        return true;
    }

    internal override bool Overlap<T>(in T shape, in JQuaternion orientation, in JVector position)
    {
        var box = SupportBounds.Of(in shape, in orientation, in position);
        foreach (var cell in Gather(box))
        {
            for (var k = 0; k < 2; k++)
            {
                var tri = Triangle(cell, k);
                if (ConvexTests.Overlap(in tri, in ShapeMath.Identity, in ShapeMath.Zero, in shape, in orientation, in position))
                {
                    return true;
                }
            }
        }

        return false;
    }

    internal override bool Sweep<T>(in T shape, in JQuaternion orientation, in JVector position, in JVector direction, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var start = SupportBounds.Of(in shape, in orientation, in position);
        var reach = MathF.Min(maxDistance, SupportBounds.Reach(start, WorldBounds));
        var end = start;
        end.Center += (Vector3)direction * reach;
        start.Encapsulate(end);
        var found = false;
        foreach (var cell in Gather(start))
        {
            for (var k = 0; k < 2; k++)
            {
                var tri = Triangle(cell, k);
                if (ConvexTests.Sweep(in tri, in ShapeMath.Identity, in ShapeMath.Zero, in shape, in orientation, in position, in direction, found ? hit.Distance : reach, out var h) &&
                    (!found || h.Distance < hit.Distance))
                {
                    hit = h;
                    hit.TriangleIndex = (cell * 2) + k;
                    found = true;
                }
            }
        }

        return found;
    }

    internal override bool Penetration<T>(in T shape, in JQuaternion orientation, in JVector position, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        foreach (var cell in Gather(SupportBounds.Of(in shape, in orientation, in position)))
        {
            for (var k = 0; k < 2; k++)
            {
                var tri = Triangle(cell, k);
                if (ConvexTests.Penetration(in tri, in ShapeMath.Identity, in ShapeMath.Zero, in shape, in orientation, in position, out var n, out var d) && d > depth)
                {
                    normal = n;
                    depth = d;
                }
            }
        }

        return depth > 0f;
    }

    /// <summary>Surface height under a world X/Z for a grid whose origin is <paramref name="origin"/>.</summary>
    internal float SurfaceHeight(Vector3 origin, float worldX, float worldZ)
    {
        var last = _resolution - 1;
        var gx = Math.Clamp((worldX - origin.X) / CellX, 0f, last);
        var gz = Math.Clamp((worldZ - origin.Z) / CellZ, 0f, last);
        var x = Math.Min((int)gx, last - 1);
        var z = Math.Min((int)gz, last - 1);
        var fx = gx - x;
        var fz = gz - z;
        var h00 = Sample(x, z);
        var h10 = Sample(x + 1, z);
        var h01 = Sample(x, z + 1);
        var h11 = Sample(x + 1, z + 1);
        var h = fz >= fx
            ? h00 + (fz * (h01 - h00)) + (fx * (h11 - h01))
            : h00 + (fx * (h10 - h00)) + (fz * (h11 - h10));
        return origin.Y + h;
    }

    /// <summary>Surface height under a world X/Z using the pose the physics last read.</summary>
    internal float SurfaceHeight(float worldX, float worldZ) => SurfaceHeight(_origin, worldX, worldZ);

    private float Sample(int x, int z) => _heights[(z * _resolution) + x] * _heightScale;

    private Vector3 Corner(int x, int z) => _origin + new Vector3(x * CellX, Sample(x, z), z * CellZ);

    /// <summary>Triangle k (0 or 1) of a cell, wound so its front faces up.</summary>
    private TriangleSupport Triangle(int cell, int k)
    {
        Corners(cell, k, out var a, out var b, out var c);
        return new TriangleSupport(a, b, c);
    }

    private void Corners(int cell, int k, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var cells = _resolution - 1;
        var x = cell % cells;
        var z = cell / cells;
        a = Corner(x, z);
        if (k == 0)
        {
            b = Corner(x, z + 1);
            c = Corner(x + 1, z + 1);
        }
        else
        {
            b = Corner(x + 1, z + 1);
            c = Corner(x + 1, z);
        }
    }

    /// <summary>Cells whose column meets the box and whose heights reach into it.</summary>
    private List<int> Gather(Bounds box)
    {
        var cells = _cells ??= new List<int>();
        cells.Clear();
        var last = _resolution - 2;
        var x0 = (int)MathF.Floor((box.Min.X - _origin.X) / CellX);
        var x1 = (int)MathF.Floor((box.Max.X - _origin.X) / CellX);
        var z0 = (int)MathF.Floor((box.Min.Z - _origin.Z) / CellZ);
        var z1 = (int)MathF.Floor((box.Max.Z - _origin.Z) / CellZ);
        if (x1 < 0 || z1 < 0 || x0 > last || z0 > last)
        {
            return cells;
        }

        x0 = Math.Max(x0, 0);
        z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, last);
        z1 = Math.Min(z1, last);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                CellRange(x, z, out var low, out var high);
                if (high >= box.Min.Y && low <= box.Max.Y)
                {
                    cells.Add((z * (last + 1)) + x);
                }
            }
        }

        return cells;
    }

    private void CellRange(int x, int z, out float low, out float high)
    {
        var a = Sample(x, z);
        var b = Sample(x + 1, z);
        var c = Sample(x, z + 1);
        var d = Sample(x + 1, z + 1);
        low = _origin.Y + MathF.Min(MathF.Min(a, b), MathF.Min(c, d));
        high = _origin.Y + MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
    }
}
