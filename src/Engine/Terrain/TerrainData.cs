using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// What a terrain is made of, on the CPU: one square grid of <see cref="Resolution"/> x <see cref="Resolution"/>
/// samples carrying both the heights (fractions 0..1 of <see cref="Size"/>.Y) and the texture-layer weights (one
/// weight per layer per sample, always summing to 1), and a separate square detail grid of
/// <see cref="DetailResolution"/> cells holding the grass density (0 is bare). Heights and layers share their
/// grid, so a place in the world names the same sample for both.
/// <para>
/// Arrays handed in and out are indexed <c>[z, x]</c> (rows along world Z, columns along world X), regions by
/// their lowest corner. Every edit records the cells it really changed: a terrain reads the dirty rectangles to
/// rebuild only what changed, and the per-cell hooks let game code keep its counts without rescanning.
/// </para>
/// </summary>
public sealed class TerrainData
{
    private readonly float[] _heights;
    private readonly float[] _weights;
    private readonly int[] _detail;

    public TerrainData(string name, int resolution, int layerCount, int detailResolution, Vector3 size)
    {
        if (resolution < 2 || resolution > 4097)
        {
            throw new ArgumentOutOfRangeException(nameof(resolution), resolution, "the height grid needs 2 to 4097 samples a side");
        }

        if (layerCount < 1 || layerCount > MaxLayers)
        {
            throw new ArgumentOutOfRangeException(nameof(layerCount), layerCount, $"a terrain has 1 to {MaxLayers} layers");
        }

        if (detailResolution < 0 || detailResolution > 8192)
        {
            throw new ArgumentOutOfRangeException(nameof(detailResolution), detailResolution, "the detail grid has 0 to 8192 cells a side");
        }

        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "a terrain's size must be positive");
        }

        Name = name ?? string.Empty;
        Resolution = resolution;
        LayerCount = layerCount;
        DetailResolution = detailResolution;
        Size = size;
        _heights = new float[resolution * resolution];
        _weights = new float[resolution * resolution * layerCount];
        _detail = new int[detailResolution * detailResolution];
        for (var i = 0; i < _weights.Length; i += layerCount)
        {
            _weights[i] = 1f;
        }

        MarkAllDirty();
    }

    /// <summary>Most texture layers a terrain blends.</summary>
    public const int MaxLayers = 4;

    /// <summary>The data's name: which original it was loaded from.</summary>
    public string Name { get; set; }

    /// <summary>Samples a side of the shared height and layer grid.</summary>
    public int Resolution { get; }

    public int LayerCount { get; }

    /// <summary>Cells a side of the grass grid (0: no grass).</summary>
    public int DetailResolution { get; }

    /// <summary>Metres: X along world X, Y the height of a sample of 1, Z along world Z.</summary>
    public Vector3 Size { get; }

    /// <summary>Goes up with every edit that changed something.</summary>
    public int Version { get; private set; }

    /// <summary>Samples whose height changed since the terrain last took them (empty when none).</summary>
    public RectInt HeightsDirty { get; private set; }

    /// <summary>Samples whose layer weights changed since the terrain last took them.</summary>
    public RectInt WeightsDirty { get; private set; }

    /// <summary>Detail cells whose density changed since the terrain last took them.</summary>
    public RectInt DetailDirty { get; private set; }

    /// <summary>Told (x, z, before, after) for every detail cell an edit changed, and only for those.</summary>
    public Action<int, int, int, int>? DetailCellChanged { get; set; }

    /// <summary>Told (x, z, before, after) for every height sample an edit changed, and only for those.</summary>
    public Action<int, int, float, float>? HeightChanged { get; set; }

    /// <summary>Cells (detail cells, height samples or weight samples) the last edit looked at.</summary>
    public int LastEditTouched { get; private set; }

    /// <summary>A deep copy with the same name and no hooks.</summary>
    public TerrainData Clone()
    {
        var copy = new TerrainData(Name, Resolution, LayerCount, DetailResolution, Size);
        _heights.CopyTo(copy._heights, 0);
        _weights.CopyTo(copy._weights, 0);
        _detail.CopyTo(copy._detail, 0);
        return copy;
    }

    // ---- heights -------------------------------------------------------------------------------------------

    /// <summary>Height of a sample as a fraction of <see cref="Size"/>.Y (clamped to the grid).</summary>
    public float GetHeight(int x, int z) => _heights[Index(Clamp(x), Clamp(z))];

    /// <summary>Metres above the terrain's origin at a sample.</summary>
    public float GetHeightMetres(int x, int z) => GetHeight(x, z) * Size.Y;

    /// <summary>A copy of the heights of a region, <c>[z, x]</c>; the region is clipped to the grid.</summary>
    public float[,] GetHeights(int xBase, int zBase, int width, int height)
    {
        var r = Clip(xBase, zBase, width, height, Resolution);
        var result = new float[r.Height, r.Width];
        for (var z = 0; z < r.Height; z++)
        {
            for (var x = 0; x < r.Width; x++)
            {
                result[z, x] = _heights[Index(r.X + x, r.Y + z)];
            }
        }

        return result;
    }

    /// <summary>
    /// Writes heights from a corner (fractions, clamped to 0..1; not-a-number counts as 0). Parts outside the grid
    /// are dropped. Returns how many samples changed.
    /// </summary>
    public int SetHeights(int xBase, int zBase, float[,] heights)
    {
        ArgumentNullException.ThrowIfNull(heights);
        var changed = 0;
        var r = Clip(xBase, zBase, heights.GetLength(1), heights.GetLength(0), Resolution);
        for (var z = r.Y; z < r.Y + r.Height; z++)
        {
            for (var x = r.X; x < r.X + r.Width; x++)
            {
                if (WriteHeight(x, z, heights[z - zBase, x - xBase]))
                {
                    changed++;
                }
            }
        }

        return Finish(changed, r.Width * r.Height);
    }

    /// <summary>Writes one height; true when it changed.</summary>
    public bool SetHeight(int x, int z, float value)
    {
        if (!Inside(x, z, Resolution))
        {
            return false;
        }

        var changed = WriteHeight(x, z, value);
        Finish(changed ? 1 : 0, 1);
        return changed;
    }

    // ---- layers --------------------------------------------------------------------------------------------

    /// <summary>Weight of one layer at a sample (clamped to the grid).</summary>
    public float GetWeight(int x, int z, int layer) => _weights[(Index(Clamp(x), Clamp(z)) * LayerCount) + layer];

    /// <summary>A copy of the weights of a region, <c>[z, x, layer]</c>; the region is clipped to the grid.</summary>
    public float[,,] GetWeights(int xBase, int zBase, int width, int height)
    {
        var r = Clip(xBase, zBase, width, height, Resolution);
        var result = new float[r.Height, r.Width, LayerCount];
        for (var z = 0; z < r.Height; z++)
        {
            for (var x = 0; x < r.Width; x++)
            {
                var i = Index(r.X + x, r.Y + z) * LayerCount;
                for (var k = 0; k < LayerCount; k++)
                {
                    result[z, x, k] = _weights[i + k];
                }
            }
        }

        return result;
    }

    /// <summary>
    /// Writes weights from a corner, <c>[z, x, layer]</c> with at least <see cref="LayerCount"/> layers. Each
    /// sample's weights are made to sum to 1: negatives and not-a-number count as 0, and a sample whose weights
    /// add up to nothing goes wholly to layer 0. Returns how many samples changed.
    /// </summary>
    public int SetWeights(int xBase, int zBase, float[,,] weights)
    {
        ArgumentNullException.ThrowIfNull(weights);
        if (weights.GetLength(2) < LayerCount)
        {
            throw new ArgumentException($"weights need {LayerCount} layers, not {weights.GetLength(2)}", nameof(weights));
        }

        Span<float> cell = stackalloc float[MaxLayers];
        var changed = 0;
        var r = Clip(xBase, zBase, weights.GetLength(1), weights.GetLength(0), Resolution);
        for (var z = r.Y; z < r.Y + r.Height; z++)
        {
            for (var x = r.X; x < r.X + r.Width; x++)
            {
                for (var k = 0; k < LayerCount; k++)
                {
                    cell[k] = weights[z - zBase, x - xBase, k];
                }

                if (WriteWeights(x, z, cell[..LayerCount]))
                {
                    changed++;
                }
            }
        }

        return Finish(changed, r.Width * r.Height);
    }

    /// <summary>Writes the weights of one sample (normalised as in <see cref="SetWeights"/>); true when they changed.</summary>
    public bool SetWeights(int x, int z, ReadOnlySpan<float> weights)
    {
        if (!Inside(x, z, Resolution))
        {
            return false;
        }

        Span<float> cell = stackalloc float[MaxLayers];
        cell.Clear();
        weights[..Math.Min(weights.Length, LayerCount)].CopyTo(cell);
        var changed = WriteWeights(x, z, cell[..LayerCount]);
        Finish(changed ? 1 : 0, 1);
        return changed;
    }

    // ---- detail --------------------------------------------------------------------------------------------

    /// <summary>Grass density of a cell; 0 outside the grid.</summary>
    public int GetDetail(int x, int z) => Inside(x, z, DetailResolution) ? _detail[(z * DetailResolution) + x] : 0;

    /// <summary>A copy of the densities of a region, <c>[z, x]</c>; the region is clipped to the grid.</summary>
    public int[,] GetDetailLayer(int xBase, int zBase, int width, int height)
    {
        var r = Clip(xBase, zBase, width, height, DetailResolution);
        var result = new int[r.Height, r.Width];
        for (var z = 0; z < r.Height; z++)
        {
            Buffer.BlockCopy(_detail, (((r.Y + z) * DetailResolution) + r.X) * sizeof(int), result, z * r.Width * sizeof(int), r.Width * sizeof(int));
        }

        return result;
    }

    /// <summary>Writes densities from a corner (negatives count as 0); outside parts are dropped. Returns the cells changed.</summary>
    public int SetDetailLayer(int xBase, int zBase, int[,] detail)
    {
        ArgumentNullException.ThrowIfNull(detail);
        var changed = 0;
        var r = Clip(xBase, zBase, detail.GetLength(1), detail.GetLength(0), DetailResolution);
        for (var z = r.Y; z < r.Y + r.Height; z++)
        {
            for (var x = r.X; x < r.X + r.Width; x++)
            {
                if (WriteDetail(x, z, detail[z - zBase, x - xBase]))
                {
                    changed++;
                }
            }
        }

        return Finish(changed, r.Width * r.Height);
    }

    /// <summary>Writes one cell's density; true when it changed.</summary>
    public bool SetDetail(int x, int z, int value)
    {
        if (!Inside(x, z, DetailResolution))
        {
            return false;
        }

        var changed = WriteDetail(x, z, value);
        Finish(changed ? 1 : 0, 1);
        return changed;
    }

    /// <summary>
    /// Sets every cell whose centre lies within a circle (grid units, centre in cell coordinates) to a density,
    /// looking only at the cells of the circle's square. Returns the cells changed.
    /// </summary>
    public int FillDetailCircle(float centreX, float centreZ, float radius, int value)
    {
        var x0 = Math.Max(0, (int)MathF.Floor(centreX - radius));
        var x1 = Math.Min(DetailResolution - 1, (int)MathF.Ceiling(centreX + radius));
        var z0 = Math.Max(0, (int)MathF.Floor(centreZ - radius));
        var z1 = Math.Min(DetailResolution - 1, (int)MathF.Ceiling(centreZ + radius));
        var changed = 0;
        var touched = 0;
        var r2 = radius * radius;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var dx = x + 0.5f - centreX;
                var dz = z + 0.5f - centreZ;
                touched++;
                if ((dx * dx) + (dz * dz) <= r2 && WriteDetail(x, z, value))
                {
                    changed++;
                }
            }
        }

        return Finish(changed, touched);
    }

    /// <summary>Counts the cells with any grass (a full scan, for checks and tools).</summary>
    public int CountDetail()
    {
        var n = 0;
        foreach (var v in _detail)
        {
            if (v != 0)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Forgets the dirty rectangles (the terrain took them).</summary>
    public void ClearDirty()
    {
        HeightsDirty = default;
        WeightsDirty = default;
        DetailDirty = default;
    }

    /// <summary>Marks everything changed, so a terrain rebuilds it all.</summary>
    public void MarkAllDirty()
    {
        HeightsDirty = new RectInt(0, 0, Resolution, Resolution);
        WeightsDirty = HeightsDirty;
        DetailDirty = new RectInt(0, 0, DetailResolution, DetailResolution);
        Version++;
    }

    /// <summary>The grass densities, row by row (<c>[z * DetailResolution + x]</c>), for fast reading.</summary>
    public ReadOnlySpan<int> DetailCells => _detail;

    /// <summary>The heights, row by row (<c>[z * Resolution + x]</c>), for fast reading.</summary>
    public ReadOnlySpan<float> HeightSamples => _heights;

    internal ReadOnlySpan<float> RawHeights => _heights;

    internal ReadOnlySpan<float> RawWeights => _weights;

    internal ReadOnlySpan<int> RawDetail => _detail;

    internal Span<float> WritableHeights => _heights;

    internal Span<float> WritableWeights => _weights;

    internal Span<int> WritableDetail => _detail;

    private bool WriteHeight(int x, int z, float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        var i = Index(x, z);
        var before = _heights[i];
        if (before == value)
        {
            return false;
        }

        _heights[i] = value;
        HeightsDirty = Grow(HeightsDirty, x, z);
        HeightChanged?.Invoke(x, z, before, value);
        return true;
    }

    private bool WriteWeights(int x, int z, Span<float> cell)
    {
        Normalise(cell);
        var i = Index(x, z) * LayerCount;
        var same = true;
        for (var k = 0; k < cell.Length; k++)
        {
            if (_weights[i + k] != cell[k])
            {
                same = false;
                _weights[i + k] = cell[k];
            }
        }

        if (same)
        {
            return false;
        }

        WeightsDirty = Grow(WeightsDirty, x, z);
        return true;
    }

    private bool WriteDetail(int x, int z, int value)
    {
        value = Math.Max(0, value);
        var i = (z * DetailResolution) + x;
        var before = _detail[i];
        if (before == value)
        {
            return false;
        }

        _detail[i] = value;
        DetailDirty = Grow(DetailDirty, x, z);
        DetailCellChanged?.Invoke(x, z, before, value);
        return true;
    }

    /// <summary>Makes the weights of one sample non-negative and sum to 1 (all to layer 0 when they sum to nothing).</summary>
    public static void Normalise(Span<float> cell)
    {
        var sum = 0f;
        for (var k = 0; k < cell.Length; k++)
        {
            var w = cell[k];
            cell[k] = float.IsFinite(w) && w > 0f ? w : (float.IsPositiveInfinity(w) ? 1f : 0f);
            sum += cell[k];
        }

        if (!(sum > 1e-6f))
        {
            cell.Clear();
            cell[0] = 1f;
            return;
        }

        if (sum != 1f)
        {
            for (var k = 0; k < cell.Length; k++)
            {
                cell[k] /= sum;
            }
        }
    }

    private int Finish(int changed, int touched)
    {
        LastEditTouched = touched;
        if (changed > 0)
        {
            Version++;
        }

        return changed;
    }

    private static RectInt Grow(RectInt r, int x, int z)
    {
        if (r.Width <= 0 || r.Height <= 0)
        {
            return new RectInt(x, z, 1, 1);
        }

        var x0 = Math.Min(r.X, x);
        var z0 = Math.Min(r.Y, z);
        var x1 = Math.Max(r.X + r.Width, x + 1);
        var z1 = Math.Max(r.Y + r.Height, z + 1);
        return new RectInt(x0, z0, x1 - x0, z1 - z0);
    }

    private static RectInt Clip(int xBase, int zBase, int width, int height, int resolution)
    {
        var x0 = Math.Max(0, xBase);
        var z0 = Math.Max(0, zBase);
        var x1 = Math.Min(resolution, xBase + Math.Max(0, width));
        var z1 = Math.Min(resolution, zBase + Math.Max(0, height));
        return new RectInt(x0, z0, Math.Max(0, x1 - x0), Math.Max(0, z1 - z0));
    }

    private static bool Inside(int x, int z, int resolution) => x >= 0 && z >= 0 && x < resolution && z < resolution;

    private int Clamp(int v) => Math.Clamp(v, 0, Resolution - 1);

    private int Index(int x, int z) => (z * Resolution) + x;
}
