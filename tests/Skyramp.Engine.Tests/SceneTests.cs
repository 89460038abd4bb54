using Skyramp.Engine;

namespace Skyramp.Engine.Tests;

public class SceneTests
{
    private sealed class Keeper : Behaviour
    {
        public static Keeper? Instance;
        public int Destroyed;
        protected internal override void Awake()
        {
            if (Instance != null && Alive(Instance)) { Destroy(GameObject); return; }
            Instance = this;
            DontDestroyOnLoad(GameObject);
        }
        protected internal override void OnDestroy() => Destroyed++;
    }

    private sealed class Marker : Behaviour { }

    [Fact]
    public void Loads_happen_at_the_end_of_the_frame_and_singletons_survive_while_duplicates_go()
    {
        Keeper.Instance = null;
        void Build(Scene s) { new GameObject("keeper").AddComponent<Keeper>(); new GameObject("marker" + s.BuildIndex).AddComponent<Marker>(); }
        using var t = new TestWorld(Build, new SceneDefinition(1, "one", Build));
        var keeper = Keeper.Instance!;
        var marker0 = EngineObject.FindFirstObjectByType<Marker>()!;
        SceneManager.LoadScene("one");
        Assert.Equal(0, t.World.Scenes.Active!.BuildIndex);
        t.Frame();
        Assert.Equal(1, t.World.Scenes.Active!.BuildIndex);
        Assert.True(marker0.IsGone);
        Assert.Same(keeper, Keeper.Instance);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal("marker1", EngineObject.FindFirstObjectByType<Marker>()!.Name);
        Assert.Single(t.World.Scenes.Persistent.RootObjects);
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
        Keeper.Instance = null;
    }

    [Fact]
    public void Find_first_skips_inactive_unless_asked()
    {
        using var t = new TestWorld();
        var off = new GameObject("off", active: false).AddComponent<Marker>();
        Assert.Null(EngineObject.FindFirstObjectByType<Marker>());
        Assert.Same(off, EngineObject.FindFirstObjectByType<Marker>(includeInactive: true));
    }
}
