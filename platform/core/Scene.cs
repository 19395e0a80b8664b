namespace Upright.Platform;

/// <summary>
/// The live objects of the running game and the order in which their components are called.
/// Components are called in the order they went live; destroyed objects leave at the end of the frame.
/// A hook that throws is logged with its object's name and its component switched off; the frame goes on.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    readonly List<Component> live = new();
    // the components whose class has a frame hook of its own, in the order they went live
    readonly List<Component> updaters = new();
    readonly List<Component> fixedUpdaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<Component> pendingStart = new();
    readonly List<GameObject> destroyQueue = new();
    bool removalPending;

    public string Name { get; internal set; } = "";
    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>Services installed for this scene; injected into marked fields of objects that go live.</summary>
    public IServiceProvider? Services { get; internal set; }

    internal Scene() { }

    /// <summary>Brings a dormant object tree to life at the scene root.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.Scene != null) return root;
        if (root.Transform.Parent != null) throw new InvalidOperationException("Only root objects can be added to the scene.");
        Adopt(root);
        return root;
    }

    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindIn(GameObject obj, string name)
    {
        if (obj.Name == name && !obj.IsDestroyed) return obj;
        foreach (var c in obj.Transform.children)
        {
            var found = FindIn(c.GameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Brings several dormant roots to life together: all are registered and injected before any hook runs.</summary>
    public void AddRoots(IReadOnlyList<GameObject> newRoots)
    {
        foreach (var r in newRoots)
        {
            roots.Add(r);
            SetSceneRecursive(r);
        }
        if (Services != null) foreach (var r in newRoots) Injector.InjectTree(r, Services);
        foreach (var r in newRoots) Activate(r, true);
    }

    // A dormant tree joins the scene: register every component first (tree order), inject, then run the hooks.
    internal void Adopt(GameObject obj)
    {
        if (obj.Transform.Parent == null) roots.Add(obj);
        SetSceneRecursive(obj);
        if (Services != null) Injector.InjectTree(obj, Services);
        Activate(obj, obj.ActiveSelf && (obj.Transform.Parent?.GameObject.ActiveInHierarchy ?? true));
    }

    // Dormant children given to a live parent, from index first on: all registered and injected, then woken in order.
    internal void AdoptChildren(Transform parent, int first)
    {
        var children = parent.children;
        int end = children.Count;
        for (int i = first; i < end; i++) SetSceneRecursive(children[i].GameObject);
        if (Services != null) for (int i = first; i < end; i++) Injector.InjectTree(children[i].GameObject, Services);
        for (int i = first; i < end && i < children.Count; i++) Activate(children[i].GameObject, parent.GameObject.ActiveInHierarchy);
    }

    void SetSceneRecursive(GameObject obj)
    {
        obj.Scene = this;
        foreach (var c in obj.components) Track(c);
        foreach (var child in obj.Transform.children) SetSceneRecursive(child.GameObject);
    }

    void Track(Component c)
    {
        live.Add(c);
        var hooks = FrameHooks.Of(c.GetType());
        if ((hooks & FrameHooks.Update) != 0) updaters.Add(c);
        if ((hooks & FrameHooks.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((hooks & FrameHooks.LateUpdate) != 0) lateUpdaters.Add(c);
        pendingStart.Add(c);
    }

    // A component added to a live object.
    internal void Register(Component c)
    {
        Track(c);
        if (Services != null) Injector.Inject(c, Services);
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    void Activate(GameObject obj, bool parentActive)
    {
        bool active = parentActive && obj.ActiveSelf;
        bool was = obj.ActiveInHierarchy;
        obj.ActiveInHierarchy = active;
        if (active)
        {
            // Awake and OnEnable per component, object by object in tree order.
            for (int i = 0; i < obj.components.Count; i++) Wake(obj.components[i]);
        }
        else if (was)
        {
            for (int i = 0; i < obj.components.Count; i++) Sleep(obj.components[i], true);
        }
        for (int i = 0; i < obj.Transform.children.Count; i++)
        {
            if (obj.IsDestroyed) return;
            // read afresh: a hook above may have switched this object off (or on) again
            Activate(obj.Transform.children[i].GameObject, obj.ActiveInHierarchy);
        }
    }

    void Wake(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            try { c.Awake(); }
            catch (Exception e) { Fault(c, nameof(Component.Awake), e); }
        }
        if (c.Enabled && !c.enableCalled && c.GameObject.ActiveInHierarchy && !c.IsDestroyed)
        {
            c.enableCalled = true;
            try { c.OnEnable(); }
            catch (Exception e) { Fault(c, nameof(Component.OnEnable), e); }
        }
    }

    void Sleep(Component c, bool objectDeactivated)
    {
        if (objectDeactivated) Engine.Current.Routines.StopAll(c);
        if (!c.enableCalled) return;
        c.enableCalled = false;
        try { c.OnDisable(); }
        catch (Exception e) { Fault(c, nameof(Component.OnDisable), e); }
    }

    /// <summary>
    /// A hook threw: the line names the component, the hook and the object, and the component is switched off so
    /// one faulty part does not end the game. The line holds the exception's own text ("...Exception: ...").
    /// </summary>
    internal static void Fault(Component c, string hook, Exception e)
    {
        Log.Error("[Scene] " + c.GetType().Name + "." + hook + " on \"" + c.GameObject?.Name + "\" failed; the component is switched off: " + e);
        // switching off runs OnDisable, which may be the hook that failed: once is enough
        if (c.faulted) return;
        c.faulted = true;
        c.Enabled = false;
    }

    internal void RefreshActive(GameObject obj) =>
        Activate(obj, obj.Transform.Parent?.GameObject.ActiveInHierarchy ?? true);

    internal void RefreshEnabled(Component c)
    {
        if (c.Enabled) Wake(c);
        else Sleep(c, false);
    }

    internal void OnReparented(Transform t, bool nowRoot)
    {
        var obj = t.GameObject;
        if (nowRoot) { if (!roots.Contains(obj)) roots.Add(obj); }
        else roots.Remove(obj);
        RefreshActive(obj);
    }

    internal void QueueDestroy(GameObject obj)
    {
        obj.PendingDestroy = true;
        destroyQueue.Add(obj);
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.ActiveInHierarchy) Deactivate(obj);
        Teardown(obj);
        obj.Transform.SetParentDetached();
        roots.Remove(obj);
    }

    void Deactivate(GameObject obj)
    {
        obj.ActiveInHierarchy = false;
        foreach (var c in obj.components) Sleep(c, true);
        foreach (var child in obj.Transform.children) if (child.GameObject.ActiveInHierarchy) Deactivate(child.GameObject);
    }

    void Teardown(GameObject obj)
    {
        foreach (var c in obj.components)
        {
            if (c.awoken && !c.IsDestroyed)
            {
                try { c.OnDestroy(); }
                catch (Exception e) { Fault(c, nameof(Component.OnDestroy), e); }
            }
            c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        removalPending = true;
        foreach (var child in obj.Transform.children) Teardown(child.GameObject);
    }

    // ---- frame phases, called by the engine ----

    // One pass that keeps the components still waiting in place; a Start may add more behind the pass, which it
    // then reaches too.
    internal void RunPendingStarts()
    {
        if (pendingStart.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled || !c.awoken)
            {
                pendingStart[kept++] = c;
                continue;
            }
            c.started = true;
            try { c.Start(); }
            catch (Exception e) { Fault(c, nameof(Component.Start), e); }
        }
        pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    internal void FixedUpdate()
    {
        int n = fixedUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = fixedUpdaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Fault(c, nameof(Component.FixedUpdate), e); }
        }
    }

    internal void Update()
    {
        int n = updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = updaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Fault(c, nameof(Component.Update), e); }
        }
    }

    internal void LateUpdate()
    {
        int n = lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = lateUpdaters[i];
            if (!c.started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Fault(c, nameof(Component.LateUpdate), e); }
        }
    }

    internal void ApplicationPause(bool paused)
    {
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = live[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnApplicationPause(paused); }
            catch (Exception e) { Fault(c, nameof(Component.OnApplicationPause), e); }
        }
    }

    /// <summary>End of frame: destroyed objects leave the scene.</summary>
    internal void FlushDestroyed()
    {
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        if (!removalPending) return;
        live.RemoveAll(static c => c.IsDestroyed);
        updaters.RemoveAll(static c => c.IsDestroyed);
        fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c => c.IsDestroyed);
        removalPending = false;
    }

    /// <summary>Destroys every object that is not kept across loads, at once; at shutdown the kept ones go too.</summary>
    internal void Unload(bool keepPersistent = true)
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var r = roots[i];
            if (!keepPersistent || !r.Persistent) DestroyNow(r);
        }
        destroyQueue.Clear();
        FlushDestroyed();
        Services = null;
    }
}
