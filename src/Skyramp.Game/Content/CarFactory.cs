/*
 * Builds a complete car in one call. StandardCar supplies the controller and root object, and
 * Create hangs the visible parts below that root: a body of coloured boxes, glowing lamps,
 * four-square wheel objects and a flame. The wheel transforms are stored in the controller's
 * WheelVisuals, and the finished controller is returned.
 */
using System.Numerics;
using Skyramp.Engine;
using Skyramp.Engine.Rendering;
using Skyramp.Engine.Splines;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Content;

/// <summary>A drivable car with a simple procedural body, wheels, a nitrous flame and a spline follower.</summary>
public static class CarFactory
{
    /// <summary>
    /// The paint colour goes into the mesh's boxes, not into the material, so it is fixed once the
    /// mesh is built.
    /// </summary>
    public static VehicleController Create(string name, Vector3 position, Quaternion rotation, Rgba32 paint, Transform? parent = null)
    {
        var car = StandardCar.Create(name, position, rotation, parent);
        var root = car.Transform;

        var body = new GameObject("Body", root);
        var shell = new Mesh { Name = "car-body" };
        var dark = new Rgba32(30, 32, 38);
        shell.AddBox(new Vector3(0, 0.55f, 0.05f), new Vector3(1.9f, 0.5f, 4.3f), paint);
        // The cabin spans heights 0.725 to 1.175 and the lower body ends at 0.8, so they overlap
        // and leave no gap.
        shell.AddBox(new Vector3(0, 0.95f, -0.25f), new Vector3(1.6f, 0.45f, 2.1f), new Rgba32(40, 50, 70));
        shell.AddBox(new Vector3(0, 1.2f, -0.3f), new Vector3(1.5f, 0.06f, 1.8f), paint);
        shell.AddBox(new Vector3(0, 0.45f, 2.2f), new Vector3(1.95f, 0.22f, 0.12f), dark);
        shell.AddBox(new Vector3(0, 0.45f, -2.15f), new Vector3(1.95f, 0.22f, 0.12f), dark);
        shell.AddBox(new Vector3(0, 1.0f, -2.05f), new Vector3(1.9f, 0.08f, 0.35f), dark); // spoiler
        var paintMat = new Material("car-paint");
        MeshRenderer.Add(body, shell, paintMat);
        // Lamps have their own mesh because they need an emissive material that the paint must not
        // share. They stand about 0.015 proud of the body's ends, so they are not buried in it.
        var lamps = new Mesh { Name = "car-lamps" };
        lamps.AddBox(new Vector3(0.6f, 0.62f, 2.19f), new Vector3(0.4f, 0.12f, 0.05f), new Rgba32(255, 250, 220));
        lamps.AddBox(new Vector3(-0.6f, 0.62f, 2.19f), new Vector3(0.4f, 0.12f, 0.05f), new Rgba32(255, 250, 220));
        lamps.AddBox(new Vector3(0.65f, 0.62f, -2.13f), new Vector3(0.35f, 0.1f, 0.05f), new Rgba32(255, 40, 30));
        lamps.AddBox(new Vector3(-0.65f, 0.62f, -2.13f), new Vector3(0.35f, 0.1f, 0.05f), new Rgba32(255, 40, 30));
        var lampMat = new Material("car-lamps") { Color = new Rgba32(60, 60, 60), EmissionColor = new Rgba32(200, 200, 200) };
        lampMat.EnableKeyword(Material.EmissionKeyword);
        MeshRenderer.Add(new GameObject("Lamps", body.Transform), lamps, lampMat, castShadows: false);

        var wheelMesh = new Mesh { Name = "car-wheel" };
        // The radius comes from the controller, so the drawn wheel matches it. Axis 0 lays the
        // cylinder along x, across the car. All wheels share this mesh and material, so changing
        // either alters them all.
        wheelMesh.AddCylinder(Vector3.Zero, car.WheelRadius, 0.3f, 16, new Rgba32(25, 25, 28), axis: 0, capColor: new Rgba32(170, 170, 180));
        var wheelMat = new Material("car-wheel");
        var wheels = new GameObject("Wheels", root);
        for (int i = 0; i < VehicleController.WheelCount; i++)
        {
            var w = new GameObject($"Wheel{i}", wheels.Transform);
            MeshRenderer.Add(w, wheelMesh, wheelMat);
            // No position is set here; the slot index ties each object to the controller's wheel
            // of the same number.
            car.WheelVisuals[i] = w.Transform;
        }

        var flame = ParticleSystem.NitrousFlame(root);
        // Just behind the rear bumper, whose back face is at z -2.21.
        flame.Transform.LocalPosition = new Vector3(0, 0.45f, -2.3f);
        // A half turn about the vertical axis points the flame's forward direction at the rear.
        flame.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);

        car.GameObject.AddComponent<SplineFollower>();
        return car;
    }
}
