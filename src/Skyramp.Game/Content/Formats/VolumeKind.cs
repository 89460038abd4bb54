namespace Skyramp.Game.Content.Formats;

/// <summary>
/// The kinds of trigger volume of a track, in one table (<see cref="All"/>): the kinds the track builder
/// places itself and the extra ones a level file may list at a piece's start (<c>"volumes"</c>), and the
/// cut-scene volumes. The table drives its users: the level loader accepts the extra names from it, the
/// gameplay scene puts a trigger on every kind of it (a test checks that none is left without one), and
/// <c>content/levels/README.md</c> lists its extra names (a test checks that too).
/// </summary>
public static class VolumeKind
{
    public const string StuntStart = "stunt_start";
    public const string StuntEnd = "stunt_end";
    public const string SplineStart = "spline_start";
    public const string SplineEnd = "spline_end";
    public const string Boost = "boost";
    public const string CheckPoint = "check_point";
    public const string Finish = "finish";
    public const string CrashZone = "crash_zone";

    public const string SpeedMaintain = "speed_maintain";
    public const string SpeedMaintainExtraDownForce = "speed_maintain_extra_down_force";
    public const string SpeedCustom = "speed_custom";
    public const string ResetSpeed = "reset_speed";
    public const string ExtraDownForce = "extra_down_force";
    public const string DropCar = "drop_car";
    public const string CameraFar = "camera_far";
    public const string CameraChange = "camera_change";
    public const string SetRotation = "set_rotation";
    public const string Coin = "coin";
    public const string HelperOn = "helper_on";
    public const string HelperOff = "helper_off";

    /// <summary>Prefix of cut-scene volumes: "cutscene:side_camera", "cutscene:boulder".</summary>
    public const string CutScenePrefix = "cutscene:";
    public const string SideCamera = CutScenePrefix + "side_camera";
    public const string Boulder = CutScenePrefix + "boulder";

    /// <summary>Who places a volume of a kind: the builder, with a piece (<see cref="Placed"/>); a level file's <c>volumes</c> (<see cref="Extra"/>); its <c>cutscenes</c>.</summary>
    public enum Source { Placed, Extra, CutScene }

    public sealed record Info(string Name, Source From, string Does);

    public static readonly IReadOnlyList<Info> All =
    [
        new(StuntStart, Source.Placed, "a gap jump's lip: the car is launched into its stunt"),
        new(StuntEnd, Source.Placed, "over a gap jump's landing: the stunt ends"),
        new(SplineStart, Source.Placed, "before a loop or wall ride: the car rides its spline"),
        new(SplineEnd, Source.Placed, "after a loop or wall ride: the car is set back on the road"),
        new(Boost, Source.Placed, "a boost pad"),
        new(CheckPoint, Source.Placed, "a check point"),
        new(Finish, Source.Placed, "the finish"),
        new(CrashZone, Source.Placed, "a slab under the whole track: a fallen car is reset, then offered the revive"),
        new(SpeedMaintain, Source.Extra, "keeps the car at stunt speed"),
        new(SpeedMaintainExtraDownForce, Source.Extra, "keeps the car at stunt speed and presses it down"),
        new(SpeedCustom, Source.Extra, "caps the car's top speed: 120 km/h, or the `speed` its entry gives"),
        new(ResetSpeed, Source.Extra, "takes the car back to its normal top speed"),
        new(ExtraDownForce, Source.Extra, "presses the car down harder"),
        new(DropCar, Source.Extra, "drops the car down onto the road"),
        new(CameraFar, Source.Extra, "pulls the chase camera further back"),
        new(CameraChange, Source.Extra, "switches the chase camera's view"),
        new(SetRotation, Source.Extra, "turns the car to the road's direction"),
        new(Coin, Source.Extra, "a coin to pick up"),
        new(HelperOn, Source.Extra, "the driving helper takes the steering"),
        new(HelperOff, Source.Extra, "the driving helper lets go"),
        new(SideCamera, Source.CutScene, "a short side view of the car"),
        new(Boulder, Source.CutScene, "the boulder cut-scene"),
    ];

    /// <summary>The names a level file may list in a piece's <c>volumes</c>, in table order.</summary>
    public static readonly string[] ExtraNames = All.Where(k => k.From == Source.Extra).Select(k => k.Name).ToArray();

    /// <summary>The cut-scene types a level file may give (<c>side_camera</c>, <c>boulder</c>), in table order.</summary>
    public static readonly string[] CutSceneTypes = All.Where(k => k.From == Source.CutScene).Select(k => k.Name[CutScenePrefix.Length..]).ToArray();
}
