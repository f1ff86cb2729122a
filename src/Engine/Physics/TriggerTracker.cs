using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Greenhand.Engine;

/// <summary>
/// Turns trigger overlaps into OnTriggerEnter / OnTriggerStay / OnTriggerExit on the behaviours of both objects
/// (and of the rigidbody's object when a collider sits below it). A collider that leaves the physics (disabled or
/// destroyed) gets its exits at once. Pairs on the same object or the same body, and layers set to ignore each
/// other, never pair.
/// Only what changed is looked at: a pair is tested again in the fixed step after one of its sides moved (or
/// changed shape, layer or body), so a garden full of objects that lie still costs nothing per step. A pair is
/// only kept when a behaviour on either side listens for trigger messages at all, so a huge trigger nobody
/// listens to (the level's bounds) does not hold a pair with every object inside it; "stay" goes each step only
/// to the behaviours that handle it.
/// </summary>
internal sealed class TriggerTracker
{
    private static readonly ConcurrentDictionary<Type, Handles> HandlesOf = new();

    private readonly PhysicsWorld _physics;
    private readonly Dictionary<long, Pair> _pairs = new();
    private readonly List<long> _stayPairs = new();
    private readonly List<Collider> _candidates = new();
    private readonly List<Collider> _partnersCopy = new();
    private List<Collider> _moved = new();
    private List<Collider> _checking = new();
    private List<TriggerEvent> _events = new();
    private List<TriggerEvent> _dispatching = new();
    private readonly Stack<List<Behaviour>> _receiverPool = new();
    private int _stamp;

    public TriggerTracker(PhysicsWorld physics) => _physics = physics;

    [Flags]
    internal enum Handles
    {
        None = 0,
        Enter = 1,
        Stay = 2,
        Exit = 4,
    }

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>The trigger messages a behaviour type overrides.</summary>
    internal static Handles HandledBy(Type type) => HandlesOf.GetOrAdd(type, static t =>
    {
        var flags = Handles.None;
        if (Overrides(t, "OnTriggerEnter"))
        {
            flags |= Handles.Enter;
        }

        if (Overrides(t, "OnTriggerStay"))
        {
            flags |= Handles.Stay;
        }

        if (Overrides(t, "OnTriggerExit"))
        {
            flags |= Handles.Exit;
        }

        return flags;
    });

    /// <summary>The collider moved or changed: its pairs are tested again in the next step.</summary>
    public void Touch(Collider c)
    {
        if (!c.TriggerDirty)
        {
            c.TriggerDirty = true;
            _moved.Add(c);
        }
    }

    public void Step()
    {
        _stamp++;
        _events.Clear();

        // Game code run from the messages may move things again: those are looked at in the next step.
        (_moved, _checking) = (_checking, _moved);
        for (var i = 0; i < _checking.Count; i++)
        {
            var c = _checking[i];
            c.TriggerDirty = false;
            if (c.Owner == _physics)
            {
                Recheck(c);
            }
        }

        _checking.Clear();
        for (var i = 0; i < _stayPairs.Count; i++)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, _stayPairs[i]);
            if (pair.Entered != _stamp)
            {
                _events.Add(new TriggerEvent(Kind.Stay, pair.A, pair.B));
            }
        }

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
        if (c.TriggerPartners is not { Count: > 0 } partners)
        {
            return;
        }

        var exits = new List<TriggerEvent>(partners.Count);
        _partnersCopy.Clear();
        _partnersCopy.AddRange(partners);
        foreach (var other in _partnersCopy)
        {
            var key = Key(c, other);
            if (_pairs.TryGetValue(key, out var pair))
            {
                exits.Add(new TriggerEvent(Kind.Exit, pair.A, pair.B));
                Remove(key);
            }
        }

        _partnersCopy.Clear();
        foreach (var e in exits)
        {
            Send(e.A, e.B, Kind.Exit);
            Send(e.B, e.A, Kind.Exit);
        }
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { typeof(Collider) });
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }

    private static long Key(Collider a, Collider b)
    {
        var (lo, hi) = a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);
        return ((long)lo << 32) | (uint)hi;
    }

    /// <summary>Tests the moved collider's known pairs again, then looks for new ones around it.</summary>
    private void Recheck(Collider c)
    {
        if (c.TriggerPartners is { Count: > 0 } partners)
        {
            _partnersCopy.Clear();
            _partnersCopy.AddRange(partners);
            foreach (var other in _partnersCopy)
            {
                var key = Key(c, other);
                ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
                if (Unsafe.IsNullRef(ref pair) || pair.Tested == _stamp)
                {
                    continue; // both sides moved: already tested from the other side this step
                }

                pair.Tested = _stamp;
                var listens = Listening(pair.A, pair.B);
                if (listens != Handles.None && CanPair(pair.A, pair.B) && pair.A.OverlapsCollider(pair.B))
                {
                    // Still inside; a behaviour that handles "stay" may have come or gone since the pair began.
                    SetStay(ref pair, key, (listens & Handles.Stay) != 0);
                    continue;
                }

                _events.Add(new TriggerEvent(Kind.Exit, pair.A, pair.B));
                Remove(key);
            }

            _partnersCopy.Clear();
        }

        if (!c.HasShape)
        {
            return;
        }

        _physics.CollectBox(c.WorldBounds, _candidates);
        foreach (var other in _candidates)
        {
            if (!(c.IsTrigger || other.IsTrigger) || other == c)
            {
                continue;
            }

            var (trigger, visitor) = c.IsTrigger ? (c, other) : (other, c);
            var key = Key(trigger, visitor);
            if (_pairs.ContainsKey(key) || !CanPair(trigger, visitor))
            {
                continue;
            }

            var listens = Listening(trigger, visitor);
            if (listens == Handles.None || !trigger.OverlapsCollider(visitor))
            {
                continue;
            }

            var pair = new Pair { A = trigger, B = visitor, Tested = _stamp, Entered = _stamp, StayIndex = -1 };
            (trigger.TriggerPartners ??= new HashSet<Collider>()).Add(visitor);
            (visitor.TriggerPartners ??= new HashSet<Collider>()).Add(trigger);
            SetStay(ref pair, key, (listens & Handles.Stay) != 0);
            _pairs[key] = pair;
            _events.Add(new TriggerEvent(Kind.Enter, trigger, visitor));
        }
    }

    private bool CanPair(Collider trigger, Collider other) =>
        (trigger.IsTrigger || other.IsTrigger) && trigger.HasShape && other.HasShape && trigger.Owner == _physics && other.Owner == _physics &&
        trigger.GameObject != other.GameObject && (trigger.Body is null || trigger.Body != other.Body) &&
        _physics.LayersCollide(trigger.GameObject.Layer, other.GameObject.Layer) &&
        trigger.WorldBounds.Intersects(other.WorldBounds);

    private void SetStay(ref Pair pair, long key, bool stay)
    {
        if (stay && pair.StayIndex < 0)
        {
            pair.StayIndex = _stayPairs.Count;
            _stayPairs.Add(key);
        }
        else if (!stay && pair.StayIndex >= 0)
        {
            DropStay(pair.StayIndex);
            pair.StayIndex = -1;
        }
    }

    private void DropStay(int index)
    {
        var last = _stayPairs.Count - 1;
        if (index != last)
        {
            var moved = _stayPairs[last];
            _stayPairs[index] = moved;
            CollectionsMarshal.GetValueRefOrNullRef(_pairs, moved).StayIndex = index;
        }

        _stayPairs.RemoveAt(last);
    }

    private void Remove(long key)
    {
        if (!_pairs.Remove(key, out var pair))
        {
            return;
        }

        if (pair.StayIndex >= 0)
        {
            DropStay(pair.StayIndex);
        }

        pair.A.TriggerPartners?.Remove(pair.B);
        pair.B.TriggerPartners?.Remove(pair.A);
    }

    /// <summary>What the behaviours on either side of the pair (and their bodies' objects) listen for.</summary>
    private static Handles Listening(Collider a, Collider b) => ListenersOf(a) | ListenersOf(b);

    private static Handles ListenersOf(Collider c)
    {
        if (!c.IsAttached)
        {
            return Handles.None;
        }

        var go = c.GameObject;
        var flags = ListenersOn(go);
        var body = c.Body;
        if (body is not null && body.IsAttached && body.GameObject != go)
        {
            flags |= ListenersOn(body.GameObject);
        }

        return flags;
    }

    private static Handles ListenersOn(GameObject go)
    {
        var flags = Handles.None;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b and not Collider and not Rigidbody && !b.IsDestroyed)
            {
                flags |= HandledBy(b.GetType());
            }
        }

        return flags;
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

        var wanted = kind switch
        {
            Kind.Enter => Handles.Enter,
            Kind.Stay => Handles.Stay,
            _ => Handles.Exit,
        };
        var receivers = _receiverPool.Count > 0 ? _receiverPool.Pop() : new List<Behaviour>();
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // Disabled behaviours still hear about triggers, so one can wake itself up on entry.
            if (components[i] is Behaviour b and not Collider and not Rigidbody && !b.IsDestroyed && (HandledBy(b.GetType()) & wanted) != 0)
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
        public int Tested;
        public int Entered;
        public int StayIndex;
    }

    private readonly record struct TriggerEvent(Kind Kind, Collider A, Collider B);
}
