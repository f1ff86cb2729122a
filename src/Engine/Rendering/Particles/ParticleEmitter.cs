using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// Sprays small camera-facing quads: water from a hose, wood chips, clippings. All of an emitter's particles
/// live in one mesh on a child object ("Particles") and draw in one call. Particles leave along the object's
/// forward (+Z) within a cone of <see cref="Spread"/> degrees, fall by <see cref="Gravity"/>, grow from
/// <see cref="StartSize"/> to <see cref="EndSize"/> and fade from <see cref="StartColor"/> to
/// <see cref="EndColor"/> over their life. The particle store and the mesh arrays are made once (at
/// <see cref="MaxParticles"/>), so a running emitter allocates nothing per frame.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    private const float StandardGravity = 9.81f;

    private static Texture2D? _softDot;

    private Particle[] _particles = Array.Empty<Particle>();
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color32[] _colors = Array.Empty<Color32>();
    private Mesh? _mesh;
    private Material? _material;
    private MeshRenderer? _renderer;
    private int _alive;
    private float _emitDebt;
    private Vector3 _lastOrigin;
    private bool _hasLastOrigin;
    private uint _random = 0x9E3779B9u;

    /// <summary>How many particles can be alive at once (read when the emitter wakes).</summary>
    public int MaxParticles { get; set; } = 128;

    /// <summary>Particles started per second while emitting.</summary>
    public float Rate { get; set; } = 40f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 0.8f;

    /// <summary>Each particle's life and speed vary by up to this share either way (0..1).</summary>
    public float Jitter { get; set; } = 0.2f;

    /// <summary>Starting speed in metres per second.</summary>
    public float Speed { get; set; } = 3f;

    /// <summary>Half-angle of the cone particles leave in, in degrees around the object's forward.</summary>
    public float Spread { get; set; } = 8f;

    /// <summary>Downward pull in multiples of standard gravity (0 floats, 1 falls like a stone).</summary>
    public float Gravity { get; set; } = 1f;

    /// <summary>Particles start within a disc of this radius (metres) across the forward axis.</summary>
    public float Radius { get; set; }

    /// <summary>Side of a particle's quad at birth and at death, in metres.</summary>
    public float StartSize { get; set; } = 0.05f;

    public float EndSize { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>World: particles stay where they were thrown when the emitter moves; Local: they move with it.</summary>
    public ParticleSpace Space { get; set; } = ParticleSpace.World;

    /// <summary>Start emitting as soon as the emitter wakes.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The quads' material (an unlit, blended white one when none is given; the vertex colours tint it).</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (_renderer is not null)
            {
                _renderer.Materials.Clear();
                _renderer.Materials.Add(WithDot(value ?? DefaultMaterial()));
            }
        }
    }

    /// <summary>Fixes the random sequence (0 keeps the default); tests and repeatable effects set it.</summary>
    public int Seed { get; set; }

    /// <summary>New particles are being started.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _alive;

    /// <summary>Emitting, or particles still in the air.</summary>
    public bool IsPlaying => IsEmitting || _alive > 0;

    /// <summary>The mesh the quads are written into (null before the emitter wakes).</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>The renderer of the quads (on the child "Particles").</summary>
    public MeshRenderer? Renderer => _renderer;

    /// <summary>Starts emitting (particles already in the air keep flying).</summary>
    public void Play()
    {
        if (!IsEmitting)
        {
            _emitDebt = 0f;
            _hasLastOrigin = false;
        }

        IsEmitting = true;
    }

    /// <summary>Stops starting particles; with <paramref name="clear"/> those in the air vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear()
    {
        _alive = 0;
        WriteMesh();
    }

    /// <summary>Throws <paramref name="count"/> particles now (a burst of chips), emitting or not.</summary>
    public void Emit(int count)
    {
        EnsureBuilt();
        var origin = Space == ParticleSpace.World ? Transform.Position : Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            Spawn(origin, 0f);
        }

        WriteMesh();
    }

    protected override void Awake()
    {
        EnsureBuilt();
        if (Seed != 0)
        {
            _random = (uint)Seed;
        }

        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        // A hidden emitter leaves nothing hanging in the air for when it comes back.
        IsEmitting = false;
        _alive = 0;
        WriteMesh();
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || _particles.Length == 0)
        {
            return;
        }

        Simulate(dt);
        if (IsEmitting)
        {
            EmitOver(dt);
        }
    }

    protected override void LateUpdate() => WriteMesh();

    protected override void OnDestroy()
    {
        if (_renderer is not null && _renderer.IsAttached)
        {
            Destroy(_renderer.GameObject);
        }
    }

    private void EnsureBuilt()
    {
        if (_mesh is not null)
        {
            return;
        }

        var capacity = Math.Max(1, MaxParticles);
        _particles = new Particle[capacity];
        _vertices = new Vector3[capacity * 4];
        _normals = new Vector3[capacity * 4];
        _uv = new Vector2[capacity * 4];
        _colors = new Color32[capacity * 4];
        var triangles = new int[capacity * 6];
        for (var i = 0; i < capacity; i++)
        {
            var v = i * 4;
            _uv[v] = new Vector2(0f, 0f);
            _uv[v + 1] = new Vector2(1f, 0f);
            _uv[v + 2] = new Vector2(1f, 1f);
            _uv[v + 3] = new Vector2(0f, 1f);
            triangles[i * 6] = v;
            triangles[(i * 6) + 1] = v + 1;
            triangles[(i * 6) + 2] = v + 2;
            triangles[(i * 6) + 3] = v;
            triangles[(i * 6) + 4] = v + 2;
            triangles[(i * 6) + 5] = v + 3;
        }

        _mesh = new Mesh { Name = $"{GameObject.Name} particles", IsDynamic = true, DrawTriangleCount = 0 };
        _mesh.Vertices = _vertices;
        _mesh.Normals = _normals;
        _mesh.UV = _uv;
        _mesh.Colors = _colors;
        _mesh.Triangles = triangles;

        var child = new GameObject("Particles") { Layer = GameObject.Layer };
        child.Transform.SetParent(Transform, false);
        child.AddComponent<MeshFilter>().SharedMesh = _mesh;
        _renderer = child.AddComponent<MeshRenderer>();
        _renderer.Materials.Add(WithDot(_material ?? DefaultMaterial()));
        _renderer.ForceHidden = true;
    }

    private static Material DefaultMaterial() => new("Greenhand/Unlit")
    {
        Name = "Particles",
        Color = Color.White,
        RenderQueue = Material.TransparentQueue,
        DoubleSided = true,
    };

    /// <summary>
    /// The round, soft-edged spot every particle is drawn as when its material has no texture of its own
    /// (a quad without one would show as a square).
    /// </summary>
    public static Texture2D SoftDot => _softDot ??= MakeSoftDot();

    private static Texture2D MakeSoftDot()
    {
        const int size = 32;
        var tex = new Texture2D(size, size) { Name = "Particle", WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var a = Mathf.Clamp01(1f - MathF.Sqrt((dx * dx) + (dy * dy)));
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, MathF.Min(1f, a * 2.2f)));
            }
        }

        tex.Apply();
        return tex;
    }

    private static Material WithDot(Material m)
    {
        if (m.MainTexture is null)
        {
            m.MainTexture = SoftDot;
        }

        return m;
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -StandardGravity * Gravity * dt, 0f);
        if (Space == ParticleSpace.Local)
        {
            fall = Transform.InverseTransformDirection(fall);
        }

        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // Swap the last one in: the order of particles does not matter, their count does.
                _particles[i] = _particles[--_alive];
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    private void EmitOver(float dt)
    {
        var origin = Space == ParticleSpace.World ? Transform.Position : Vector3.Zero;
        var from = _hasLastOrigin ? _lastOrigin : origin;
        _lastOrigin = origin;
        _hasLastOrigin = true;

        _emitDebt += Rate * dt;
        var count = (int)_emitDebt;
        _emitDebt -= count;
        for (var k = 0; k < count; k++)
        {
            // Spread this frame's particles along the way the emitter moved and by how long ago each left,
            // so a swung hose draws a stream and not beads.
            var t = (k + 1f) / count;
            Spawn(Vector3.Lerp(from, origin, t), (1f - t) * dt);
        }
    }

    private void Spawn(Vector3 origin, float age)
    {
        if (_alive >= _particles.Length)
        {
            return;
        }

        var angle = Next01() * MathF.PI * 2f;
        var cone = Spread * Mathf.Deg2Rad * MathF.Sqrt(Next01());
        var local = new Vector3(MathF.Sin(cone) * MathF.Cos(angle), MathF.Sin(cone) * MathF.Sin(angle), MathF.Cos(cone));
        var offset = Vector3.Zero;
        if (Radius > 0f)
        {
            var r = Radius * MathF.Sqrt(Next01());
            var a = Next01() * MathF.PI * 2f;
            offset = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), 0f);
        }

        var speed = Speed * (1f + (Jitter * ((Next01() * 2f) - 1f)));
        Vector3 direction;
        if (Space == ParticleSpace.World)
        {
            direction = Transform.TransformDirection(local);
            offset = Transform.TransformDirection(offset);
        }
        else
        {
            direction = local;
        }

        ref var p = ref _particles[_alive++];
        p.Velocity = direction * speed;
        p.Position = origin + offset + (p.Velocity * age);
        p.Age = age;
        p.Life = MathF.Max(0.01f, Lifetime * (1f + (Jitter * ((Next01() * 2f) - 1f))));
    }

    private void WriteMesh()
    {
        if (_mesh is null || _renderer is null)
        {
            return;
        }

        if (_alive == 0)
        {
            if (_mesh.DrawTriangleCount != 0)
            {
                _mesh.DrawTriangleCount = 0;
                _mesh.MarkChanged(default);
            }

            _renderer.ForceHidden = true;
            return;
        }

        // The quads face the camera: its right and up, carried into this emitter's space.
        var toLocal = Transform.WorldToLocalMatrix;
        var cam = Camera.Main;
        Vector3 right, up;
        if (cam is not null)
        {
            right = Vector3.TransformNormal(cam.Transform.Right, toLocal);
            up = Vector3.TransformNormal(cam.Transform.Up, toLocal);
        }
        else
        {
            right = Vector3.TransformNormal(Vector3.UnitX, toLocal);
            up = Vector3.TransformNormal(Vector3.UnitY, toLocal);
        }

        var facing = Mathf.SafeNormalize(Vector3.Cross(right, up));
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var biggest = 0f;
        for (var i = 0; i < _alive; i++)
        {
            ref readonly var p = ref _particles[i];
            var k = p.Age / p.Life;
            var half = (StartSize + ((EndSize - StartSize) * k)) * 0.5f;
            Color32 colour = Color.Lerp(StartColor, EndColor, k);
            var centre = Space == ParticleSpace.World ? Vector3.Transform(p.Position, toLocal) : p.Position;
            var r = right * half;
            var u = up * half;
            var v = i * 4;
            _vertices[v] = centre - r - u;
            _vertices[v + 1] = centre + r - u;
            _vertices[v + 2] = centre + r + u;
            _vertices[v + 3] = centre - r + u;
            for (var c = 0; c < 4; c++)
            {
                _colors[v + c] = colour;
                _normals[v + c] = facing;
            }

            min = Vector3.Min(min, centre);
            max = Vector3.Max(max, centre);
            biggest = MathF.Max(biggest, MathF.Max(r.Length(), u.Length()));
        }

        var pad = new Vector3(biggest * 1.5f);
        _mesh.DrawTriangleCount = _alive * 2;
        _mesh.MarkChanged(Bounds.FromMinMax(min - pad, max + pad));
        _renderer.ForceHidden = false;
    }

    private float Next01()
    {
        // xorshift32: cheap, allocation-free and the same on every runtime.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
    }
}

/// <summary>Where an emitter's particles live once thrown.</summary>
public enum ParticleSpace
{
    /// <summary>In the world: they stay where they were thrown when the emitter moves.</summary>
    World,

    /// <summary>In the emitter's own space: they move and turn with it.</summary>
    Local,
}
