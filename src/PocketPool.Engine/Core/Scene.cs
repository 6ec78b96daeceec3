namespace PocketPool.Engine;

/// <summary>
/// A loaded scene: its objects and the bookkeeping of their components' lifecycle.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> components = new();
    private readonly List<Component> pendingCreation = new();
    private readonly List<SceneObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> inputFollowers = new();
    private readonly List<Component> unstarted = new();
    // A component waiting to start can start only once it is switched on (created, enabled, or its object
    // made active, moved or adopted, each of which refreshes it); until then the list is not walked again.
    private bool unstartedMayStart;

    internal Scene(EngineRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The scene's place in the build order.</summary>
    public int BuildIndex { get; }

    /// <summary>The engine running the scene.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Changes whenever an object of the scene is shown, hidden, moved under another, destroyed or
    /// taken in: what an object remembered of its place in the hierarchy is out of date then.</summary>
    internal int HierarchyVersion { get; private set; }

    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        Runtime.WorldChanged();
        Runtime.UI.StructureChanged();
    }

    /// <summary>True while the scene's builder runs: creation steps are held back until it returns.</summary>
    public bool IsBuilding { get; internal set; }

    /// <summary>The root objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Every live component of the scene, in the order they were added.</summary>
    public IReadOnlyList<Component> AllComponents => components;

    /// <summary>Creates an empty object, under <paramref name="parent"/> when given.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        roots.Add(obj);
        if (parent != null) obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return obj;
    }

    /// <summary>The first object with <paramref name="name"/>, searching depth first from the roots;
    /// inactive objects are found too.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
        {
            if (root.IsDestroyed) continue;
            if (root.Name == name) return root;
            var t = root.Transform.FindDeep(name);
            if (t != null) return t.GameObject;
        }
        return null;
    }

    /// <summary>Every object carrying <paramref name="tag"/>.</summary>
    public List<SceneObject> FindWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects()) if (o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the scene, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the scene.</summary>
    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>Every live object of the scene, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            if (o.IsDestroyed) continue;
            yield return o;
            var ch = o.Transform.Children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].GameObject);
        }
    }

    /// <summary>Destroys an object and its children at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        pendingDestroy.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        if (!pendingComponentDestroy.Contains(c)) pendingComponentDestroy.Add(c);
    }

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);
    internal void AddRoot(SceneObject o) { if (!roots.Contains(o)) roots.Add(o); }
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal void OnComponentAdded(Component c)
    {
        components.Add(c);
        Runtime.UI.StructureChanged();
        if (IsBuilding) pendingCreation.Add(c);
        else Create(c);
    }

    /// <summary>Runs the creation steps held back while the scene was built.</summary>
    internal void FinishBuilding()
    {
        IsBuilding = false;
        // Components added by a creation step (a player added by the wiring) are created at once.
        var batch = pendingCreation.ToArray();
        pendingCreation.Clear();
        foreach (var c in batch) if (!c.Destroyed) Create(c);
    }

    private void Create(Component c)
    {
        c.Created = true;
        Runtime.WorldChanged();
        var type = c.GetType();
        c.RestsWithWorld = c.FixedUpdateRestsWithWorld;
        if (Overrides.Has(type, nameof(Component.OnFixedUpdate))) fixedUpdaters.Add(c);
        if (Overrides.Has(type, nameof(Component.OnUpdate))) updaters.Add(c);
        if (Overrides.Has(type, nameof(Component.OnInputHandled))) inputFollowers.Add(c);
        unstarted.Add(c);
        unstartedMayStart = true;
        try
        {
            c.OnCreated();
        }
        catch (Exception e) when (Runtime.Faults.Contain)
        {
            Runtime.Faults.Fault(c, nameof(Component.OnCreated), e);
        }
        RefreshEnabled(c);
    }

    internal void RefreshEnabled(Component c)
    {
        unstartedMayStart = true;
        if (!c.Created || c.Destroyed) return;
        bool on = c.IsActiveAndEnabled;
        if (on != c.EnabledCallbackDone) Runtime.WorldChanged();
        if (on && !c.EnabledCallbackDone)
        {
            c.EnabledCallbackDone = true;
            try
            {
                c.OnEnabled();
            }
            catch (Exception e) when (Runtime.Faults.Contain)
            {
                Runtime.Faults.Fault(c, nameof(Component.OnEnabled), e);
            }
        }
        else if (!on && c.EnabledCallbackDone)
        {
            c.EnabledCallbackDone = false;
            CallDisabled(c);
        }
    }

    private void CallDisabled(Component c)
    {
        try
        {
            c.OnDisabled();
        }
        catch (Exception e) when (Runtime.Faults.Contain)
        {
            Runtime.Faults.Fault(c, nameof(Component.OnDisabled), e);
        }
    }

    internal void OnActiveInHierarchyChanged(SceneObject obj)
    {
        // Routines stop when their object leaves the active hierarchy, even those of a component that
        // was switched off already; switching a component off on its own leaves its routines running.
        bool active = obj.ActiveInHierarchy;
        foreach (var c in obj.Components.ToArray())
        {
            if (!active) Runtime.Scheduler.StopRoutinesOf(c);
            RefreshEnabled(c);
        }
        foreach (var child in obj.Transform.Children.ToArray()) OnActiveInHierarchyChanged(child.GameObject);
    }

    /// <summary>First-frame steps of every component that is active and not yet started.</summary>
    internal void StartPending()
    {
        if (unstarted.Count == 0 || !unstartedMayStart) return;
        unstartedMayStart = false;
        for (int i = 0; i < unstarted.Count; i++)
        {
            var c = unstarted[i];
            if (c.Destroyed || c.Faulted) { unstarted.RemoveAt(i--); continue; }
            if (!c.IsActiveAndEnabled) continue;
            c.Started = true;
            unstarted.RemoveAt(i--);
            try
            {
                c.OnStart();
            }
            catch (Exception e) when (Runtime.Faults.Contain)
            {
                Runtime.Faults.Fault(c, nameof(Component.OnStart), e);
            }
        }
    }

    // The two step loops run for every component many times a second: one try guards the whole loop, and
    // after a fault the loop resumes behind the component that threw.
    // restingSince: when the step before changed nothing, EngineRuntime.WorldChanges as this step began;
    // components that act only on change are passed over while it stands.
    internal void FixedUpdate(int? restingSince = null) =>
        RunStarted(fixedUpdaters, static c => c.OnFixedUpdate(), nameof(Component.OnFixedUpdate), restingSince);

    internal void Update() => RunStarted(updaters, static c => c.OnUpdate(), nameof(Component.OnUpdate));

    internal void InputHandled() => RunStarted(inputFollowers, static c => c.OnInputHandled(), nameof(Component.OnInputHandled));

    private void RunStarted(List<Component> list, Action<Component> callback, string callbackName, int? restingSince = null)
    {
        bool resting = restingSince.HasValue;
        int mark = restingSince.GetValueOrDefault();
        int i = 0;
        Component? current = null;
        while (true)
        {
            try
            {
                for (; i < list.Count; i++)
                {
                    current = list[i];
                    if (resting && current.RestsWithWorld)
                    {
                        if (Runtime.WorldChanges == mark) continue;
                        resting = false; // something changed: from here on every component runs
                    }
                    if (current.Started && current.IsActiveAndEnabled) callback(current);
                }
                return;
            }
            catch (Exception e) when (Runtime.Faults.Contain && current != null)
            {
                Runtime.Faults.Fault(current, callbackName, e);
                i = ResumeAfter(list, current, i);
            }
        }
    }

    /// <summary>The index behind <paramref name="current"/> (a callback may have added components before it).</summary>
    private static int ResumeAfter(List<Component> list, Component current, int at)
    {
        if (at < list.Count && list[at] == current) return at + 1;
        int found = list.IndexOf(current);
        return found >= 0 ? found + 1 : at;
    }

    /// <summary>Carries out the destructions requested during the frame.</summary>
    internal void FlushDestroyed()
    {
        while (pendingComponentDestroy.Count > 0 || pendingDestroy.Count > 0)
        {
            var comps = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in comps) DestroyNow(c);
            var objs = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in objs) DestroyNow(o);
        }
    }

    /// <summary>Destroys every object not kept across loads, at once (a scene being unloaded).</summary>
    internal List<SceneObject> Unload()
    {
        var kept = new List<SceneObject>();
        foreach (var root in roots.ToArray())
        {
            if (root.KeptAcrossLoads) kept.Add(root);
            else DestroyNow(root);
        }
        pendingDestroy.Clear();
        pendingComponentDestroy.Clear();
        return kept;
    }

    /// <summary>Moves a kept object, with its components, into this scene.</summary>
    internal void Adopt(SceneObject root)
    {
        HierarchyChanged();
        foreach (var o in Descendants(root))
        {
            o.Scene = this;
            foreach (var c in o.Components)
            {
                components.Add(c);
                var type = c.GetType();
                c.RestsWithWorld = c.FixedUpdateRestsWithWorld;
                if (Overrides.Has(type, nameof(Component.OnFixedUpdate))) fixedUpdaters.Add(c);
                if (Overrides.Has(type, nameof(Component.OnUpdate))) updaters.Add(c);
                if (Overrides.Has(type, nameof(Component.OnInputHandled))) inputFollowers.Add(c);
                if (!c.Started) { unstarted.Add(c); unstartedMayStart = true; }
            }
        }
        roots.Add(root);
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Transform.Children)
            foreach (var d in Descendants(child.GameObject)) yield return d;
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var child in obj.Transform.Children.ToArray()) DestroyNow(child.GameObject);
        foreach (var c in obj.Components.ToArray()) DestroyNow(c);
        obj.IsDestroyed = true;
        obj.IsDestroyPending = true;
        // Tweens belong to the object, not to one of its components.
        Runtime.Tweens.CancelAll(obj);
        if (obj.Transform.Parent == null) roots.Remove(obj);
        obj.Transform.DetachForDestroy();
    }

    private void DestroyNow(Component c)
    {
        if (c.Destroyed) return;
        if (c.EnabledCallbackDone)
        {
            c.EnabledCallbackDone = false;
            CallDisabled(c);
        }
        c.Destroyed = true;
        Runtime.WorldChanged();
        Runtime.UI.StructureChanged();
        Runtime.Scheduler.Forget(c);
        if (c.Created)
        {
            try
            {
                c.OnDestroyed();
            }
            catch (Exception e) when (Runtime.Faults.Contain)
            {
                Runtime.Faults.Fault(c, nameof(Component.OnDestroyed), e);
            }
        }
        components.Remove(c);
        fixedUpdaters.Remove(c);
        updaters.Remove(c);
        inputFollowers.Remove(c);
        unstarted.Remove(c);
        pendingCreation.Remove(c);
        c.GameObject.RemoveComponentEntry(c);
    }
}
