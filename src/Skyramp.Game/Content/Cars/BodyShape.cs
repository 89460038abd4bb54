using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Cars;

/// <summary>What a rear wing looks like, if any.</summary>
public enum SpoilerKind { None, Lip, Duck, Wing, BigWing }

/// <summary>
/// The proportions of one body kind, in metres on the ground (y up from the road, z forward, the middle of
/// the wheelbase at z 0). Heights along the car are given at fractions of its length from the nose (0) to the
/// tail (1): the deck (bonnet, belt line, boot) and the glass house on top of it.
/// </summary>
public sealed record BodyShape
{
    public required string Kind { get; init; }
    public float Length { get; init; } = 4.3f;
    public float Width { get; init; } = 1.85f;
    /// <summary>Top of the roof (or of the windscreen frame on open cars).</summary>
    public float Height { get; init; } = 1.35f;
    public float Clearance { get; init; } = 0.16f;
    public float NoseY { get; init; } = 0.6f;
    public float BonnetY { get; init; } = 0.85f;
    public float BeltY { get; init; } = 0.9f;
    public float TailY { get; init; } = 0.9f;
    /// <summary>Fractions from the nose: windscreen base, roof front, roof back, rear-glass base.</summary>
    public float ScreenAt { get; init; } = 0.34f;
    public float RoofFrom { get; init; } = 0.48f;
    public float RoofTo { get; init; } = 0.75f;
    public float RearAt { get; init; } = 0.9f;
    /// <summary>How far the glass house sits in from the body's side, and how much narrower its roof is.</summary>
    public float CabinInset { get; init; } = 0.12f;
    public float Tumblehome { get; init; } = 0.18f;
    /// <summary>How much narrower the nose and tail are than the middle (0 square, 0.2 round).</summary>
    public float EndTaper { get; init; } = 0.1f;
    /// <summary>Where the windows end and painted panels begin, as a fraction from the nose (vans).</summary>
    public float PanelFrom { get; init; } = 1.1f;
    /// <summary>Where the wheels are drawn: axle positions from the middle, half the track, tyre radius and width.</summary>
    public float FrontAxle { get; init; } = 1.34f;
    public float RearAxle { get; init; } = -1.32f;
    public float HalfTrack { get; init; } = 0.8f;
    public float WheelRadius { get; init; } = 0.33f;
    public float TyreWidth { get; init; } = 0.24f;
    public Rgba32 RimColor { get; init; } = new(196, 200, 208);
    public int Spokes { get; init; } = 5;
    public SpoilerKind Spoiler { get; init; }
    public bool OpenTop { get; init; }
    public bool RollCage { get; init; }
    public bool BonnetScoop { get; init; }
    public bool RoofLights { get; init; }
    public bool RoofRack { get; init; }
    public bool Bed { get; init; }
    public bool BullBar { get; init; }
    public bool Fin { get; init; }
    public bool SideIntakes { get; init; }
    public bool MudFlaps { get; init; }
    public bool SpareWheel { get; init; }
    /// <summary>Wheels outside the body (no arches cut), as on a buggy.</summary>
    public bool ExposedWheels { get; init; }
    public bool RoundLamps { get; init; }
    public bool ChromeBumpers { get; init; }
    /// <summary>Body-coloured bumpers (else black plastic or chrome).</summary>
    public bool PaintedBumpers { get; init; } = true;
    public int Exhausts { get; init; } = 2;
}
