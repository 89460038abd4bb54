using Skyramp.Engine.Rendering;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Content.Cars;

/// <summary>
/// The car's lamps: tail lights glow softly while driving and brighten while the brake is applied (with the
/// brake input, the finish's braking included); the reversing lamps light in reverse gear.
/// </summary>
public sealed class CarLights : Behaviour
{
    public static readonly Rgba32 TailDim = new(120, 8, 6), TailBright = new(255, 40, 26), ReverseOn = new(230, 230, 220);

    public VehicleController? Controller;
    public Material? Tail;
    public Material? Reverse;

    /// <summary>0 dim to 1 full brake light; follows the brake input within a few frames.</summary>
    public float BrakeLevel { get; private set; }

    public bool Reversing { get; private set; }

    protected override void Update() => Follow(Time.deltaTime);

    /// <summary>Moves the lamps toward what the controller asks for over <paramref name="dt"/> seconds.</summary>
    public void Follow(float dt)
    {
        var c = Controller;
        if (c == null) return;
        Reversing = c.CurrentGear < 0;
        float want = !Reversing && c.BrakeInput > 0.05f ? 1f : 0f;
        // Fast on, a little slower off, like a filament.
        float rate = want > BrakeLevel ? 30f : 12f;
        BrakeLevel += (want - BrakeLevel) * MathF.Min(1f, rate * MathF.Max(0f, dt));
        if (MathF.Abs(want - BrakeLevel) < 0.002f) BrakeLevel = want;
        if (Tail != null) Tail.EmissionColor = Rgba32.Lerp(TailDim, TailBright, BrakeLevel);
        if (Reverse != null) Reverse.EmissionColor = Reversing ? ReverseOn : Rgba32.Black;
    }
}
