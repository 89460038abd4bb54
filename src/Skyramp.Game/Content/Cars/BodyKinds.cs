/*
 * Holds the table of car body proportions and looks them up by name. TryGet first turns an older
 * name into its current kind and then searches the table; Get does the same but throws when
 * nothing matches. Sized takes a shape found this way and derives a stretched copy, leaving the
 * table's entry as it was. The resulting shape is what BodySurface reads to work out the car's
 * outline.
 */
using System.Numerics;
using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Content.Cars;

/// <summary>
/// The body kinds of the car kit, by the name a vehicle card gives in <c>body</c>. Each has its own
/// silhouette; a card's <c>size</c> stretches it to other proportions.
/// </summary>
public static class BodyKinds
{
    /// <summary>
    /// Rim colours shared by the table below. Static fields are initialised in the order they are
    /// written, so these must stay above All, or its entries would pick up default colours.
    /// </summary>
    private static readonly Rgba32 Silver = new(196, 200, 208), Dark = new(46, 48, 54), Gold = new(214, 170, 64), White = new(236, 236, 232), Steel = new(150, 154, 160);

    /// <summary>
    /// Properties an entry leaves out take BodyShape's defaults: the coupe names no axles, so it
    /// gets 1.34 and -1.32. Within each entry ScreenAt, RoofFrom, RoofTo and RearAt must rise in
    /// that order, since BodySurface.CabinTop tests them in turn to choose windscreen, roof or rear
    /// glass. They are fractions of the length from the nose: the hatchback's roof runs from 0.42
    /// to 0.9. The first entry is also the shape TryGet hands out for an unknown name, so moving it
    /// changes that fallback.
    /// </summary>
    private static readonly BodyShape[] All =
    [
        new() { Kind = "hatchback", Length = 3.95f, Width = 1.76f, Height = 1.46f, Clearance = 0.16f, NoseY = 0.62f, BonnetY = 0.86f, BeltY = 0.92f, TailY = 0.96f,
                ScreenAt = 0.27f, RoofFrom = 0.42f, RoofTo = 0.9f, RearAt = 0.99f, CabinInset = 0.1f, Tumblehome = 0.14f, EndTaper = 0.12f,
                FrontAxle = 1.25f, RearAxle = -1.22f, HalfTrack = 0.76f, WheelRadius = 0.31f, TyreWidth = 0.21f, RimColor = Silver, Spokes = 4,
                Spoiler = SpoilerKind.Lip, PaintedBumpers = false, Exhausts = 1 },
        new() { Kind = "coupe", Length = 4.4f, Width = 1.86f, Height = 1.3f, Clearance = 0.13f, NoseY = 0.55f, BonnetY = 0.78f, BeltY = 0.84f, TailY = 0.88f,
                ScreenAt = 0.34f, RoofFrom = 0.5f, RoofTo = 0.65f, RearAt = 0.9f, CabinInset = 0.14f, Tumblehome = 0.22f, EndTaper = 0.14f,
                WheelRadius = 0.33f, TyreWidth = 0.24f, RimColor = Dark, Spokes = 5, Spoiler = SpoilerKind.Lip, Exhausts = 2 },
        new() { Kind = "muscle", Length = 4.8f, Width = 1.92f, Height = 1.34f, Clearance = 0.15f, NoseY = 0.78f, BonnetY = 0.9f, BeltY = 0.94f, TailY = 0.94f,
                ScreenAt = 0.42f, RoofFrom = 0.55f, RoofTo = 0.72f, RearAt = 0.86f, CabinInset = 0.16f, Tumblehome = 0.15f, EndTaper = 0.03f,
                FrontAxle = 1.42f, RearAxle = -1.35f, HalfTrack = 0.8f, WheelRadius = 0.35f, TyreWidth = 0.28f, RimColor = new(220, 222, 228), Spokes = 8,
                Spoiler = SpoilerKind.Duck, BonnetScoop = true, RoundLamps = true, ChromeBumpers = true, PaintedBumpers = false, Exhausts = 2 },
        new() { Kind = "roadster", Length = 4.05f, Width = 1.8f, Height = 1.2f, Clearance = 0.13f, NoseY = 0.55f, BonnetY = 0.76f, BeltY = 0.8f, TailY = 0.84f,
                ScreenAt = 0.4f, RoofFrom = 0.47f, RoofTo = 0.5f, RearAt = 0.52f, CabinInset = 0.12f, Tumblehome = 0.2f, EndTaper = 0.16f,
                FrontAxle = 1.28f, RearAxle = -1.22f, WheelRadius = 0.32f, TyreWidth = 0.23f, RimColor = Gold, Spokes = 6,
                OpenTop = true, RoundLamps = true, Exhausts = 2 },
        new() { Kind = "buggy", Length = 3.5f, Width = 1.5f, Height = 1.62f, Clearance = 0.34f, NoseY = 0.62f, BonnetY = 0.78f, BeltY = 0.82f, TailY = 0.9f,
                ScreenAt = 0.36f, RoofFrom = 0.45f, RoofTo = 0.8f, RearAt = 0.85f, CabinInset = 0.1f, Tumblehome = 0.1f, EndTaper = 0.22f,
                FrontAxle = 1.3f, RearAxle = -1.25f, HalfTrack = 0.9f, WheelRadius = 0.42f, TyreWidth = 0.34f, RimColor = White, Spokes = 6,
                OpenTop = true, RollCage = true, BullBar = true, SpareWheel = true, ExposedWheels = true, RoundLamps = true, PaintedBumpers = false, Exhausts = 2 },
        new() { Kind = "rally", Length = 4.15f, Width = 1.84f, Height = 1.46f, Clearance = 0.22f, NoseY = 0.66f, BonnetY = 0.9f, BeltY = 0.95f, TailY = 0.98f,
                ScreenAt = 0.3f, RoofFrom = 0.44f, RoofTo = 0.84f, RearAt = 0.96f, CabinInset = 0.11f, Tumblehome = 0.15f, EndTaper = 0.1f,
                WheelRadius = 0.33f, TyreWidth = 0.25f, RimColor = White, Spokes = 6,
                Spoiler = SpoilerKind.Wing, RoofLights = true, MudFlaps = true, PaintedBumpers = false, Exhausts = 1 },
        new() { Kind = "gt", Length = 4.75f, Width = 1.94f, Height = 1.28f, Clearance = 0.13f, NoseY = 0.56f, BonnetY = 0.8f, BeltY = 0.84f, TailY = 0.86f,
                ScreenAt = 0.44f, RoofFrom = 0.57f, RoofTo = 0.7f, RearAt = 0.93f, CabinInset = 0.15f, Tumblehome = 0.24f, EndTaper = 0.15f,
                FrontAxle = 1.45f, RearAxle = -1.3f, HalfTrack = 0.82f, WheelRadius = 0.35f, TyreWidth = 0.27f, RimColor = Dark, Spokes = 10,
                Spoiler = SpoilerKind.Lip, SideIntakes = true, Exhausts = 4 },
        new() { Kind = "pickup", Length = 5.1f, Width = 1.98f, Height = 1.88f, Clearance = 0.3f, NoseY = 1.0f, BonnetY = 1.12f, BeltY = 1.16f, TailY = 1.14f,
                ScreenAt = 0.28f, RoofFrom = 0.34f, RoofTo = 0.52f, RearAt = 0.55f, CabinInset = 0.07f, Tumblehome = 0.06f, EndTaper = 0.03f,
                FrontAxle = 1.6f, RearAxle = -1.5f, HalfTrack = 0.84f, WheelRadius = 0.41f, TyreWidth = 0.3f, RimColor = Dark, Spokes = 6,
                Bed = true, BullBar = true, RoofLights = true, PaintedBumpers = false, Exhausts = 1 },
        new() { Kind = "supercar", Length = 4.55f, Width = 2.02f, Height = 1.12f, Clearance = 0.1f, NoseY = 0.46f, BonnetY = 0.66f, BeltY = 0.74f, TailY = 0.86f,
                ScreenAt = 0.3f, RoofFrom = 0.45f, RoofTo = 0.56f, RearAt = 0.8f, CabinInset = 0.24f, Tumblehome = 0.3f, EndTaper = 0.2f,
                FrontAxle = 1.36f, RearAxle = -1.3f, HalfTrack = 0.84f, WheelRadius = 0.35f, TyreWidth = 0.3f, RimColor = new(30, 30, 34), Spokes = 5,
                Spoiler = SpoilerKind.Wing, SideIntakes = true, Exhausts = 2 },
        new() { Kind = "van", Length = 4.85f, Width = 1.96f, Height = 2.05f, Clearance = 0.2f, NoseY = 0.86f, BonnetY = 1.04f, BeltY = 1.1f, TailY = 1.1f,
                ScreenAt = 0.13f, RoofFrom = 0.24f, RoofTo = 0.99f, RearAt = 1.0f, CabinInset = 0.04f, Tumblehome = 0.05f, EndTaper = 0.04f, PanelFrom = 0.4f,
                FrontAxle = 1.55f, RearAxle = -1.45f, HalfTrack = 0.82f, WheelRadius = 0.34f, TyreWidth = 0.23f, RimColor = Steel, Spokes = 8,
                RoofRack = true, PaintedBumpers = false, Exhausts = 1 },
        new() { Kind = "prototype", Length = 4.75f, Width = 2.0f, Height = 1.06f, Clearance = 0.08f, NoseY = 0.38f, BonnetY = 0.6f, BeltY = 0.68f, TailY = 0.84f,
                ScreenAt = 0.33f, RoofFrom = 0.45f, RoofTo = 0.56f, RearAt = 0.76f, CabinInset = 0.5f, Tumblehome = 0.3f, EndTaper = 0.24f,
                FrontAxle = 1.4f, RearAxle = -1.34f, HalfTrack = 0.84f, WheelRadius = 0.34f, TyreWidth = 0.3f, RimColor = Gold, Spokes = 5,
                Spoiler = SpoilerKind.BigWing, Fin = true, SideIntakes = true, Exhausts = 1 },
    ];

    /// <summary>Older names cards may still carry.</summary>
    private static readonly (string Old, string Kind)[] Aliases = [("sport", "coupe"), ("truck", "pickup")];

    /// <summary>
    /// Lists current kinds in table order; the older names are accepted by TryGet but do not appear
    /// here.
    /// </summary>
    public static IEnumerable<string> Names => All.Select(k => k.Kind);

    /// <summary>
    /// Matching is exact, including case. The result is the table's own shared instance, not a
    /// copy. On failure the method returns false but still sets a usable shape, the hatchback, so a
    /// caller that can live with a substitute may ignore the answer.
    /// </summary>
    public static bool TryGet(string name, out BodyShape shape)
    {
        // Aliases are resolved before the search, so "truck" becomes "pickup" and then matches
        // that entry. A name that is not an alias passes through unchanged.
        foreach (var (old, kind) in Aliases) if (name == old) name = kind;
        // The first match wins, so a second entry with the same Kind would never be reached.
        foreach (var k in All) if (k.Kind == name) { shape = k; return true; }
        shape = All[0];
        return false;
    }

    /// <summary>
    /// For callers that cannot go on with a substitute shape. TryGet rewrites only its own copy of
    /// the name, so the message shows the name as the caller gave it.
    /// </summary>
    public static BodyShape Get(string name) => TryGet(name, out var s) ? s : throw new ArgumentException($"unknown body kind \"{name}\"");

    /// <summary>Smallest and largest length, width and height a card may ask for, metres.</summary>
    public static readonly Vector3 MinSize = new(3.2f, 1.4f, 0.95f), MaxSize = new(5.6f, 2.2f, 2.3f);

    /// <summary>The shape stretched to a card's size (length, width, height); a zero size keeps the kind's own.</summary>
    public static BodyShape Sized(BodyShape k, Vector3 size)
    {
        // Only a size with all three components zero means "keep the kind's own", and the same
        // instance is returned. Any other size is used as given: MinSize and MaxSize are not
        // applied here.
        if (size == Vector3.Zero) return k;
        // One factor per axis, the wanted size over the kind's own. A hatchback (3.95 by 1.76 by
        // 1.46) asked for 4.74 by 2.112 by 1.606 gets 1.2 for length, 1.2 for width and 1.1 for
        // height.
        float sl = size.X / k.Length, sw = size.Y / k.Width, sh = size.Z / k.Height;
        // Heights follow the height factor, and the cabin inset and half track follow the width.
        // Axles move by the square root of the length factor, so the wheelbase changes less than
        // the body: at 1.2 the hatchback's front axle goes from 1.25 to about 1.37, not 1.5. The
        // positions along the car are fractions of the length and need no scaling. Clearance,
        // wheel radius and tyre width also keep their values, so on a lowered body the deck comes
        // nearer the wheels, and BodySurface.DeckSide raises the fenders over them unless the
        // wheels are exposed.
        return k with
        {
            Length = size.X, Width = size.Y, Height = size.Z,
            NoseY = k.NoseY * sh, BonnetY = k.BonnetY * sh, BeltY = k.BeltY * sh, TailY = k.TailY * sh,
            CabinInset = k.CabinInset * sw,
            FrontAxle = k.FrontAxle * MathF.Sqrt(sl), RearAxle = k.RearAxle * MathF.Sqrt(sl), HalfTrack = k.HalfTrack * sw,
        };
    }
}
