using Skyramp.Engine.Animation;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Tweening;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>
/// One level of a gameplay scene: spawn point, guide points, earnings and intro objects; plays the intro
/// camera and the in-level cut-scenes the track's triggers ask for.
/// </summary>
public sealed class LevelData : Behaviour
{
    public CarDrivingHelperWayPoints? carHelperPoints;
    public GameObject? spawnPoint;
    public GameObject? extraObj;
    public GameObject? particles;
    public EndCutSceneManager? EndAnimation;
    public int LevelPassEarning = 500;
    public int LevelFailEarning = 100;
    public Transform[] allBaloons = [];
    private GameObject? carObj, cameraObj;
    private CutSceneData? cutsceneDataLocal;
    public StartAnimationCutScene? startCutScene;
    public StartAnimation? CarAnimation;
    public GameObject? CutSceneCamera;



    protected override void Start() => Invoke(StartWithDelay, 0.1f);

    public void StartWithDelay()
    {
        float top = Transform.Position.Y + 15f;
        foreach (var b in allBaloons)
            Tween.MoveY(b, top, World.Random.Next(10, 15)).SetLoops(25, LoopType.Yoyo);
        var mgr = GameTempManager.Instance;
        // A run started before the intro did (free drive starts at once) keeps its chase camera.
        if (mgr == null || mgr.RunStarted) return;
        mgr.carCam?.GameObject.SetActive(false);
        mgr.cutSceneCamera?.SetActive(true);
        CutSceneCamera = mgr.cutSceneCamera;
        CarAnimation = mgr.currentStuntCarHelper?.GetComponentInChildren<StartAnimation>(includeInactive: true);
        if (CarAnimation != null) CarAnimation.CutSceneCamera = CutSceneCamera;
        ShiftCamera();
    }

    public void ShiftCamera()
    {
        if (startCutScene == null || CutSceneCamera == null) return;
        var intro = startCutScene.Transform;
        // The mount is the first grandchild, so both levels are checked before GetChild is called
        // on them.
        if (intro.ChildCount == 0 || intro.GetChild(0).ChildCount == 0) return;
        StartAnimationCutScene.Mount(CutSceneCamera, intro.GetChild(0).GetChild(0));
        var anim = startCutScene.GetComponent<Animator>();
        if (anim != null) anim.Enabled = true;
    }

    public void StartLevelCutScene(StuntCarHelper carHelper, CutSceneData? cutSceneDATA)
    {
        if (cutSceneDATA == null) return;
        carObj = carHelper.GameObject;
        ShowCutScene(carHelper, cutSceneDATA, carObj, endCutScene, 5f);
    }

    // The cut-scenes' ends, made once (a method group makes a new delegate each time).
    private readonly Action endCutScene, endSideCutScene;

    public LevelData()
    {
        endCutScene = EndCutScene;
        endSideCutScene = EndSideCutScene;
    }

    /// <summary>
    /// The driving controls and the chase camera (and <paramref name="car"/> when given) give way to the cut-scene's
    /// own camera and objects; <paramref name="end"/> runs after <paramref name="seconds"/>.
    /// </summary>
    private void ShowCutScene(StuntCarHelper carHelper, CutSceneData cutScene, GameObject? car, Action end, float seconds)
    {
        var mgr = GameTempManager.Of(carHelper);
        mgr?.SetControlsOpacity(0f);
        carHelper.StopNos();
        cutScene.GameObject.SetActive(true);
        // Kept before it is switched off, since the end methods bring back the chase camera
        // through this field.
        cameraObj = mgr?.carCam?.GameObject;
        car?.SetActive(false);
        cameraObj?.SetActive(false);
        cutScene.cutSceneCamera?.SetActive(true);
        cutScene.cutSceneData?.SetActive(true);
        cutsceneDataLocal = cutScene;
        Invoke(end, seconds);
    }

    /// <summary>The cut-scene shown last is put away (its camera, its objects, itself).</summary>
    private void HideCutScene()
    {
        if (cutsceneDataLocal == null) return;
        cutsceneDataLocal.cutSceneCamera?.SetActive(false);
        cutsceneDataLocal.cutSceneData?.SetActive(false);
        cutsceneDataLocal.GameObject.SetActive(false);
    }

    public void EndCutScene()
    {
        GameTempManager.Instance?.SetControlsOpacity(1f);
        Debug.Log("Its Running");
        carObj?.SetActive(true);
        cameraObj?.SetActive(true);
        HideCutScene();
        // The car is active again by this point, so the impulse acts on a live body. An impulse
        // changes speed by its size over the mass: a 1500 kg body would gain 20 m/s along its
        // forward direction.
        if (carObj != null) carObj.GetComponent<Rigidbody>()?.AddForce(carObj.Transform.Forward * 30000f, ForceMode.Impulse);
        var nos = UIManager.Instance?.nosBtn;
        if (nos != null && nos.Transform.ChildCount > 0) nos.Transform.GetChild(0).GameObject.SetActive(true);
    }

    public void StartSideCamera(StuntCarHelper carHelper, CutSceneData? cutSceneDATA)
    {
        if (cutSceneDATA == null) return;
        ShowCutScene(carHelper, cutSceneDATA, null, endSideCutScene, 2f);
    }

    public void EndSideCutScene()
    {
        GameTempManager.Instance?.SetControlsOpacity(1f);
        cameraObj?.SetActive(true);
        HideCutScene();
    }
}
