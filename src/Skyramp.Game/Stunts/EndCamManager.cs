using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Stunts;

/// <summary>An end-scene camera that, once given a target, keeps turning to look at it every frame.</summary>
public sealed class EndCamManager : Behaviour
{
    public Camera? cam;
    public Transform? target;
    public bool isCamInitialized;

    protected override void Start()
    {
        if (cam == null && Transform.ChildCount > 0) cam = Transform.GetChild(0).GameObject.GetComponent<Camera>();
    }

    public void InitializeCamera(Transform t)
    {
        target = t;
        isCamInitialized = true;
        cam?.GameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (!isCamInitialized || target == null || cam == null) return;
        cam.Transform.LookAt(target.Position);
    }
}
