/*
 * Keeps the behaviours of one slot in a flat list that is read through Count and the indexer. Each
 * behaviour stores its own index in the field for that slot, so Add can spot a duplicate and
 * Remove can find the entry without searching. Compact closes the gaps and rewrites those indices,
 * so it must not run during a walk.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Greenhand.Engine;

/// <summary>
/// The behaviours one frame phase calls. Removal leaves a hole that is compacted at the end of the frame, so
/// the list can change while it is being walked; only types that override the phase's method join it.
/// </summary>
internal sealed class BehaviourList
{
    /// <summary>
    /// Shared by the lists of all slots, so later instances of a type skip the reflection lookup.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, Slot), bool> Overrides = new();
    private readonly List<Behaviour?> _items = new();
    private readonly Slot _slot;
    private bool _holes;

    public BehaviourList(Slot slot) => _slot = slot;

    internal enum Slot
    {
        Update,
        Fixed,
        Late,
    }

    public int Count => _items.Count;

    /// <summary>
    /// Null where a behaviour was removed since the last Compact; Count still includes such
    /// entries.
    /// </summary>
    public Behaviour? this[int index] => _items[index];

    public static bool Overridden(Type type, Slot slot) => Overrides.GetOrAdd((type, slot), static key =>
    {
        var name = key.Item2 switch
        {
            Slot.Update => "Update",
            Slot.Fixed => "FixedUpdate",
            _ => "LateUpdate",
        };
        var method = key.Item1.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override in an intermediate base class counts too; only the empty method declared in
        // Behaviour itself is turned down.
        return method is not null && method.DeclaringType != typeof(Behaviour);
    });

    public void Add(Behaviour b)
    {
        if (GetSlot(b) >= 0 || !Overridden(b.GetType(), _slot))
        {
            return;
        }

        SetSlot(b, _items.Count);
        _items.Add(b);
    }

    public void Remove(Behaviour b)
    {
        var slot = GetSlot(b);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        // With -1 the behaviour counts as not listed, so a later Add appends it at the end and
        // leaves the hole alone.
        SetSlot(b, -1);
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes)
        {
            return;
        }

        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var b = _items[r];
            if (b is null)
            {
                continue;
            }

            // w never passes r, so no unread entry is overwritten: [A, null, C] becomes [A, C, C],
            // C's slot goes from 2 to 1, and the tail is cut below.
            _items[w] = b;
            SetSlot(b, w);
            w++;
        }

        _items.RemoveRange(w, _items.Count - w);
        _holes = false;
    }

    private int GetSlot(Behaviour b) => _slot switch
    {
        Slot.Update => b.UpdateSlot,
        Slot.Fixed => b.FixedSlot,
        _ => b.LateSlot,
    };

    private void SetSlot(Behaviour b, int value)
    {
        switch (_slot)
        {
            case Slot.Update:
                b.UpdateSlot = value;
                break;
            case Slot.Fixed:
                b.FixedSlot = value;
                break;
            default:
                b.LateSlot = value;
                break;
        }
    }
}
