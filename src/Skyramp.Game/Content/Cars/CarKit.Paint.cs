using System.Runtime.CompilerServices;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;
using Skyramp.Game.Content.Formats;

namespace Skyramp.Game.Content.Cars;

/// <summary>The car kit's paint: a card's body and decal materials, shared by every model of the card.</summary>
public static partial class CarKit
{
    /// <summary>The colour a card's colour index paints: 0 its own colour, k entry k of the palette all cars share.</summary>
    public static Rgba ColourOf(VehicleScriptable card, int index) =>
        index >= 1 && index < card.allCarsColors.Length ? card.allCarsColors[index] : card.MainColor;

    private static readonly ConditionalWeakTable<Sprite, TextureData> DecalTextures = new();

    /// <summary>The texture of a decal picture, made once per picture.</summary>
    public static TextureData DecalTexture(Sprite decal)
    {
        lock (DecalTextures)
        {
            if (DecalTextures.TryGetValue(decal, out var t)) return t;
            t = new TextureData(decal.Width, decal.Height) { Repeat = false };
            var px = decal.Pixels;
            for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = new Rgba32(px[i * 4], px[i * 4 + 1], px[i * 4 + 2], px[i * 4 + 3]);
            DecalTextures.Add(decal, t);
            return t;
        }
    }

    /// <summary>Shows decal index <paramref name="index"/> of a card on its decal material (0: none).</summary>
    public static void ApplyDecal(VehicleScriptable card, int index)
    {
        var m = card.decalmat ??= NewDecalMaterial(card);
        if (index >= 1 && index <= card.carDecals.Length)
        {
            m.Texture = DecalTexture(card.carDecals[index - 1]);
            m.Color = Rgba32.White.WithAlpha((byte)(0.95f * 255));
        }
        else m.Color = Rgba32.White.WithAlpha(0);
    }

    /// <summary>Paints a card's body material with colour index <paramref name="index"/>.</summary>
    public static void ApplyColour(VehicleScriptable card, int index)
    {
        var m = card.mainBodymat ??= NewPaint(card);
        m.Color = ToRgba32(ColourOf(card, index));
    }

    private static Material NewPaint(VehicleScriptable card) => new($"{card.Name} paint") { Specular = 0.75f, Shininess = 56f };

    private static Material NewDecalMaterial(VehicleScriptable card) => new($"{card.Name} decal") { Transparent = true, Specular = 0.6f, Shininess = 56f, Color = Rgba32.White.WithAlpha(0) };

    private static Rgba32 ToRgba32(Rgba c) => Rgba32.FromFloats(c.R, c.G, c.B);
}
