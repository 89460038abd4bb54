namespace Skyramp.Engine.Scenes;

/// <summary>
/// A named node of a scene: one <see cref="Transform"/>, any number of components, children by index.
/// </summary>
/// <remarks>
/// Activation is immediate: <see cref="SetActive"/> runs Awake/OnEnable or OnDisable on the object and its
/// descendants before it returns, as game code expects. While a scene is being built (or inside
/// <see cref="World.BeginBuild"/>) those callbacks wait until the build ends, so a builder can set every
/// field before any Awake runs.
/// </remarks>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new(4);
    private bool activeSelf;

    /// <summary>Cached: active self and every ancestor active.</summary>
    internal bool activeInHierarchy;

    internal Scene? scene;

    public Transform Transform { get; }

    /// <summary>The world this object lives in (the current one when it was made).</summary>
    public World World { get; }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    /// <summary>Creates an object in the scene being built or, outside a build, the active scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null, bool active = true)
    {
        Name = name;
        World = parent?.GameObject.World ?? World.RequireCurrent();
        InstanceId = World.NextInstanceId();
        Transform = new Transform(this);
        activeSelf = active;
        World.Scenes.Adopt(this, parent);
        activeInHierarchy = active && (parent == null || parent.GameObject.activeInHierarchy);
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy;

    public Scene? Scene => scene;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsGone) return;
        activeSelf = value;
        World.Lifecycle.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component set up before it joins (a rigid body that starts out of the simulation).</summary>
    public T AddComponent<T>(T component) where T : Component => (T)AddComponent((Component)component);

    public Component AddComponent(Type type) => AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name)));

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed {Name}");
        c.Attach(this);
        components.Add(c);
        c.OnAttached();
        World.Lifecycle.ComponentAdded(this, c);
        return c;
    }

    internal void RemoveComponentNow(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsGone) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsGone) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Depth first, this object first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(results);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            t.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.activeInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The path of names from the root, joined by '/'.</summary>
    public string Path
    {
        get
        {
            var t = Transform;
            string p = Name;
            for (var parent = t.Parent; parent != null; parent = parent.Parent) p = parent.GameObject.Name + "/" + p;
            return p;
        }
    }

    /// <summary>The first active object with that name (or '/'-separated path from a root) in the loaded scenes.</summary>
    public static GameObject? Find(string nameOrPath) => World.RequireCurrent().Scenes.Find(nameOrPath);

    internal void SetActiveInHierarchyFlag(bool v) => activeInHierarchy = v;
}
