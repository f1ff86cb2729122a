using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Greenhand.Engine;

/// <summary>
/// One world's physics: the registered colliders in a broadphase tree, the bodies, the settings and the
/// fixed-step work (move bodies, then report triggers). Colliders are read from their transforms lazily: a
/// query or step first refreshes the colliders whose transform changed since they were last read.
/// </summary>
internal sealed partial class PhysicsWorld
{
    // Proxies never pair up inside the tree: the tree is only an index for our own queries and triggers.
    private readonly DynamicTree _tree = new(static (_, _) => false);
    private readonly List<Collider> _colliders = new();
    private readonly List<MeshCollider> _meshColliders = new();
    private readonly List<Rigidbody> _bodies = new();
    private readonly int[] _ignoredLayers = new int[32];
    private readonly TriggerTracker _triggers;
    private readonly BodyMover _mover;
    private List<Transform> _movedTransforms = new();
    private List<Transform> _syncing = new();

    public PhysicsWorld(World world)
    {
        _triggers = new TriggerTracker(this);
        _mover = new BodyMover(this);
        world.AfterFixedStep.Subscribe(Step);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool QueriesHitTriggers { get; set; } = true;

    public bool QueriesHitBackfaces { get; set; }

    public IReadOnlyList<Collider> Colliders => _colliders;

    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    public void Register(Collider c)
    {
        if (c.Owner == this)
        {
            return;
        }

        c.Owner = this;
        c.RegistryIndex = _colliders.Count;
        c.CachedTransform = c.Transform;
        (c.CachedTransform.PhysicsColliders ??= new List<Collider>(1)).Add(c);
        _colliders.Add(c);
        if (c is MeshCollider mesh)
        {
            _meshColliders.Add(mesh);
        }

        Refresh(c);
    }

    public void Unregister(Collider c)
    {
        if (c.Owner != this)
        {
            return;
        }

        if (c.InTree)
        {
            _tree.RemoveProxy(c.Proxy);
            c.InTree = false;
        }

        var index = c.RegistryIndex;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.RegistryIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        if (c is MeshCollider mesh)
        {
            _meshColliders.Remove(mesh);
        }

        c.RegistryIndex = -1;
        c.CachedTransform?.PhysicsColliders?.Remove(c);
        c.Owner = null;
        c.HasShape = false;

        // Last, because the exits run game code that may query the world this collider just left.
        _triggers.Forget(c);
    }

    public void AddBody(Rigidbody body)
    {
        if (body.Owner == this)
        {
            return;
        }

        body.Owner = this;
        body.RegistryIndex = _bodies.Count;
        _bodies.Add(body);
        RefreshAttachments(body);
    }

    public void RemoveBody(Rigidbody body)
    {
        if (body.Owner != this)
        {
            return;
        }

        var index = body.RegistryIndex;
        var last = _bodies[^1];
        _bodies[index] = last;
        last.RegistryIndex = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.RegistryIndex = -1;
        body.Owner = null;
        body.IsGrounded = false;
        RefreshAttachments(body);
    }

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        if ((uint)a >= 32 || (uint)b >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(a), "layers are 0..31");
        }

        TouchAllTriggers();
        if (ignore)
        {
            _ignoredLayers[a] |= 1 << b;
            _ignoredLayers[b] |= 1 << a;
        }
        else
        {
            _ignoredLayers[a] &= ~(1 << b);
            _ignoredLayers[b] &= ~(1 << a);
        }
    }

    /// <summary>Something that decides the collider's trigger pairs changed: they are tested again in the next step.</summary>
    public void TouchTriggers(Collider c) => _triggers.Touch(c);

    /// <summary>A behaviour that listens for trigger messages arrived on the object: its pairs are looked for again.</summary>
    public void TriggerListenerAdded(GameObject go)
    {
        var colliders = go.GetComponent<Rigidbody>() is null ? go.GetComponents<Collider>() : go.GetComponentsInChildren<Collider>(includeInactive: false);
        foreach (var c in colliders)
        {
            if (c.Owner == this)
            {
                _triggers.Touch(c);
            }
        }
    }

    /// <summary>A transform with registered colliders moved: they re-read it before the next query or step.</summary>
    public void QueueMoved(Transform t) => _movedTransforms.Add(t);

    public bool LayersCollide(int a, int b) => (uint)a >= 32 || (uint)b >= 32 || (_ignoredLayers[a] & (1 << b)) == 0;

    /// <summary>Re-reads one collider from its transform and shape values and moves its tree entry.</summary>
    public void Refresh(Collider c)
    {
        var t = c.CachedTransform!;
        c.SeenTransformVersion = t.Version;
        _triggers.Touch(c);
        c.Body = c.FindBody();
        var ok = c.UpdateShape() && Usable(c);
        c.HasShape = ok;
        if (ok)
        {
            c.Proxy.WorldBoundingBox = new JBoundingBox(c.WorldBounds.Min, c.WorldBounds.Max);
            if (c.InTree)
            {
                _tree.Update(c.Proxy);
            }
            else
            {
                _tree.AddProxy(c.Proxy, false);
                c.InTree = true;
            }
        }
        else if (c.InTree)
        {
            _tree.RemoveProxy(c.Proxy);
            c.InTree = false;
        }
    }

    /// <summary>Refreshes the collider if its transform (or mesh) changed; true when it has a shape.</summary>
    public bool EnsureFresh(Collider c)
    {
        if (c.CachedTransform!.Version != c.SeenTransformVersion || (c is MeshCollider { MeshOutdated: true }))
        {
            Refresh(c);
        }

        return c.HasShape;
    }

    /// <summary>Brings every collider in line with its transform; only the moved ones are looked at.</summary>
    public void EnsureSynced()
    {
        while (_movedTransforms.Count > 0)
        {
            // Refreshing reads transforms but never moves one; the swap only guards against a re-entrant query.
            (_movedTransforms, _syncing) = (_syncing, _movedTransforms);
            for (var i = 0; i < _syncing.Count; i++)
            {
                var t = _syncing[i];
                t.PhysicsQueued = false;
                if (t.PhysicsColliders is not { } colliders)
                {
                    continue;
                }

                for (var k = 0; k < colliders.Count; k++)
                {
                    var c = colliders[k];
                    if (c.Owner == this && t.Version != c.SeenTransformVersion)
                    {
                        Refresh(c);
                    }
                }
            }

            _syncing.Clear();
        }

        for (var i = 0; i < _meshColliders.Count; i++)
        {
            if (_meshColliders[i].MeshOutdated)
            {
                Refresh(_meshColliders[i]);
            }
        }
    }

    private void Step(float dt)
    {
        EnsureSynced();
        for (var i = 0; i < _bodies.Count; i++)
        {
            _mover.Step(_bodies[i], dt);
        }

        EnsureSynced();
        _triggers.Step();
    }

    private void RefreshAttachments(Rigidbody body)
    {
        foreach (var c in body.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.Owner is not null)
            {
                c.Body = c.FindBody();
                _triggers.Touch(c);
            }
        }
    }

    private void TouchAllTriggers()
    {
        foreach (var c in _colliders)
        {
            _triggers.Touch(c);
        }
    }

    private static bool Usable(Collider c)
    {
        var b = c.WorldBounds;
        if (ShapeMath.IsFinite(b.Center) && ShapeMath.IsFinite(b.Extents) && ShapeMath.MaxAbs(b.Extents) < 1e6f && ShapeMath.MaxAbs(b.Center) < 1e7f)
        {
            return true;
        }

        Debug.LogWarning($"{c.GetType().Name} on {c.Name} has no usable size or position ({b.Center}, {b.Extents}); physics ignores it until it has");
        return false;
    }
}
