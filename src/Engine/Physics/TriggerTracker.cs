using System.Runtime.InteropServices;

namespace Greenhand.Engine;

/// <summary>
/// Finds, each fixed step, the colliders overlapping every trigger and turns the changes into
/// OnTriggerEnter / OnTriggerStay / OnTriggerExit on the behaviours of both objects (and of the rigidbody's
/// object when a collider sits below it). A collider that leaves the physics (disabled or destroyed) gets its
/// exits at once. Pairs on the same object or the same body, and layers set to ignore each other, never pair.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly PhysicsWorld _physics;
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<Collider> _candidates = new();
    private List<TriggerEvent> _events = new();
    private List<TriggerEvent> _dispatching = new();
    private readonly List<long> _gone = new();
    private readonly Stack<List<Behaviour>> _receiverPool = new();
    private int _stamp;

    public TriggerTracker(PhysicsWorld physics) => _physics = physics;

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    public void Step()
    {
        _stamp++;
        _events.Clear();
        var colliders = _physics.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var trigger = colliders[i];
            if (trigger.IsTrigger && trigger.HasShape)
            {
                FindOverlaps(trigger);
            }
        }

        foreach (var (key, pair) in _pairs)
        {
            if (pair.Stamp != _stamp)
            {
                _gone.Add(key);
                _events.Add(new TriggerEvent(Kind.Exit, pair.A, pair.B));
            }
        }

        foreach (var key in _gone)
        {
            _pairs.Remove(key);
        }

        _gone.Clear();
        if (_events.Count > 0)
        {
            // Callbacks may disable colliders (which sends their exits from Forget); dispatch from the other buffer.
            (_events, _dispatching) = (_dispatching, _events);
            foreach (var e in _dispatching)
            {
                if (e.Kind != Kind.Exit && (e.A.Owner != _physics || e.B.Owner != _physics))
                {
                    continue; // already left, and got its exit
                }

                Send(e.A, e.B, e.Kind);
                Send(e.B, e.A, e.Kind);
            }

            _dispatching.Clear();
        }
    }

    /// <summary>The collider left the physics: every pair it was in ends now.</summary>
    public void Forget(Collider c)
    {
        List<TriggerEvent>? exits = null;
        foreach (var (key, pair) in _pairs)
        {
            if (pair.A == c || pair.B == c)
            {
                _gone.Add(key);
                (exits ??= new List<TriggerEvent>()).Add(new TriggerEvent(Kind.Exit, pair.A, pair.B));
            }
        }

        if (exits is null)
        {
            return;
        }

        foreach (var key in _gone)
        {
            _pairs.Remove(key);
        }

        _gone.Clear();
        foreach (var e in exits)
        {
            Send(e.A, e.B, Kind.Exit);
            Send(e.B, e.A, Kind.Exit);
        }
    }

    private static long Key(Collider a, Collider b)
    {
        var (lo, hi) = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }

    private void FindOverlaps(Collider trigger)
    {
        _physics.CollectBox(trigger.WorldBounds, _candidates);
        var layer = trigger.GameObject.Layer;
        foreach (var other in _candidates)
        {
            if (other == trigger || !other.HasShape || other.GameObject == trigger.GameObject ||
                (trigger.Body is not null && trigger.Body == other.Body) ||
                !_physics.LayersCollide(layer, other.GameObject.Layer) ||
                !trigger.WorldBounds.Intersects(other.WorldBounds))
            {
                continue;
            }

            var key = Key(trigger, other);
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
            var known = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref pair);
            if (known && pair.Stamp == _stamp)
            {
                continue; // two triggers: already handled from the other side this step
            }

            if (!trigger.OverlapsCollider(other))
            {
                continue;
            }

            if (known)
            {
                pair.Stamp = _stamp;
                _events.Add(new TriggerEvent(Kind.Stay, pair.A, pair.B));
            }
            else
            {
                _pairs[key] = new Pair { A = trigger, B = other, Stamp = _stamp };
                _events.Add(new TriggerEvent(Kind.Enter, trigger, other));
            }
        }
    }

    /// <summary>Tells the behaviours of <paramref name="self"/>'s object (and its body's object) about <paramref name="other"/>.</summary>
    private void Send(Collider self, Collider other, Kind kind)
    {
        if (!self.IsAttached)
        {
            return;
        }

        var go = self.GameObject;
        SendTo(go, other, kind);
        var body = self.Body;
        if (body is not null && body.IsAttached && body.GameObject != go)
        {
            SendTo(body.GameObject, other, kind);
        }
    }

    private void SendTo(GameObject go, Collider other, Kind kind)
    {
        if (go.IsDestroyed)
        {
            return;
        }

        var receivers = _receiverPool.Count > 0 ? _receiverPool.Pop() : new List<Behaviour>();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Disabled behaviours still hear about triggers, so one can wake itself up on entry.
            if (components[i] is Behaviour b and not Collider and not Rigidbody && !b.IsDestroyed)
            {
                receivers.Add(b);
            }
        }

        foreach (var b in receivers)
        {
            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        b.CallTriggerEnter(other);
                        break;
                    case Kind.Stay:
                        b.CallTriggerStay(other);
                        break;
                    default:
                        b.CallTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Debug.LogError($"{b.GetType().Name}.OnTrigger{kind} on {go.Name} failed: {e}");
            }
        }

        receivers.Clear();
        _receiverPool.Push(receivers);
    }

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public int Stamp;
    }

    private readonly record struct TriggerEvent(Kind Kind, Collider A, Collider B);
}
