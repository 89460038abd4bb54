using Skyramp.Engine;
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

    /// <summary>Decal index k ≥ 1 shows entry k − 1; index 0 means no decal.</summary>
    public Sprite[] carDecals = [];

    /// <summary>Body colour of colour index 0.</summary>
    public Rgba MainColor = Rgba.White;

    /// <summary>The body's shape family for the model builder ("sport", "muscle", "buggy", "truck" …).</summary>
    public string Body = "sport";

    /// <summary>The ten paintable colours of colour indices 1..10 (index 0 is <see cref="MainColor"/>).</summary>
    public Rgba[] Palette = [];

    public int[] CarColorLock = new int[11];
    public int[] CarDecalsLock = new int[11];
    public int currentColorIndex;
    public int currentDecalIndex;
}
