namespace PocketPool.Engine;

/// <summary>
/// A named object of a scene: a transform, an active flag, a tag, a physics layer and components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool destroyed;
    private Scene scene = null!;
    // Components ask whether their object is active on every step; the answer is kept until the
    // scene's hierarchy next changes (an object shown, hidden, moved under another or destroyed).
    private bool activeInHierarchy;
    private int activeKeptAt = -1;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        InstanceId = scene.Runtime.NextObjectId();
        Transform = new Transform(this);
    }

    /// <summary>The object's name; scenes find objects by it.</summary>
    public string Name { get; set; }

    /// <summary>The collision tag (empty when untagged).</summary>
    public string Tag { get; set; } = "";

    /// <summary>The physics layer index, 0 to 31 (0 is "Default").</summary>
    public int Layer { get; set; }

    /// <summary>A number unique to this object within its runtime.</summary>
    public int InstanceId { get; }

    /// <summary>The object's position, rotation, scale and place in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to (the current one for objects kept across loads).</summary>
    public Scene Scene
    {
        get => scene;
        internal set
        {
            scene = value;
            activeKeptAt = -1; // kept against the other scene's changes
        }
    }

    internal EngineRuntime Runtime => Scene.Runtime;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when the object and all its parents are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            int version = Scene.HierarchyVersion;
            if (activeKeptAt == version) return activeInHierarchy;
            activeInHierarchy = activeSelf && !destroyed && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
            activeKeptAt = version;
            return activeInHierarchy;
        }
    }

    /// <summary>True once the object has been destroyed (at the end of the frame of <see cref="Scene.Destroy"/>).</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            Scene.HierarchyChanged();
        }
    }

    /// <summary>True from the call of <see cref="Scene.Destroy"/> on.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True when the object survives scene loads.</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The physics notifications some component of the object handles: the others pass it by.</summary>
    internal PhysicsCallbacks PhysicsListeners { get; private set; }

    /// <summary>Shows (true) or hides (false) the object and, with it, its children.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        bool before = ActiveInHierarchy;
        activeSelf = active;
        Scene.HierarchyChanged();
        if (before != ActiveInHierarchy) Scene.OnActiveInHierarchyChanged(this);
    }

    /// <summary>Adds a new component; its creation step runs now unless the scene is being built.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds <paramref name="component"/>; its creation step runs now unless the scene is being built.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.GameObject != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.GameObject = this;
        component.PhysicsCallbacks = Overrides.PhysicsOf(component.GetType());
        PhysicsListeners |= component.PhysicsCallbacks;
        // Trigger overlaps are searched only for pairs someone hears: a new listener needs a fresh search.
        if ((component.PhysicsCallbacks & (PhysicsCallbacks.TriggerStay | PhysicsCallbacks.TriggerExit)) != 0)
            Scene.Runtime.Physics.OnTriggerListenerAdded();
        components.Add(component);
        if (component is UI.RectTransform) Transform.PlacesUI = true;
        Scene.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/>, in the order they were added.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        Collect(this, list);
        return list;

        static void Collect(SceneObject o, List<T> into)
        {
            into.AddRange(o.GetComponents<T>());
            foreach (var child in o.Transform.Children) Collect(child.GameObject, into);
        }
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public void DestroyComponent(Component component) => Scene.DestroyComponent(component);

    internal void RemoveComponentEntry(Component component)
    {
        components.Remove(component);
        var listeners = PhysicsCallbacks.None;
        foreach (var c in components) listeners |= c.PhysicsCallbacks;
        PhysicsListeners = listeners;
    }

    internal void RefreshEnabledState(Component component) => Scene.RefreshEnabled(component);

    /// <inheritdoc />
    public override string ToString() => $"SceneObject '{Name}'";
}
