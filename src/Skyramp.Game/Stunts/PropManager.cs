namespace Skyramp.Game.Stunts;

/// <summary>
/// Hides the props far from the car and from the finish scene to save drawing and physics: every 2.5 s of
/// physics steps (the first 3 s after creation) props beyond 150 m (<see cref="allProps"/>), 180 m
/// (<see cref="buildings"/>) or 200 m (<see cref="extraProps"/>) of both are hidden and those back in range
/// shown again. A distance equal to the limit counts as in range.
/// </summary>
/// <remarks>
/// The culling shows again only what it hid itself: a prop that play has hidden (a burst balloon bunch, the
/// boulder after its end, exploded drums, footballs waiting for their drop) stays hidden when the car comes
/// near. A prop that play shows while it is culled counts as shown by play from then on.
/// </remarks>
public sealed class PropManager : Behaviour
{
    public GameObject? hero;
    public GameObject? anyOtherObj;
    public GameObject[] allProps = [];
    public GameObject[] buildings = [];
    public GameObject[] extraProps = [];
    public float timetoExecute = 3f;
    public bool Initialize;

    private readonly HashSet<GameObject> culled = new(ReferenceEqualityComparer.Instance);

    /// <summary>Props hidden by the culling right now.</summary>
    public int CulledCount => culled.Count;

    protected override void Start()
    {
        // The car being driven, and the end scene of the level this manager belongs to.
        hero ??= Skyramp.Engine.Vehicles.VehicleController.CurrentIn(World)?.GameObject;
        anyOtherObj ??= Transform.Parent?.GameObject.GetComponentInChildren<EndCutSceneManager>(includeInactive: true)?.GameObject;
        InitializeProps();
    }

    protected override void FixedUpdate()
    {
        if (timetoExecute > 0f) timetoExecute -= Time.fixedDeltaTime;
        if (timetoExecute <= 0f)
        {
            InitializeProps();
            timetoExecute = 2.5f;
        }
    }

    public void InitializeProps()
    {
        for (int i = 0; i < allProps.Length; i++) CheckPropValidity(allProps[i], 150f);
        for (int i = 0; i < buildings.Length; i++) CheckPropValidity(buildings[i], 180f);
        for (int i = 0; i < extraProps.Length; i++) CheckPropValidity(extraProps[i], 200f);
    }

    public void CheckPropValidity(GameObject? prop, float distance)
    {
        if (prop == null || prop.IsDestroyed) return;
        var p = prop.Transform.Position;
        bool near = hero != null && System.Numerics.Vector3.DistanceSquared(p, hero.Transform.Position) <= distance * distance;
        if (!near && anyOtherObj != null) near = System.Numerics.Vector3.DistanceSquared(p, anyOtherObj.Transform.Position) <= distance * distance;
        if (near)
        {
            if (culled.Remove(prop) && !prop.ActiveSelf) prop.SetActive(true);
            return;
        }
        if (prop.ActiveSelf)
        {
            prop.SetActive(false);
            culled.Add(prop);
        }
    }
}
