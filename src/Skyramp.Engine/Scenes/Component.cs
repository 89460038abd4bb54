namespace Skyramp.Engine.Scenes;

/// <summary>
/// A piece of data or behaviour attached to a <see cref="GameObject"/>. Plain components (colliders,
/// canvas groups, rect transforms) have no callbacks; <see cref="Behaviour"/> adds the lifecycle.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");

    public Transform Transform => GameObject.Transform;

    /// <summary>The world of the component's object.</summary>
    public World World => GameObject.World;

    public override string Name { get => gameObject?.Name ?? ""; set { if (gameObject != null) gameObject.Name = value; } }

    internal void Attach(GameObject go)
    {
        gameObject = go;
        InstanceId = go.World.NextInstanceId();
    }

    internal bool IsAttached => gameObject != null;

    /// <summary>Called by the engine right after the component was attached, before Awake.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called by the engine when the component's object changes between active and inactive in the hierarchy.</summary>
    internal virtual void OnHierarchyActiveChanged(bool active) { }

    /// <summary>Called when the component is finally removed.</summary>
    internal virtual void OnRemoved() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
}
