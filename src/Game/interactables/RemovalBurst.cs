using System.Numerics;
using Greenhand.Engine;

namespace Code.Interactables;

/// <summary>
/// A short spray of low-poly bits where something was removed: a puff of dust, leaves flying up or clods of
/// soil. It moves its bits each frame and destroys itself when they are gone; nothing of it is saved.
/// </summary>
public sealed class RemovalBurst : Behaviour
{
    private static Mesh? _ball;
    private static Mesh? _flake;
    private static Mesh? _clod;

    // Bursts that have played out wait hidden for the next removal of their kind, so finishing a piece of work
    // does not build a new heap of objects every time. Those of an unloaded scene are gone and get passed over.
    private static readonly List<RemovalBurst>[] Spare = [new(), new(), new(), new()];

    private readonly List<Bit> _bits = new();
    private readonly List<Material> _materials = new();
    private Kind _kind;
    private float _time;
    private float _lifetime = 0.6f;

    static RemovalBurst() => World.RegisterReset(() =>
    {
        foreach (var spare in Spare)
        {
            spare.Clear();
        }
    });

    /// <summary>What the burst is made of.</summary>
    public enum Kind
    {
        None = 0,
        Dust = 1,
        Leaves = 2,
        Soil = 3,
    }

    /// <summary>Seconds since the burst began.</summary>
    public float Age => _time;

    /// <summary>
    /// Starts a burst at a world point. <paramref name="colors"/> tints leaves in turn (dust and soil keep their own);
    /// returns null for <see cref="Kind.None"/>.
    /// </summary>
    public static RemovalBurst? Spawn(Kind kind, Vector3 at, IReadOnlyList<Color>? colors = null)
    {
        if (kind == Kind.None)
        {
            return null;
        }

        var burst = TakeSpare(kind);
        if (burst is null)
        {
            var go = new GameObject("Removal Burst");
            go.Transform.Position = at;
            burst = go.AddComponent<RemovalBurst>();
        }
        else
        {
            burst.Transform.Position = at;
            burst.GameObject.SetActive(true);
        }

        burst.Fill(kind, colors);
        return burst;
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var k = Math.Clamp(_time / _lifetime, 0f, 1f);
        foreach (var bit in _bits)
        {
            var t = _time;
            var p = bit.Start + (bit.Velocity * t) + (new Vector3(0f, bit.Gravity, 0f) * (0.5f * t * t));
            if (bit.Flutter != 0f)
            {
                p.X += MathF.Sin((t * 9f) + bit.Phase) * bit.Flutter;
                p.Z += MathF.Cos((t * 7f) + bit.Phase) * bit.Flutter;
            }

            bit.Node.LocalPosition = p;
            bit.Node.LocalRotation = Rotations.Euler(bit.Spin.X * t, bit.Spin.Y * t, bit.Spin.Z * t);

            // Dust swells and thins out; the solid bits keep their size and shrink away at the end.
            var size = bit.Puffs ? (0.6f + (1.6f * k)) * (1f - (k * k)) : 1f - Smooth(0.55f, 1f, k);
            bit.Node.LocalScale = bit.Size * MathF.Max(size, 0f);
        }

        if (_time >= _lifetime)
        {
            GameObject.SetActive(false);
            Spare[(int)_kind].Add(this);
        }
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static RemovalBurst? TakeSpare(Kind kind)
    {
        var spare = Spare[(int)kind];
        while (spare.Count > 0)
        {
            var burst = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            if (burst && burst.GameObject && !burst.GameObject.ActiveSelf)
            {
                return burst;
            }
        }

        return null;
    }

    // Lays the bits out for this place (a burst taken from the spares has the same bits, which are set again).
    private void Fill(Kind kind, IReadOnlyList<Color>? colors)
    {
        _kind = kind;
        _time = 0f;
        var random = new Random(unchecked((int)(Transform.Position.X * 7919f) ^ (int)(Transform.Position.Z * 104729f)));
        var (count, mesh) = kind switch
        {
            Kind.Dust => (6, _ball ??= PrimitiveMeshes.Sphere(0.5f, 8, 5)),
            Kind.Leaves => (10, _flake ??= PrimitiveMeshes.Box(1f, 0.12f, 0.7f)),
            _ => (6, _clod ??= PrimitiveMeshes.Box(1f, 1f, 1f)),
        };
        _lifetime = kind switch
        {
            Kind.Dust => 0.55f,
            Kind.Leaves => 0.9f,
            _ => 0.6f,
        };

        var shades = 1;
        // Only leaves take the removed object's colours: dust and soil look like dust and soil whatever flew.
        if (kind != Kind.Leaves || colors is not { Count: > 0 })
        {
            var pale = kind switch
            {
                Kind.Dust => new Color(0.84f, 0.8f, 0.7f, 0.5f),
                Kind.Leaves => new Color(0.75f, 0.45f, 0.2f),
                _ => new Color(0.42f, 0.3f, 0.22f),
            };
            // Dust is see-through, so the puff reads as a cloud and not as a heap of balls.
            Shade(0, pale, kind == Kind.Dust);
        }
        else
        {
            shades = colors.Count;
            for (var i = 0; i < colors.Count; i++)
            {
                Shade(i, colors[i], false);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var angle = (MathF.Tau * i / count) + (float)(random.NextDouble() * 0.6);
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var r = (float)random.NextDouble();
            var bit = i < _bits.Count ? _bits[i] : new Bit();
            bit.Spin = Vector3.Zero;
            bit.Flutter = 0f;
            bit.Phase = 0f;
            bit.Puffs = false;
            switch (kind)
            {
                case Kind.Dust:
                    bit.Start = (outward * 0.2f) + new Vector3(0f, 0.08f, 0f);
                    bit.Velocity = (outward * (0.7f + (0.4f * r))) + new Vector3(0f, 0.3f + (0.3f * r), 0f);
                    bit.Gravity = -0.4f;
                    bit.Size = new Vector3(0.22f + (0.1f * r));
                    bit.Puffs = true;
                    break;
                case Kind.Leaves:
                    bit.Start = (outward * 0.15f) + new Vector3(0f, 0.04f, 0f);
                    bit.Velocity = (outward * (0.5f + (0.5f * r))) + new Vector3(0f, 2.2f + (0.8f * r), 0f);
                    bit.Gravity = -4.5f;
                    bit.Size = new Vector3(0.11f + (0.04f * r));
                    bit.Spin = new Vector3(300f + (200f * r), 180f, 240f * (r - 0.5f));
                    bit.Flutter = 0.06f;
                    bit.Phase = angle * 3f;
                    break;
                default:
                    bit.Start = (outward * 0.06f) + new Vector3(0f, 0.03f, 0f);
                    bit.Velocity = (outward * (0.4f + (0.4f * r))) + new Vector3(0f, 1.4f + (0.5f * r), 0f);
                    bit.Gravity = -9.81f;
                    bit.Size = new Vector3(0.035f + (0.02f * r));
                    bit.Spin = new Vector3(400f * r, 300f, 200f);
                    break;
            }

            if (i >= _bits.Count)
            {
                var piece = new GameObject("Bit");
                piece.Transform.SetParent(Transform, worldPositionStays: false);
                piece.AddComponent<MeshFilter>().SharedMesh = mesh;
                bit.Node = piece.Transform;
                bit.Renderer = piece.AddComponent<MeshRenderer>();
                _bits.Add(bit);
            }

            bit.Node.LocalPosition = bit.Start;
            bit.Node.LocalRotation = Quaternion.Identity;
            bit.Node.LocalScale = bit.Size;
            bit.Renderer.SharedMaterial = _materials[i % shades];
        }
    }

    private void Shade(int index, Color color, bool transparent)
    {
        if (index == _materials.Count)
        {
            _materials.Add(new Material { Name = "Burst" });
        }

        _materials[index].Color = color;
        _materials[index].Transparent = transparent;
    }

    private sealed class Bit
    {
        public Transform Node = null!;
        public MeshRenderer Renderer = null!;
        public Vector3 Start;
        public Vector3 Velocity;
        public float Gravity;
        public Vector3 Size;
        public Vector3 Spin;
        public float Flutter;
        public float Phase;
        public bool Puffs;
    }
}
