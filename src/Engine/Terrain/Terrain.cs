using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// A piece of ground made from a <see cref="TerrainData"/>: the height grid drawn as chunked, faceted meshes whose
/// vertex colours carry the texture-layer weights (blended in the lit shader), the grass drawn as low-poly tufts
/// batched per chunk, and a <see cref="HeightfieldCollider"/> on the same object kept equal to the heights. The
/// grid starts at the object's position and runs along +X and +Z; rotation and scale are not applied.
/// <para>
/// Edits go to <see cref="Data"/>; once a frame (and on <see cref="Flush"/>) the terrain rebuilds only the
/// chunks and the collider samples the edits touched. A cut grass cell is gone from the picture the same frame.
/// </para>
/// </summary>
public sealed class Terrain : Behaviour
{
    /// <summary>The authored terrain loaded on creation when no data was given (a name under "TerrainsData/Original/").</summary>
    public string dataName = string.Empty;

    /// <summary>Colours of the texture layers, in layer order (grass, earth, rubble...).</summary>
    public List<Color> layerColors = new()
    {
        new Color(0.36f, 0.55f, 0.22f, 1f),
        new Color(0.45f, 0.34f, 0.23f, 1f),
        new Color(0.55f, 0.52f, 0.48f, 1f),
        new Color(0.30f, 0.25f, 0.20f, 1f),
    };

    /// <summary>Draw the ground itself; off for grass laid over ground drawn by something else (a lawn).</summary>
    public bool drawGround = true;

    /// <summary>Metres one repeat of the ground's grain covers.</summary>
    public float grainTile = 1.5f;

    /// <summary>Height cells a side of one ground chunk.</summary>
    public int chunkCells = 32;

    /// <summary>Colour at the foot of the grass.</summary>
    public Color grassColor = new(0.20f, 0.36f, 0.10f, 1f);

    /// <summary>Colour at the tips of the grass.</summary>
    public Color grassTipColor = new(0.62f, 0.76f, 0.30f, 1f);

    /// <summary>Metres a full-density tuft stands.</summary>
    public float grassHeight = 0.5f;

    /// <summary>Metres between tufts.</summary>
    public float tuftSpacing = 0.15f;

    /// <summary>Blades of one tuft.</summary>
    public int bladesPerTuft = 3;

    /// <summary>Metres from the camera beyond which grass is not drawn.</summary>
    public float detailDistance = 40f;

    /// <summary>Metres a side of one grass chunk (rounded to whole detail cells).</summary>
    public float grassChunkMetres = 4f;

    /// <summary>Metres from the camera within which every tuft is drawn; beyond it one in four, beyond twice it one in sixteen (wider).</summary>
    public float grassLodDistance = 7f;

    /// <summary>Grass levels of detail: every tuft, every second one each way, every fourth one each way.</summary>
    private const int GrassLevels = 3;

    private readonly MeshBuffer _buffer = new();
    private readonly MeshBuffer[] _grassBuffers = { new(), new(), new() };
    private TerrainData? _data;
    private HeightfieldCollider? _collider;
    private Chunk[] _ground = Array.Empty<Chunk>();
    private Chunk[] _grass = Array.Empty<Chunk>();
    private int _groundChunksX;
    private int _grassChunksX;
    private int _grassChunkCells;
    private Material? _groundMaterial;
    private Material? _grassMaterial;
    private bool _visible = true;
    private bool _built;
    private bool _awake;

    /// <summary>The data drawn; setting it rebuilds everything (ground, grass, collider).</summary>
    public TerrainData? Data
    {
        get => _data;
        set
        {
            _data = value;
            _built = false;
            if (_awake && value is not null)
            {
                Flush();
            }
        }
    }

    /// <summary>The collider kept equal to the heights (the object's own; added when missing).</summary>
    public HeightfieldCollider? Collider => _collider;

    /// <summary>Drawn and collidable; hiding keeps the data and its edits.</summary>
    public bool Visible
    {
        get => _visible;
        set
        {
            _visible = value;
            foreach (var c in _ground)
            {
                c.Renderer.ForceHidden = !value || !drawGround;
            }

            foreach (var c in _grass)
            {
                c.Renderer.ForceHidden = !value;
            }

            if (_collider is not null)
            {
                _collider.Enabled = value;
            }
        }
    }

    /// <summary>World position of sample (0, 0) at height 0.</summary>
    public Vector3 Origin => Transform.Position;

    /// <summary>Metres along X and Z, from the data (zero without data).</summary>
    public Vector2 SizeXZ => _data is null ? Vector2.Zero : new Vector2(_data.Size.X, _data.Size.Z);

    /// <summary>Height samples per metre along X and Z (samples sit at the cell corners).</summary>
    public Vector2 SamplesPerMetre => _data is null ? Vector2.Zero : new Vector2((_data.Resolution - 1) / _data.Size.X, (_data.Resolution - 1) / _data.Size.Z);

    /// <summary>Detail cells per metre along X and Z.</summary>
    public Vector2 DetailCellsPerMetre => _data is null ? Vector2.Zero : new Vector2(_data.DetailResolution / _data.Size.X, _data.DetailResolution / _data.Size.Z);

    /// <summary>Ground chunks rebuilt by the last flush.</summary>
    public int LastGroundChunksRebuilt { get; private set; }

    /// <summary>Grass chunks rebuilt by the last flush.</summary>
    public int LastGrassChunksRebuilt { get; private set; }

    /// <summary>Collider samples written by the last flush.</summary>
    public int LastColliderSamples { get; private set; }

    public int GroundChunkCount => _ground.Length;

    public int GrassChunkCount => _grass.Length;

    /// <summary>Blades in all grass chunks as last built.</summary>
    public int BladeCount
    {
        get
        {
            var n = 0;
            foreach (var c in _grass)
            {
                n += c.Levels![0].Vertices.Length / 3;
            }

            return n;
        }
    }

    // ---- mapping -----------------------------------------------------------------------------------------

    /// <summary>Where a world point falls on the height grid, in (fractional) samples.</summary>
    public Vector2 WorldToSample(Vector3 world)
    {
        var spm = SamplesPerMetre;
        var o = Origin;
        return new Vector2((world.X - o.X) * spm.X, (world.Z - o.Z) * spm.Y);
    }

    /// <summary>The sample nearest a world point (halves to even), clamped to the grid.</summary>
    public (int X, int Z) NearestSample(Vector3 world)
    {
        var g = WorldToSample(world);
        var last = (_data?.Resolution ?? 1) - 1;
        return (Math.Clamp((int)MathF.Round(g.X, MidpointRounding.ToEven), 0, last), Math.Clamp((int)MathF.Round(g.Y, MidpointRounding.ToEven), 0, last));
    }

    /// <summary>World position of a sample, on the surface.</summary>
    public Vector3 SampleToWorld(int x, int z)
    {
        var spm = SamplesPerMetre;
        var o = Origin;
        var h = _data is null ? 0f : _data.GetHeightMetres(x, z);
        return new Vector3(o.X + (x / spm.X), o.Y + h, o.Z + (z / spm.Y));
    }

    /// <summary>The detail cell under a world point; may lie outside the grid.</summary>
    public (int X, int Z) WorldToDetailCell(Vector3 world)
    {
        var cpm = DetailCellsPerMetre;
        var o = Origin;
        return ((int)MathF.Floor((world.X - o.X) * cpm.X), (int)MathF.Floor((world.Z - o.Z) * cpm.Y));
    }

    /// <summary>World position of a detail cell's centre, on the surface.</summary>
    public Vector3 DetailCellToWorld(int x, int z)
    {
        var cpm = DetailCellsPerMetre;
        var o = Origin;
        var wx = o.X + ((x + 0.5f) / cpm.X);
        var wz = o.Z + ((z + 0.5f) / cpm.Y);
        return new Vector3(wx, SampleHeight(new Vector3(wx, 0f, wz)), wz);
    }

    /// <summary>World height of the surface under a world X/Z, on the same triangles the collider uses.</summary>
    public float SampleHeight(Vector3 world)
    {
        if (_data is null)
        {
            return Origin.Y;
        }

        var last = _data.Resolution - 1;
        var g = WorldToSample(world);
        var gx = Math.Clamp(g.X, 0f, last);
        var gz = Math.Clamp(g.Y, 0f, last);
        var x = Math.Min((int)gx, last - 1);
        var z = Math.Min((int)gz, last - 1);
        var fx = gx - x;
        var fz = gz - z;
        var h00 = _data.GetHeightMetres(x, z);
        var h10 = _data.GetHeightMetres(x + 1, z);
        var h01 = _data.GetHeightMetres(x, z + 1);
        var h11 = _data.GetHeightMetres(x + 1, z + 1);
        var h = fz >= fx
            ? h00 + (fz * (h01 - h00)) + (fx * (h11 - h01))
            : h00 + (fx * (h10 - h00)) + (fz * (h11 - h10));
        return Origin.Y + h;
    }

    /// <summary>True when a world X/Z lies over the terrain.</summary>
    public bool Contains(Vector3 world)
    {
        var o = Origin;
        var s = SizeXZ;
        return world.X >= o.X && world.Z >= o.Z && world.X <= o.X + s.X && world.Z <= o.Z + s.Y;
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>Rebuilds whatever the data's edits touched since the last flush: chunks and collider samples.</summary>
    public void Flush()
    {
        LastGroundChunksRebuilt = 0;
        LastGrassChunksRebuilt = 0;
        LastColliderSamples = 0;
        var data = _data;
        if (data is null)
        {
            return;
        }

        if (!_built)
        {
            Build(data);
        }

        var heights = data.HeightsDirty;
        var weights = data.WeightsDirty;
        var detail = data.DetailDirty;
        data.ClearDirty();
        if (heights.Width > 0 && heights.Height > 0 && _collider is not null)
        {
            _collider.SetHeightsRegion(data.RawHeights, data.Resolution, heights);
            LastColliderSamples = _collider.LastSamplesWritten;
        }

        // A sample is a corner of up to four cells; the chunks of all of them change.
        MarkGround(heights);
        MarkGround(weights);
        MarkGrass(detail);

        // Grass stands on the ground, so a height change moves the tufts above it too.
        if (heights.Width > 0 && data.DetailResolution > 0)
        {
            var scale = data.DetailResolution / (float)(data.Resolution - 1);
            MarkGrass(new RectInt(
                (int)MathF.Floor((heights.X - 1) * scale),
                (int)MathF.Floor((heights.Y - 1) * scale),
                (int)MathF.Ceiling((heights.Width + 2) * scale) + 1,
                (int)MathF.Ceiling((heights.Height + 2) * scale) + 1));
        }

        for (var i = 0; i < _ground.Length; i++)
        {
            if (_ground[i].Dirty)
            {
                BuildGround(data, i);
                _ground[i].Dirty = false;
                LastGroundChunksRebuilt++;
            }
        }

        for (var i = 0; i < _grass.Length; i++)
        {
            if (_grass[i].Dirty)
            {
                BuildGrass(data, i);
                _grass[i].Dirty = false;
                LastGrassChunksRebuilt++;
            }
        }
    }

    protected override void Awake()
    {
        _collider = GetComponent<HeightfieldCollider>() ?? GameObject.AddComponent<HeightfieldCollider>();
        _awake = true;
        _built = false;
        if (_data is null && !string.IsNullOrEmpty(dataName))
        {
            _data = TerrainFile.LoadOriginal(dataName);
        }

        Flush();
    }

    protected override void LateUpdate()
    {
        Flush();
        var cam = Camera.Main;
        if (cam is null || !_visible)
        {
            return;
        }

        var eye = cam.Transform.Position;
        var far = detailDistance * detailDistance;
        var lod = grassLodDistance * grassLodDistance;
        foreach (var c in _grass)
        {
            var b = c.Levels![0].Bounds;
            var o = Origin;
            var nearest = Vector3.Clamp(eye, b.Min + o, b.Max + o);
            var d = Vector3.DistanceSquared(nearest, eye);
            c.Renderer.ForceHidden = d > far;
            var level = d <= lod ? 0 : d <= 4f * lod ? 1 : 2;
            if (!ReferenceEquals(c.Filter.SharedMesh, c.Levels[level]))
            {
                c.Filter.SharedMesh = c.Levels[level];
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach (var c in _ground)
        {
            Destroy(c.Object);
        }

        foreach (var c in _grass)
        {
            Destroy(c.Object);
        }

        _ground = Array.Empty<Chunk>();
        _grass = Array.Empty<Chunk>();
    }

    private void Build(TerrainData data)
    {
        foreach (var c in _ground)
        {
            Destroy(c.Object);
        }

        foreach (var c in _grass)
        {
            Destroy(c.Object);
        }

        if (_collider is not null)
        {
            _collider.Size = new Vector2(data.Size.X, data.Size.Z);
            _collider.HeightScale = data.Size.Y;
        }

        data.MarkAllDirty();
        _groundMaterial ??= MakeGroundMaterial();
        _grassMaterial ??= new Material("Greenhand/Unlit") { Name = $"{Name} grass", DoubleSided = true };
        ApplyLayerColors();

        var cells = Math.Max(1, chunkCells);
        _groundChunksX = (data.Resolution - 2 + cells) / cells;
        _ground = new Chunk[_groundChunksX * _groundChunksX];
        for (var i = 0; i < _ground.Length; i++)
        {
            _ground[i] = MakeChunk($"Ground {i % _groundChunksX},{i / _groundChunksX}", _groundMaterial);
        }

        if (data.DetailResolution > 0)
        {
            var perMetre = data.DetailResolution / MathF.Max(data.Size.X, data.Size.Z);
            _grassChunkCells = Math.Clamp((int)MathF.Round(grassChunkMetres * perMetre), 8, data.DetailResolution);
            _grassChunksX = (data.DetailResolution + _grassChunkCells - 1) / _grassChunkCells;
            _grass = new Chunk[_grassChunksX * _grassChunksX];
            for (var i = 0; i < _grass.Length; i++)
            {
                var chunk = MakeChunk($"Grass {i % _grassChunksX},{i / _grassChunksX}", _grassMaterial);
                chunk.Levels = new Mesh[GrassLevels];
                chunk.Levels[0] = chunk.Mesh;
                for (var l = 1; l < GrassLevels; l++)
                {
                    chunk.Levels[l] = new Mesh { Name = $"{chunk.Mesh.Name} lod {l}" };
                }

                _grass[i] = chunk;
            }
        }
        else
        {
            _grass = Array.Empty<Chunk>();
        }

        _built = true;
        Visible = _visible;
    }

    private Chunk MakeChunk(string name, Material material)
    {
        var go = new GameObject(name) { Layer = GameObject.Layer };
        go.Transform.SetParent(Transform, false);
        var mesh = new Mesh { Name = $"{Name} {name}" };
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return new Chunk(go, mesh, filter, renderer) { Dirty = true };
    }

    private Material MakeGroundMaterial()
    {
        var m = new Material { Name = $"{Name} ground", MainTexture = Grain() };
        m.SetFloat(Material.LayerBlendProperty, 1f);
        return m;
    }

    private void ApplyLayerColors()
    {
        if (_groundMaterial is null)
        {
            return;
        }

        for (var k = 0; k < TerrainData.MaxLayers; k++)
        {
            var c = k < layerColors.Count ? layerColors[k] : (layerColors.Count > 0 ? layerColors[^1] : Color.White);
            _groundMaterial.SetColor(Material.LayerColorProperty(k), c);
        }
    }

    // A soft speckle that every layer's colour is laid over, so the ground does not read as flat paint.
    private static Texture2D Grain()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "terrain grain", WrapMode = TextureWrapMode.Repeat };
        var px = new Color[size * size];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = (Hash(x, y, 11) * 0.6f) + (Hash(x / 4, y / 4, 29) * 0.4f);
                var v = 0.86f + (0.2f * n);
                px[(y * size) + x] = new Color(v, v, v, 1f);
            }
        }

        t.SetPixels(px);
        t.Apply();
        return t;
    }

    private void MarkGround(RectInt r)
    {
        if (r.Width <= 0 || r.Height <= 0 || _groundChunksX == 0)
        {
            return;
        }

        var cells = Math.Max(1, chunkCells);
        var cx0 = Math.Clamp((r.X - 1) / cells, 0, _groundChunksX - 1);
        var cz0 = Math.Clamp((r.Y - 1) / cells, 0, _groundChunksX - 1);
        var cx1 = Math.Clamp((r.X + r.Width) / cells, 0, _groundChunksX - 1);
        var cz1 = Math.Clamp((r.Y + r.Height) / cells, 0, _groundChunksX - 1);
        for (var z = cz0; z <= cz1; z++)
        {
            for (var x = cx0; x <= cx1; x++)
            {
                _ground[(z * _groundChunksX) + x].Dirty = true;
            }
        }
    }

    private void MarkGrass(RectInt r)
    {
        if (r.Width <= 0 || r.Height <= 0 || _grassChunksX == 0)
        {
            return;
        }

        var cx0 = Math.Clamp(r.X / _grassChunkCells, 0, _grassChunksX - 1);
        var cz0 = Math.Clamp(r.Y / _grassChunkCells, 0, _grassChunksX - 1);
        var cx1 = Math.Clamp((r.X + r.Width - 1) / _grassChunkCells, 0, _grassChunksX - 1);
        var cz1 = Math.Clamp((r.Y + r.Height - 1) / _grassChunkCells, 0, _grassChunksX - 1);
        for (var z = cz0; z <= cz1; z++)
        {
            for (var x = cx0; x <= cx1; x++)
            {
                _grass[(z * _grassChunksX) + x].Dirty = true;
            }
        }
    }

    private void BuildGround(TerrainData data, int index)
    {
        var cells = Math.Max(1, chunkCells);
        var x0 = index % _groundChunksX * cells;
        var z0 = index / _groundChunksX * cells;
        var x1 = Math.Min(x0 + cells, data.Resolution - 1);
        var z1 = Math.Min(z0 + cells, data.Resolution - 1);
        var cellX = data.Size.X / (data.Resolution - 1);
        var cellZ = data.Size.Z / (data.Resolution - 1);
        var tile = MathF.Max(0.05f, grainTile);
        _buffer.Clear();
        for (var z = z0; z < z1; z++)
        {
            for (var x = x0; x < x1; x++)
            {
                // The same split as the collider: (x, z) to (x + 1, z + 1), each half with its own normal.
                Corner(data, x, z, cellX, cellZ, tile, out var a, out var ua, out var ca);
                Corner(data, x, z + 1, cellX, cellZ, tile, out var b, out var ub, out var cb);
                Corner(data, x + 1, z + 1, cellX, cellZ, tile, out var c, out var uc, out var cc);
                Corner(data, x + 1, z, cellX, cellZ, tile, out var d, out var ud, out var cd);
                Face(a, b, c, ua, ub, uc, ca, cb, cc);
                Face(a, c, d, ua, uc, ud, ca, cc, cd);
            }
        }

        _buffer.Upload(_ground[index].Mesh);
    }

    private void Corner(TerrainData data, int x, int z, float cellX, float cellZ, float tile, out Vector3 p, out Vector2 uv, out Color32 weights)
    {
        p = new Vector3(x * cellX, data.GetHeightMetres(x, z), z * cellZ);
        uv = new Vector2(p.X / tile, p.Z / tile);
        var layers = data.LayerCount;
        var i = ((z * data.Resolution) + x) * layers;
        var w = data.RawWeights;
        weights = new Color32(
            ToByte(w[i]),
            layers > 1 ? ToByte(w[i + 1]) : (byte)0,
            layers > 2 ? ToByte(w[i + 2]) : (byte)0,
            layers > 3 ? ToByte(w[i + 3]) : (byte)0);
    }

    private void Face(Vector3 a, Vector3 b, Vector3 c, Vector2 ua, Vector2 ub, Vector2 uc, Color32 ca, Color32 cb, Color32 cc)
    {
        var n = Mathf.SafeNormalize(Vector3.Cross(b - a, c - a));
        _buffer.Triangle(a, b, c, n, ua, ub, uc, ca, cb, cc);
    }

    private void BuildGrass(TerrainData data, int index)
    {
        var cx = index % _grassChunksX;
        var cz = index / _grassChunksX;
        var perMetre = DetailCellsPerMetre;
        var x0 = cx * _grassChunkCells / perMetre.X;
        var z0 = cz * _grassChunkCells / perMetre.Y;
        var x1 = MathF.Min((cx + 1) * _grassChunkCells, data.DetailResolution) / perMetre.X;
        var z1 = MathF.Min((cz + 1) * _grassChunkCells, data.DetailResolution) / perMetre.Y;
        var spacing = MathF.Max(0.02f, tuftSpacing);
        var blades = Math.Clamp(bladesPerTuft, 1, 8);
        var origin = Origin;
        foreach (var b in _grassBuffers)
        {
            b.Clear();
        }

        // Tufts sit on a world-aligned lattice, so the same place always gets the same tuft whatever the chunking.
        var ix0 = (int)MathF.Ceiling(x0 / spacing);
        var iz0 = (int)MathF.Ceiling(z0 / spacing);
        for (var iz = iz0; iz * spacing < z1; iz++)
        {
            for (var ix = ix0; ix * spacing < x1; ix++)
            {
                var jx = (ix + Hash(ix, iz, 1) - 0.5f) * spacing;
                var jz = (iz + Hash(ix, iz, 2) - 0.5f) * spacing;
                jx = Math.Clamp(jx, x0, MathF.BitDecrement(x1));
                jz = Math.Clamp(jz, z0, MathF.BitDecrement(z1));
                var cellX = Math.Min((int)(jx * perMetre.X), data.DetailResolution - 1);
                var cellZ = Math.Min((int)(jz * perMetre.Y), data.DetailResolution - 1);
                var density = data.GetDetail(cellX, cellZ);
                if (density <= 0)
                {
                    continue;
                }

                var foot = new Vector3(jx, SampleHeight(new Vector3(origin.X + jx, 0f, origin.Z + jz)) - origin.Y, jz);
                Tuft(_grassBuffers[0], foot, density, ix, iz, blades, 1f);
                if ((ix & 1) == 0 && (iz & 1) == 0)
                {
                    Tuft(_grassBuffers[1], foot, density, ix, iz, blades, 2f);
                }

                if ((ix & 3) == 0 && (iz & 3) == 0)
                {
                    Tuft(_grassBuffers[2], foot, density, ix, iz, blades, 3.6f);
                }
            }
        }

        var levels = _grass[index].Levels!;
        for (var l = 0; l < levels.Length; l++)
        {
            _grassBuffers[l].Upload(levels[l]);
        }
    }

    // A few narrow blades fanned from one foot, each leaning its own way; dark at the foot, light at the tip.
    private void Tuft(MeshBuffer buffer, Vector3 foot, int density, int ix, int iz, int blades, float widen)
    {
        var full = Math.Clamp(density / 8f, 0.45f, 1f);
        var turn = Hash(ix, iz, 3) * MathF.Tau;
        var shade = 0.85f + (0.3f * Hash(ix, iz, 4));
        var baseColor = Scale(grassColor, shade);
        var tipColor = Scale(grassTipColor, shade);
        var up = Vector3.UnitY;
        for (var k = 0; k < blades; k++)
        {
            var angle = turn + (k * MathF.Tau / blades) + (Hash(ix + k, iz, 5) * 0.8f);
            var dir = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var side = new Vector3(-dir.Z, 0f, dir.X);
            var h = grassHeight * full * (0.7f + (0.5f * Hash(ix, iz + k, 6)));
            var width = (0.024f + (0.016f * Hash(ix - k, iz, 7))) * widen;
            var lean = 0.25f + (0.3f * Hash(ix, iz - k, 8));
            var b0 = foot + (side * width * 0.5f) - (dir * 0.01f);
            var b1 = foot - (side * width * 0.5f) - (dir * 0.01f);
            var tip = foot + (up * h) + (dir * h * lean);
            buffer.Triangle(b0, b1, tip, up, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, baseColor, baseColor, tipColor);
        }
    }

    private static Color32 Scale(Color c, float f) => new Color(Math.Min(1f, c.R * f), Math.Min(1f, c.G * f), Math.Min(1f, c.B * f), 1f);

    private static byte ToByte(float w) => (byte)MathF.Round(Math.Clamp(w, 0f, 1f) * 255f);

    /// <summary>A repeatable value in 0..1 for a lattice point and a purpose.</summary>
    private static float Hash(int x, int z, int salt)
    {
        unchecked
        {
            var h = (uint)((x * 73856093) ^ (z * 19349663) ^ (salt * 83492791));
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Vertices and triangles being gathered for one mesh, reused from build to build.</summary>
    private sealed class MeshBuffer
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Color32> _colors = new();
        private readonly List<int> _indices = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n, Vector2 ua, Vector2 ub, Vector2 uc, Color32 ca, Color32 cb, Color32 cc)
        {
            var i = _positions.Count;
            Add(a, n, ua, ca);
            Add(b, n, ub, cb);
            Add(c, n, uc, cc);
            _indices.Add(i);
            _indices.Add(i + 1);
            _indices.Add(i + 2);
        }

        public void Clear()
        {
            _positions.Clear();
            _normals.Clear();
            _uv.Clear();
            _colors.Clear();
            _indices.Clear();
        }

        public void Upload(Mesh mesh)
        {
            mesh.Clear();
            mesh.Vertices = _positions.ToArray();
            mesh.Normals = _normals.ToArray();
            mesh.UV = _uv.ToArray();
            mesh.Colors = _colors.ToArray();
            mesh.Triangles = _indices.ToArray();
        }

        private void Add(Vector3 p, Vector3 n, Vector2 uv, Color32 c)
        {
            _positions.Add(p);
            _normals.Add(n);
            _uv.Add(uv);
            _colors.Add(c);
        }
    }

    private sealed class Chunk
    {
        public Chunk(GameObject obj, Mesh mesh, MeshFilter filter, MeshRenderer renderer)
        {
            Object = obj;
            Mesh = mesh;
            Filter = filter;
            Renderer = renderer;
        }

        public MeshFilter Filter { get; }

        /// <summary>Grass chunks: the mesh of each level of detail, the finest first.</summary>
        public Mesh[]? Levels { get; set; }

        public GameObject Object { get; }

        public Mesh Mesh { get; }

        public MeshRenderer Renderer { get; }

        public bool Dirty { get; set; }
    }
}
