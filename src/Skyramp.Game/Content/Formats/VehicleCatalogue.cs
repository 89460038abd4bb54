using Skyramp.Game.Content.Art;

namespace Skyramp.Game.Content.Formats;

/// <summary>The vehicle cards and the paint colours every car shares.</summary>
/// <param name="allCarsColors">Colour entry k ≥ 1 of every car; entry 0 is each card's main colour and is never read here.</param>
public sealed record VehicleSet(VehicleScriptable[] Cards, Rgba[] allCarsColors);

/// <summary>
/// Reads the vehicle cards and the shared paint palette from <c>vehicles.json</c>. A card the game cannot
/// use stops the start with the file, the line and the fault.
/// </summary>
public static class VehicleCatalogue
{
    public const int DecalsPerVehicle = 10;
    public const int ColoursPerVehicle = 11;
    /// <summary>The dearest a car may be (the shipped cards go up to 45 000 coins).</summary>
    public const int MaxPrice = 1_000_000;

    public static VehicleSet Load(string path) => Parse(ContentNode.Load(path));

    public static VehicleSet Parse(ContentNode root)
    {
        root.OnlyKnown("vehicles", "allCarsColors");
        var list = root.Require("vehicles");
        if (list.Items.Count == 0) throw list.Fault("the list of vehicles is empty");
        var paletteNode = root.Require("allCarsColors");
        if (paletteNode.Items.Count != ColoursPerVehicle)
            throw paletteNode.Fault($"the shared palette has {ColoursPerVehicle} colours (entry 0 stands for each car's main colour), found {paletteNode.Items.Count}");
        var palette = paletteNode.Items.Select(Colour).ToArray();
        var cards = new VehicleScriptable[list.Items.Count];
        for (int i = 0; i < cards.Length; i++)
        {
            var n = list.Items[i];
            n.OnlyKnown("name", "body", "size", "speed", "acceleration", "brakes", "grip", "price", "mainColor", "decals");
            var card = new VehicleScriptable
            {
                Name = n.Require("name").AsString(),
                Body = Body(n.Get("body")),
                Size = Size(n.Get("size")),
                Speed = n.Require("speed").AsFloat(0, 100),
                Acceleration = n.Require("acceleration").AsFloat(0, 100),
                Brakes = n.Require("brakes").AsFloat(0, 100),
                Grip = n.Require("grip").AsFloat(0, 100),
                Price = n.Require("price").AsInt(0, MaxPrice),
                MainColor = Colour(n.Require("mainColor")),
            };
            if (i == 0 && card.Price != 0) throw n.Require("price").Fault("vehicle 0 is the free starting vehicle: its price must be 0");
            card.allCarsColors = palette;
            var decals = n.Require("decals");
            if (decals.Items.Count != DecalsPerVehicle) throw decals.Fault($"a vehicle has {DecalsPerVehicle} decals, found {decals.Items.Count}");
            card.carDecals = new Engine.Ui.Sprite[DecalsPerVehicle];
            for (int d = 0; d < DecalsPerVehicle; d++)
            {
                var dn = decals.Items[d];
                dn.OnlyKnown("pattern", "color");
                var pattern = dn.Require("pattern").AsString();
                if (!DecalPainter.IsKnown(pattern)) throw dn.Require("pattern").Fault($"unknown decal pattern \"{pattern}\" (known: {string.Join(", ", DecalPainter.Patterns)})");
                card.carDecals[d] = DecalPainter.Paint(pattern, Colour(dn.Require("color")), i);
            }
            cards[i] = card;
        }
        return new VehicleSet(cards, palette);
    }

    private static string Body(ContentNode? n)
    {
        if (n == null) return "coupe";
        var kind = n.AsString();
        if (!Cars.BodyKinds.TryGet(kind, out _)) throw n.Fault($"unknown body kind \"{kind}\" (known: {string.Join(", ", Cars.BodyKinds.Names)})");
        return kind;
    }

    /// <summary>"size": [length, width, height] in metres, each within what the car kit can shape.</summary>
    private static System.Numerics.Vector3 Size(ContentNode? n)
    {
        if (n == null) return System.Numerics.Vector3.Zero;
        if (n.Items.Count != 3) throw n.Fault($"\"size\" is [length, width, height] in metres, found {n.Items.Count} numbers");
        var min = Cars.BodyKinds.MinSize; var max = Cars.BodyKinds.MaxSize;
        return new System.Numerics.Vector3(n.Items[0].AsFloat(min.X, max.X), n.Items[1].AsFloat(min.Y, max.Y), n.Items[2].AsFloat(min.Z, max.Z));
    }

    private static Rgba Colour(ContentNode n)
    {
        var s = n.AsString();
        // Exactly '#' and six hex digits: the cards have no transparency, so #RRGGBBAA is refused too.
        return s.Length == 7 && s[0] == '#' && Rgba.TryHex(s, out var c) ? c : throw n.Fault($"\"{s}\" is not a colour of the form #RRGGBB");
    }
}
