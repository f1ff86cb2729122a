using System.Numerics;
using Greenhand.Engine;

namespace Code.Tools;

/// <summary>
/// A tool's little burst (leaves, clippings, soil): a few low-poly bits under this object, shown and thrown
/// outwards in a short loop while emitting, hidden otherwise.
/// </summary>
public sealed class ToolParticles : Behaviour
{
    /// <summary>Authored: the bits; this object's children when empty.</summary>
    public List<Transform> bits = new();

    /// <summary>How far a bit flies out in one loop, in metres.</summary>
    public float spread = 0.2f;

    /// <summary>Seconds of one loop.</summary>
    public float loopTime = 0.35f;

    private readonly List<Vector3> _start = new();
    private float _time;

    public bool IsEmitting { get; private set; }

    public void Play()
    {
        IsEmitting = true;
        _time = 0f;
        Show(true);
    }

    public void Stop()
    {
        IsEmitting = false;
        Show(false);
    }

    protected override void Awake()
    {
        if (bits.Count == 0)
        {
            bits.AddRange(Transform.Children);
        }

        foreach (var b in bits)
        {
            _start.Add(b is null ? Vector3.Zero : b.LocalPosition);
        }

        Show(false);
    }

    protected override void Update()
    {
        if (!IsEmitting || loopTime <= 0f)
        {
            return;
        }

        _time = (_time + Time.DeltaTime) % loopTime;
        var k = _time / loopTime;
        for (var i = 0; i < bits.Count; i++)
        {
            if (bits[i] is { } b)
            {
                var outward = Mathf.SafeNormalize(_start[i] + new Vector3(0f, 0.01f, 0f));
                b.LocalPosition = _start[i] + (outward * (spread * k)) + new Vector3(0f, spread * k * (1f - k), 0f);
            }
        }
    }

    private void Show(bool visible)
    {
        for (var i = 0; i < bits.Count; i++)
        {
            if (bits[i] is { } b && b)
            {
                b.LocalPosition = _start.Count > i ? _start[i] : b.LocalPosition;
                b.GameObject.SetActive(visible);
            }
        }
    }
}
