using System.Numerics;
using Skyramp.Engine.Physics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Vehicles;
using Skyramp.Game.Stunts;

namespace Skyramp.Game.Play;

/// <summary>
/// What the driving looks like around the car: tyre smoke when the rear slides or the handbrake is on,
/// sparks where the body scrapes a barrier or the road, dust and a camera jolt on a hard landing, a jolt on
/// an impact, a burst when a boost fires, a flash at a check point, and the stunt's pop-up as it lands; the
/// landings, impacts and scrapes it finds are heard through the car's <see cref="CarAudio"/>. The player's
/// "reduce motion" setting turns off the jolts and the speed lines.
/// </summary>
public sealed class CarFx : Behaviour
{
    /// <summary>The preference that turns the camera's jolts and the speed lines off (1) or on (0).</summary>

    public VehicleController? Controller;
    public StuntCarHelper? Helper;
    public ParticleSystem? SmokeLeft, SmokeRight, Sparks, Dust, Burst, Sparkle;
    public CarAudio? Audio;

    private Rigidbody? rb;
    private float airTime, fallSpeed, lastSpeed, scrapeCooldown, impactCooldown;
    private bool wasStunt, wasBoost;
    private GameObject? lastSpawn;
    private StuntKind stuntKind;
    private float stuntAngle, stuntAir;

    /// <summary>Hard landings so far (for tests and the autopilot's report).</summary>
    public int HardLandings { get; private set; }

    /// <summary>The last stunt's pop-up: its name and score.</summary>
    public string LastStunt { get; private set; } = "";
    public int LastStuntScore { get; private set; }

    public bool ReduceMotion { get; private set; }

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        ReduceMotion = Prefs.GetInt(PrefKeys.ReduceMotion, 0) == 1;
        lastSpawn = Helper?.spawnPoint;
    }

    protected override void Update()
    {
        var c = Controller;
        var h = Helper;
        if (c == null || h == null) return;
        var mgr = h.manager;
        var cam = mgr?.carCam;
        if (cam != null) cam.ReduceMotion = ReduceMotion;
        if (ReduceMotion && h.SpeedBlast is { } lines && lines.GameObject.ActiveSelf) lines.GameObject.SetActive(false);
        float dt = Time.deltaTime;
        scrapeCooldown -= dt;
        impactCooldown -= dt;
        bool racing = h.isIntialized && !h.isLevelCompleted;
        float speed = c.Speed;

        if (!racing) return;

        // In the air and back on the ground: a hard landing throws up dust, thumps and jolts the camera.
        if (!c.IsGrounded && !h.isSplineStarted)
        {
            airTime += dt;
            if (rb != null) fallSpeed = MathF.Max(fallSpeed, -rb.Velocity.Y);
        }
        else
        {
            if (airTime > 0.35f && fallSpeed > 6f)
            {
                float strength = Math.Clamp((fallSpeed - 4f) / 16f, 0.25f, 1.5f);
                HardLandings++;
                cam?.Shake(strength);
                At(Dust, Between(c, 2, 3), (int)(18 * strength) + 6);
                Audio?.Landing(fallSpeed, c.BottomedOut);
                if (c.BottomedOut || fallSpeed > 14f) At(Sparks, Between(c, 0, 3), 24);
            }
            airTime = 0;
            fallSpeed = 0;
        }

        // The rear sliding, or the handbrake at speed: smoke from the rear tyres.
        float slide = MathF.Max(c.WheelSideSlip(2), c.WheelSideSlip(3));
        bool smoking = c.IsGrounded && speed > 12f && (slide > 4.5f || (c.HandbrakeInput > 0.5f && speed > 20f));
        Emit(SmokeLeft, smoking && c.IsWheelGrounded(2), c.WheelContact(2), 28f * Math.Clamp(slide / 10f, 0.4f, 1f));
        Emit(SmokeRight, smoking && c.IsWheelGrounded(3), c.WheelContact(3), 28f * Math.Clamp(slide / 10f, 0.4f, 1f));

        // Scraping a barrier: sparks where the body's side meets it.
        if (speed > 35f && scrapeCooldown <= 0f && !h.isSplineStarted)
        {
            var t = Transform;
            for (int side = -1; side <= 1; side += 2)
            {
                var dir = t.Right * side;
                var from = t.Position + t.Up * 0.5f;
                if (PhysicsQuery.Raycast(from, dir, out var hit, 1.25f, rb))
                {
                    At(Sparks, hit.Point, 14);
                    Audio?.Scraping(speed);
                    scrapeCooldown = 0.08f;
                }
            }
            if (c.BottomedOut && c.IsGrounded) { At(Sparks, Between(c, 0, 3), 10); Audio?.Scraping(speed * 0.6f); scrapeCooldown = 0.1f; }
        }

        // A sudden loss of speed is an impact.
        if (lastSpeed - speed > 28f && impactCooldown <= 0f && !h.isSplineStarted)
        {
            Audio?.Impact(lastSpeed - speed);
            cam?.Shake(0.6f);
            impactCooldown = 0.5f;
        }
        lastSpeed = speed;

        Stunts(h, cam);

        // A boost fires: a burst round the car and speed lines at the screen's edges.
        if (h.giveBoostForSeconds && !wasBoost)
        {
            At(Burst, Transform.Position + Transform.Up * 0.6f, 60);
            if (!ReduceMotion) ScreenFx.Instance?.SpeedLines(2f);
        }
        wasBoost = h.giveBoostForSeconds;

        // A check point passed: a flash and sparkles at the gate.
        if (h.spawnPoint != lastSpawn)
        {
            if (lastSpawn != null && h.spawnPoint != null)
            {
                At(Sparkle, h.spawnPoint.Transform.Position + Vector3.UnitY * 4f, 80);
                ScreenFx.Instance?.Flash(CuePalette.Current.Good.Shade(0.35f).WithAlpha(0.35f));
            }
            lastSpawn = h.spawnPoint;
        }
    }

    private enum StuntKind { Flip, Spin, Roll }

    private void Stunts(StuntCarHelper h, FollowCamera? cam)
    {
        if (h.isStuntStarted && !wasStunt)
        {
            stuntKind = h.stuntX ? StuntKind.Flip : h.stuntY ? StuntKind.Spin : StuntKind.Roll;
            stuntAngle = 0;
            if (h.curveHolder != null)
                for (int i = 0; i <= 20; i++) stuntAngle = MathF.Max(stuntAngle, MathF.Abs(h.curveHolder.Evaluate(i * 5f)));
            stuntAir = 0;
        }
        if (h.isStuntStarted) stuntAir += Time.unscaledDeltaTime;
        if (!h.isStuntStarted && wasStunt)
        {
            int turns = Math.Max(1, (int)MathF.Round(stuntAngle / 360f));
            string name = stuntKind switch
            {
                StuntKind.Flip => turns > 1 ? "DOUBLE FLIP" : "FLIP",
                StuntKind.Spin => turns > 1 ? "720" : "360",
                _ => turns > 1 ? "DOUBLE BARREL ROLL" : "BARREL ROLL",
            };
            int basePoints = stuntKind switch { StuntKind.Flip => 500, StuntKind.Spin => 400, _ => 600 };
            LastStunt = name;
            LastStuntScore = (int)(basePoints * turns * (1f + MathF.Min(2f, stuntAir * 0.4f))) / 10 * 10;
            StuntPopup.Instance?.Show(name, LastStuntScore);
            At(Burst, Transform.Position + Transform.Up * 0.5f, 70);
            cam?.Shake(0.35f);
        }
        wasStunt = h.isStuntStarted;
    }

    private static Vector3 Between(VehicleController c, int a, int b) => (c.WheelContact(a) + c.WheelContact(b)) * 0.5f;

    private static void At(ParticleSystem? ps, Vector3 where, int count)
    {
        if (ps == null) return;
        ps.Transform.Position = where;
        ps.Emit(count);
    }

    private static void Emit(ParticleSystem? ps, bool on, Vector3 where, float rate)
    {
        if (ps == null) return;
        ps.Transform.Position = where + Vector3.UnitY * 0.1f;
        ps.EmissionRate = on ? rate : 0f;
        if (on && !ps.IsPlaying) ps.Play();
    }
}
