/*
 * Takes objects from registration through Awake, enabling and Start to teardown, and keeps the
 * flat object list and each scene's roots in step with the hierarchy. A new component goes from
 * OnComponentAdded to ActivateComponent, or waits in _deferredAwake until the outermost defer
 * scope closes; RefreshBehaviour decides on OnEnable, OnDisable and membership of the per-frame
 * lists. Destroy requests gather through ScheduleDestroy, and EndFrame calls
 * ProcessDelayedDestroys before FlushDestroys so that those due go in the same frame. Callbacks
 * may re-enter this code, so state flags are set before calling out and component lists are copied
 * before callbacks run over them.
 */
namespace Greenhand.Engine;

/// <summary>Creation, activation, destruction, hierarchy and lookup of objects.</summary>
public sealed partial class World
{
    // The frame's destroys being carried out (the queue takes the ones they cause, for the next round).
    private readonly List<EngineObject> _destroyBatch = new();

    /// <summary>
    /// A registered object starts as a root of the scene already set on it; OnReparented takes it
    /// off that list when it gets a parent.
    /// </summary>
    internal void Register(GameObject go)
    {
        _objects.Add(go);
        go.Scene.Roots.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        // Reads the field, not the PhysicsWorld property, so that adding a component does not
        // create the physics.
        if (_physicsWorld is not null && c is Behaviour and not Collider and not Rigidbody && TriggerTracker.HandledBy(c.GetType()) != TriggerTracker.Handles.None)
        {
            // Pairs nobody listened to were never kept: a new listener has them looked for again.
            _physicsWorld.TriggerListenerAdded(c.GameObject);
        }

        if (_deferDepth > 0)
        {
            _deferredAwake.Add(c);
            return;
        }

        ActivateComponent(c);
    }

    private void ActivateComponent(Component c)
    {
        // It may have been destroyed or removed while it waited for a defer scope to close.
        if (c.IsDestroyed || !c.IsAttached)
        {
            return;
        }

        var go = c.GameObject;
        if (go.ActiveInHierarchy && !c.Awoken)
        {
            // Set before the call, so that an activation caused by Awake itself does not run Awake
            // again.
            c.Awoken = true;
            c.InvokeAwake();
        }

        if (!c.IsDestroyed)
        {
            c.RefreshActivation();
        }
    }

    internal void OnActivationChanged(GameObject go)
    {
        // A snapshot, as callbacks may add or remove components; pooled, since tools show and hide their
        // parts every stroke and a copy per change would be garbage every time.
        var components = _componentSnapshots.Count > 0 ? _componentSnapshots.Pop() : new List<Component>();
        components.AddRange(go.Components);
        try
        {
            foreach (var c in components)
            {
                if (_deferDepth > 0 && _deferredAwake.Contains(c))
                {
                    continue;
                }

                ActivateComponent(c);
            }
        }
        finally
        {
            components.Clear();
            _componentSnapshots.Push(components);
        }
    }

    /// <summary>A pooled copy of the transform's children (give it back with <see cref="ReturnChildren"/>).</summary>
    internal List<Transform> RentChildren(Transform t)
    {
        var list = _childSnapshots.Count > 0 ? _childSnapshots.Pop() : new List<Transform>();
        list.AddRange(t.Children);
        return list;
    }

    internal void ReturnChildren(List<Transform> list)
    {
        list.Clear();
        _childSnapshots.Push(list);
    }

    /// <summary>Brings a behaviour's enabled-and-active state in line with its flags, calling OnEnable/OnDisable.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (!b.IsAttached || (_deferDepth > 0 && _deferredAwake.Contains(b)))
        {
            return;
        }

        var go = b.GameObject;
        var want = b.Enabled && go.ActiveInHierarchy && !b.IsDestroyed;
        if (want == b.ActiveAndEnabledState)
        {
            return;
        }

        if (want)
        {
            if (!b.Awoken)
            {
                b.Awoken = true;
                b.InvokeAwake();
                // Awake may have disabled, deactivated or destroyed it; OnEnable must not follow
                // then.
                if (b.IsDestroyed || !b.Enabled || !go.ActiveInHierarchy)
                {
                    return;
                }
            }

            // Set before OnEnable, so if that callback disables the behaviour, the nested call
            // sees the state as on and undoes it; the check below then keeps it off the lists.
            b.ActiveAndEnabledState = true;
            SafeCall(b, static x => x.CallOnEnable(), "OnEnable");
            if (!b.ActiveAndEnabledState)
            {
                return;
            }

            // A started behaviour joins the frame lists here; a new one joins in RunStarts, after
            // its Start has run. StartQueued prevents a second entry when it is toggled off and on
            // before then.
            if (b.Started)
            {
                JoinLists(b);
            }
            else if (!b.StartQueued)
            {
                b.StartQueued = true;
                _pendingStart.Add(b);
            }
        }
        else
        {
            // The flag drops first, so RunList skips the behaviour even in a pass already under
            // way. Its routines are stopped before OnDisable runs.
            b.ActiveAndEnabledState = false;
            LeaveLists(b);
            Coroutines.StopAll(b);
            SafeCall(b, static x => x.CallOnDisable(), "OnDisable");
        }
    }

    private void JoinLists(Behaviour b)
    {
        _updaters.Add(b);
        _fixedUpdaters.Add(b);
        _lateUpdaters.Add(b);
    }

    private void LeaveLists(Behaviour b)
    {
        _updaters.Remove(b);
        _fixedUpdaters.Remove(b);
        _lateUpdaters.Remove(b);
    }

    internal void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // Due on the scaled game clock: at time 10 a delay of 2 is due at 12, and a time scale
            // of 0 holds it back. DestroyPending stays unset until then.
            _delayedDestroys.Add((obj, Time.TimeSinceStart + delay));
            return;
        }

        if (obj is GameObject go)
        {
            // A game object is queued once. Components have no such mark here and may be queued
            // twice; DestroyNow skips the second.
            if (go.DestroyPending)
            {
                return;
            }

            go.DestroyPending = true;
        }

        _destroyQueue.Add(obj);
    }

    private void ProcessDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0)
        {
            return;
        }

        // Backwards, since RemoveAt shifts the later entries down; those due in one frame are
        // therefore queued last added first.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (Time.TimeSinceStart >= at)
            {
                _delayedDestroys.RemoveAt(i);
                ScheduleDestroy(target, 0f);
            }
        }
    }

    private void FlushDestroys()
    {
        // Destroying can queue more destroys (OnDestroy handlers); keep going until the queue is empty.
        var guard = 0;
        // At most 64 rounds, so handlers that keep queueing destroys cannot hang the frame; what
        // is left stays queued for the next call.
        while (_destroyQueue.Count > 0 && guard++ < 64)
        {
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            try
            {
                foreach (var obj in _destroyBatch)
                {
                    DestroyNow(obj);
                }
            }
            finally
            {
                _destroyBatch.Clear();
            }
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                Debug.LogError($"a transform cannot be destroyed on its own ({t.Name}); destroy its game object");
                break;
            case Component c:
                DestroyComponent(c, detach: true);
                break;
        }
    }

    private void DestroyGameObject(GameObject go)
    {
        // Children first go inactive with their parent, then everything is torn down parent first. The list is
        // pooled like the activation snapshots: a finished piece of work is torn down with all its parts.
        var all = _componentSnapshots.Count > 0 ? _componentSnapshots.Pop() : new List<Component>();
        go.CollectInChildren(all, includeInactive: true);
        try
        {
            TearDown(go, all);
        }
        finally
        {
            all.Clear();
            _componentSnapshots.Push(all);
        }
    }

    private void TearDown(GameObject go, List<Component> all)
    {
        // First pass: OnDisable runs for the whole tree before this teardown marks any component
        // destroyed, so handlers can still use each other's components.
        foreach (var c in all)
        {
            if (c is Behaviour b && b.ActiveAndEnabledState)
            {
                b.ActiveAndEnabledState = false;
                LeaveLists(b);
                Coroutines.StopAll(b);
                SafeCall(b, static x => x.CallOnDisable(), "OnDisable");
            }
        }

        foreach (var c in all)
        {
            DestroyComponent(c, detach: false);
        }

        var parent = go.Transform.Parent;
        if (parent is not null)
        {
            parent.RemoveChildForDestroy(go.Transform);
        }
        else
        {
            go.Scene.Roots.Remove(go);
        }

        MarkTreeDestroyed(go);
    }

    private void MarkTreeDestroyed(GameObject go)
    {
        // Marked after the component callbacks, which run while this flag is still unset. Child
        // links stay in place, so the index loop walks a stable list.
        go.IsDestroyed = true;
        _objects.Remove(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            MarkTreeDestroyed(children[i].GameObject);
        }
    }

    private void DestroyComponent(Component c, bool detach)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            // TearDown has done this for a whole tree; here it covers a component destroyed alone,
            // or one enabled again by another's OnDisable.
            if (b.ActiveAndEnabledState)
            {
                b.ActiveAndEnabledState = false;
                LeaveLists(b);
                Coroutines.StopAll(b);
                SafeCall(b, static x => x.CallOnDisable(), "OnDisable");
            }
        }

        // Set before the callback, so a nested destroy of the same component ends at the first
        // check. One that never awoke gets no destroy callback.
        c.IsDestroyed = true;
        if (c.Awoken)
        {
            c.InvokeDestroy();
        }

        _deferredAwake.Remove(c);
        if (detach && c.IsAttached)
        {
            c.GameObject.RemoveComponentForDestroy(c);
        }
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == Persistent)
        {
            return;
        }

        if (root.Transform.Parent is not null)
        {
            Debug.LogWarning($"only root objects can be kept across loads: {root.Name}");
            return;
        }

        root.Scene.Roots.Remove(root);
        Persistent.Roots.Add(root);
        SetSceneRecursive(root, Persistent);
    }

    internal void OnReparented(Transform t, Transform? oldParent)
    {
        var go = t.GameObject;
        // SetParent has already switched the links, so a null oldParent means this was a root. Its
        // entry must go before go.Scene changes below, or the wrong scene's list would be
        // searched.
        if (oldParent is null)
        {
            go.Scene.Roots.Remove(go);
        }

        var parent = t.Parent;
        if (parent is null)
        {
            go.Scene.Roots.Add(go);
        }
        else if (parent.GameObject.Scene != go.Scene)
        {
            SetSceneRecursive(go, parent.GameObject.Scene);
        }
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.Children)
        {
            SetSceneRecursive(c.GameObject, scene);
        }
    }

    internal int RootSiblingIndex(Transform t) => t.GameObject.Scene.Roots.IndexOf(t.GameObject);

    internal void SetRootSiblingIndex(Transform t, int index)
    {
        var roots = t.GameObject.Scene.Roots;
        roots.Remove(t.GameObject);
        // Clamped after the removal: with 4 roots, index 10 becomes 3, the end of the remaining
        // three.
        roots.Insert(Math.Clamp(index, 0, roots.Count), t.GameObject);
    }

    internal GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            // "A/B/C" takes the first active root named "A" and follows "B/C" below it.
            var root = FindRoot(name[..slash]);
            var t = root?.Transform.Find(name[(slash + 1)..]);
            return t is not null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
        }

        // First match in registration order; an object waiting for its end-of-frame destroy is
        // still listed and can be found.
        foreach (var go in _objects)
        {
            if (go.Name == name && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    private GameObject? FindRoot(string name)
    {
        foreach (var go in _objects)
        {
            if (go.Transform.Parent is null && go.Name == name && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in _objects)
        {
            if (go.Tag == tag && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    internal GameObject[] FindAllByTag(string tag) => _objects.Where(g => g.Tag == tag && g.ActiveInHierarchy).ToArray();

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var go in _objects)
        {
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in go.Components)
            {
                // The Enabled test applies to behaviours alone; other components pass it.
                // includeInactive lifts this test as well as the one on the object.
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour { Enabled: false }))
                {
                    return t;
                }
            }
        }

        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        // Same tests as FindObjectOfType; results follow registration order, then component order,
        // and no match gives an empty array.
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in go.Components)
            {
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour { Enabled: false }))
                {
                    list.Add(t);
                }
            }
        }

        return list.ToArray();
    }
}
