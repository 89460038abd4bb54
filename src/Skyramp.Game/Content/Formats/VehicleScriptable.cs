using System.Numerics;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Ui;

namespace Skyramp.Game.Content.Formats;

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

    /// <summary>Body colour of colour index 0.</summary>
    public Rgba MainColor = Rgba.White;

    /// <summary>The car kit's body kind (hatchback, coupe, muscle, roadster, buggy, rally, gt, pickup, supercar, van, prototype).</summary>
    public string Body = "coupe";

    /// <summary>Length, width and height of the body in metres; zero keeps the kind's own proportions.</summary>
    public Vector3 Size;

    /// <summary>The material of the body's paint, shared by every model of this car (customisation recolours it).</summary>
    public Material? mainBodymat;

    /// <summary>The material of the decal layer: its texture is the chosen decal, its alpha 0.95 or 0 for none.</summary>
    public Material? decalmat;

    /// <summary>
    /// The paint colours every car shares (one palette for all, <c>allCarsColors</c> in <c>vehicles.json</c>):
    /// colour index k ≥ 1 is entry k; entry 0 stands for <see cref="MainColor"/> and is not read.
    /// </summary>
    public Rgba[] allCarsColors = [];

    public int[] CarColorLock = new int[11];
    public int[] CarDecalsLock = new int[11];
    public int currentColorIndex;
    public int currentDecalIndex;
}
