namespace Skyramp.Engine.Scenes;

/// <summary>
/// The registered scenes, the active scene and the objects kept across loads.
/// A load requested during a frame is carried out at the end of that frame.
/// </summary>
public sealed class SceneSystem
{
    private readonly World world;
    private readonly Dictionary<int, SceneDefinition> byIndex = new();
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private int? pendingLoad;

    /// <summary>Objects marked to survive scene loads live here.</summary>
    public Scene Persistent { get; } = new(-1, "DontDestroyOnLoad");

    public Scene? Active { get; private set; }

    /// <summary>The scene new objects go into while a builder runs.</summary>
    private Scene? building;

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public event Action<Scene>? SceneLoaded;

    internal SceneSystem(World world) { this.world = world; }

    public void Register(SceneDefinition def)
    {
        byIndex[def.BuildIndex] = def;
        byName[def.Name] = def;
    }

    public int SceneCount => byIndex.Count;

    public bool Exists(int buildIndex) => byIndex.ContainsKey(buildIndex);

    public int? IndexOf(string name) => byName.TryGetValue(name, out var d) ? d.BuildIndex : null;

    public bool LoadPending => pendingLoad.HasValue;

    /// <summary>Wall milliseconds the last load took: the old scene removed, the new one built and its objects woken.</summary>
    public double LastLoadMilliseconds { get; private set; }

    /// <summary>
    /// Wall milliseconds of the whole swap: the load and the new scene's first starts (what its Start
    /// methods switch on: a level shown, a car put on the line), which run in the next frame.
    /// </summary>
    public double LastSwapMilliseconds { get; private set; }

    private SceneDefinition? startsPending;
    private long allocatedAtLoad;

    /// <summary>The world's step hands over the time of the first starts after a load.</summary>
    internal bool FirstStartsPending => startsPending != null;

    internal void FirstStartsDone(double milliseconds)
    {
        var def = startsPending!;
        startsPending = null;
        // What the old scene left to the physics and the new one did not take back goes now.
        world.GetSystem<Physics.PhysicsSystem>()?.ReleaseParked();
        world.GetSystem<Physics.PhysicsSystem>()?.PrepareSwitchedOff(AllRoots());
        long allocated = GC.GetTotalAllocatedBytes() - allocatedAtLoad;
        // The first scene replaced nothing: what its build and the start left behind goes once it has started.
        if (CollectOnSwap && !swapped)
        {
            var paused = GC.GetTotalPauseDuration();
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            collectMilliseconds = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
        }
        LastSwapMilliseconds = LastLoadMilliseconds + milliseconds;
        world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"scene {def.BuildIndex} ({def.Name}) ready in {LastSwapMilliseconds:0} ms (load {LastLoadMilliseconds:0}, first starts {milliseconds:0}; the collection in them {collectMilliseconds:0} ms); {allocated / 1048576.0:0.0} MiB allocated"));
    }

    /// <summary>
    /// What the old scene left on the managed heap is collected at the swap, once it is taken down and before
    /// the new one is built (after the first scene's first starts, for what the start left), rather than whenever the heap next grows past the collector's bound: a run of
    /// restarts otherwise climbs by a scene's worth of garbage each time before a full collection comes, and
    /// a collection after the build leaves the heap sized for two scenes (the old one's garbage and the new
    /// one). The game's collector does not run beside it (workstation, not concurrent): the collection is
    /// whole before the build, 4-9 ms a restart; where the collector is concurrent (the tests) it is a
    /// background one.
    /// </summary>
    public bool CollectOnSwap { get; set; } = true;

    private double collectMilliseconds;
    private bool swapped;

    public void RequestLoad(int buildIndex)
    {
        if (!byIndex.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene with that build index is registered");
        pendingLoad = buildIndex;
    }

    public void RequestLoad(string name)
    {
        if (!byName.TryGetValue(name, out var def))
            throw new ArgumentException($"no scene named '{name}' is registered", nameof(name));
        pendingLoad = def.BuildIndex;
    }

    /// <summary>Runs a pending load now: the end-of-frame point calls this.</summary>
    internal void ApplyPendingLoad()
    {
        if (pendingLoad is not int index) return;
        pendingLoad = null;
        LoadNow(index);
    }

    /// <summary>Replaces the active scene at once. Used for the first scene and by the end of frame.</summary>
    public void LoadNow(int buildIndex)
    {
        var def = byIndex[buildIndex];
        world.MakeCurrent();
        long started = world.Clock.GetTimestamp();
        allocatedAtLoad = GC.GetTotalAllocatedBytes();
        bool swap = Active != null;
        if (Active != null)
        {
            var old = Active;
            // The physics keeps what it can hand to the next scene (a restart builds the same track again).
            world.GetSystem<Physics.PhysicsSystem>()?.BeginSceneSwap();
            for (int i = old.Roots.Count - 1; i >= 0; i--) EngineObject.Destroy(old.Roots[i]);
            world.Lifecycle.FlushDestroys();
            old.IsLoaded = false;
        }
        var scene = new Scene(def.BuildIndex, def.Name);
        Active = scene;
        collectMilliseconds = 0;
        swapped = swap;
        if (CollectOnSwap && swap)
        {
            var paused = GC.GetTotalPauseDuration();
            GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            collectMilliseconds = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
        }
        world.BeginBuild();
        building = scene;
        try { def.Build(scene); }
        finally
        {
            building = null;
            world.EndBuild();
        }
        LastLoadMilliseconds = world.Clock.GetElapsedTime(started).TotalMilliseconds;
        world.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"load scene {def.BuildIndex} ({def.Name}) in {LastLoadMilliseconds:0} ms"));
        startsPending = def;
        SceneLoaded?.Invoke(scene);
    }

    internal void Adopt(GameObject go, Transform? parent)
    {
        if (parent != null)
        {
            go.scene = parent.GameObject.scene;
            go.Transform.AdoptWithoutEvents(parent);
            return;
        }
        var scene = building ?? Active ?? throw new InvalidOperationException("no scene is loaded to hold new objects");
        go.scene = scene;
        scene.Roots.Add(go);
    }

    internal void Reparent(GameObject go, Transform? oldParent, Transform? newParent)
    {
        if (oldParent == null) go.scene?.Roots.Remove(go);
        if (newParent == null)
        {
            var scene = go.scene ?? Active!;
            scene.Roots.Add(go);
            SetSceneRecursive(go, scene);
        }
        else SetSceneRecursive(go, newParent.GameObject.scene);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.scene = scene;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetSceneRecursive(t.GetChild(i).GameObject, scene);
    }

    internal void RemoveRoot(GameObject go) => go.scene?.Roots.Remove(go);

    internal void MarkPersistent(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root.scene == Persistent) return;
        root.scene?.Roots.Remove(root);
        Persistent.Roots.Add(root);
        SetSceneRecursive(root, Persistent);
    }

    /// <summary>Every root: persistent objects first, then the active scene's.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        for (int i = 0; i < Persistent.Roots.Count; i++) yield return Persistent.Roots[i];
        if (Active != null)
            for (int i = 0; i < Active.Roots.Count; i++) yield return Active.Roots[i];
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        // The active scene first: screen components look for their own scene's objects.
        if (Active != null)
            foreach (var r in Active.Roots)
                if (!r.IsDestroyed && r.GetComponentInChildren<T>(includeInactive) is { } a) return a;
        foreach (var r in Persistent.Roots)
            if (!r.IsDestroyed && r.GetComponentInChildren<T>(includeInactive) is { } b) return b;
        return null;
    }

    /// <summary>Finds an object by a '/'-separated path from a root, or by name anywhere when no '/' is given.</summary>
    public GameObject? Find(string nameOrPath, bool includeInactive = false)
    {
        foreach (var r in AllRoots())
        {
            var found = nameOrPath.Contains('/') ? FindPath(r, nameOrPath) : FindByName(r, nameOrPath, includeInactive);
            if (found != null && (includeInactive || found.ActiveInHierarchy) && !found.IsDestroyed) return found;
        }
        return null;
    }

    private static GameObject? FindPath(GameObject root, string path)
    {
        int slash = path.IndexOf('/');
        if (root.Name != path[..slash]) return null;
        return root.Transform.Find(path[(slash + 1)..])?.GameObject;
    }

    private static GameObject? FindByName(GameObject go, string name, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        if (go.Name == name && !go.IsDestroyed) return go;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindByName(t.GetChild(i).GameObject, name, includeInactive) is { } f) return f;
        return null;
    }
}
