using Skyramp.Engine;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Core;

/// <summary>One vehicle's card: stats on a 0..100 scale, price, main colour, decals, and its colour and decal state.</summary>
public sealed class VehicleScriptable
{
    public string Name = "";
    public float Speed;
    public int Price;
    public float Acceleration;
    public float Brakes;
    public float Grip;

    /// <summary>Decal index k ≥ 1 shows entry k − 1; index 0 means no decal. Shown in the menus' lists.</summary>
    public Sprite[] carDecals = [];

    /// <summary>The same decals as textures for <see cref="decalmat"/> (entry k − 1 for decal index k).</summary>
    public TextureData[] DecalTextures = [];

    /// <summary>
    /// The body paint every model of this card is drawn with: customisation recolours it and every model
    /// of the card (garage, cut-scene, the car in play) changes with it.
    /// </summary>
    public Material mainBodymat = new("paint");

    /// <summary>The decal layer over the body: its texture is the decal, its alpha 0 (no decal) or 0.95.</summary>
    public Material decalmat = new("decal") { Transparent = true, Color = new Rgba32(255, 255, 255, 0) };

    /// <summary>Body colour of colour index 0.</summary>
    public Rgba MainColor = Rgba.White;

    /// <summary>The body's shape family for the model builder ("sport", "muscle", "buggy", "truck" …).</summary>
    public string Body = "sport";

    public int[] CarColorLock = new int[11];
    public int[] CarDecalsLock = new int[11];
    public int currentColorIndex;
    public int currentDecalIndex;
}
