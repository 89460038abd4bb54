using Skyramp.Engine.Rendering;

namespace Skyramp.Game.Core;

/// <summary>Puts a car's kept colour and decal on its card's materials (what the garage leaves there).</summary>
public static class CarPaint
{
    public const float DecalAlpha = 0.95f;

    /// <summary>Colour 0 is the card's main colour, colour k ≥ 1 entry k of the shared palette; decal 0 is none.</summary>
    public static void Apply(VehicleScriptable card, Rgba[] allCarsColors, int colorIndex, int decalIndex)
    {
        var c = colorIndex > 0 && colorIndex < allCarsColors.Length ? allCarsColors[colorIndex] : card.MainColor;
        card.mainBodymat.Color = new Rgba32(c.R8, c.G8, c.B8, 255);
        var keep = card.decalmat.Color;
        if (decalIndex > 0 && decalIndex - 1 < card.DecalTextures.Length)
        {
            card.decalmat.Texture = card.DecalTextures[decalIndex - 1];
            card.decalmat.Color = keep with { A = (byte)MathF.Round(DecalAlpha * 255f) };
        }
        else card.decalmat.Color = keep with { A = 0 };
    }

    /// <summary>Every card with the colour and decal stored for it ("Car{n}CurrentColor", "Car{n}CurrentDecal").</summary>
    public static void ApplyStored(VehicleScriptable[] cards, Rgba[] allCarsColors)
    {
        for (int i = 0; i < cards.Length; i++)
            Apply(cards[i], allCarsColors, Prefs.GetInt("Car" + i + "CurrentColor", 0), Prefs.GetInt("Car" + i + "CurrentDecal", 0));
    }
}
