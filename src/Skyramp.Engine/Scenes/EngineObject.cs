namespace Skyramp.Engine.Scenes;

/// <summary>
/// Base of everything that lives in a scene: game objects and their components.
/// Destroying is deferred to the end of the frame; until then the object still answers
/// but <see cref="IsDestroyed"/> tells that it is on its way out.
/// </summary>
public abstract class EngineObject
{
    /// <summary>
    /// A number unique in the object's world, given in the order objects join it (a game object when it is
    /// made, a component when it is added): the same run makes the same numbers. 0 before it joins.
    /// </summary>
    public int InstanceId { get; internal set; }

    public virtual string Name { get; set; } = "";

    /// <summary>True once a destroy was requested (it takes effect at the end of the frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once the destroy has been carried out.</summary>
    public bool IsGone { get; internal set; }

    /// <summary>Destroys a game object (with its children) or a single component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.OwnerWorld.QueueDestroy(obj);
    }

    /// <summary>Destroys after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj == null) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        obj.OwnerWorld.Scheduler.ScheduleDestroy(obj, delaySeconds);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => go.World.Scenes.MarkPersistent(go);

    /// <summary>The first component of type <typeparamref name="T"/> on an object active in the hierarchy.</summary>
    public static T? FindFirstObjectByType<T>() where T : class => World.RequireCurrent().Scenes.FindFirst<T>(includeInactive: false);

    /// <summary>Like <see cref="FindFirstObjectByType{T}()"/> but also looks at inactive objects.</summary>
    public static T? FindFirstObjectByType<T>(bool includeInactive) where T : class => World.RequireCurrent().Scenes.FindFirst<T>(includeInactive);

    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Alive(EngineObject? obj) => obj != null && !obj.IsDestroyed;

    private World OwnerWorld => this switch
    {
        GameObject go => go.World,
        Component c => c.World,
        _ => World.RequireCurrent(),
    };

    public override string ToString() => $"{GetType().Name}({Name})";
}
