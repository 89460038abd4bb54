using System.Numerics;
using Skyramp.Engine.Vehicles;

namespace Skyramp.Game.Content.Cars;

/// <summary>The car kit's physical layout: where a car's wheels are mounted and where the road sits under it at rest.</summary>
public static partial class CarKit
{
    /// <summary>Where the physical wheels are: mounts in the car frame, tyre radius, and the road's height under the car at rest.</summary>
    public readonly record struct WheelLayout(Vector3[] Mounts, float Radius, float SuspensionLength, float GroundY)
    {
        public Vector3 RestCentre(int i) => new(Mounts[i].X, GroundY + Radius, Mounts[i].Z);
    }

    /// <summary>The layout of a car's controller: the road sits where the springs hold the car at rest.</summary>
    public static WheelLayout LayoutOf(VehicleController c, float mass)
    {
        float sag = mass * 9.81f / VehicleController.WheelCount / MathF.Max(1f, c.SpringStiffness);
        float restDown = MathF.Max(0f, c.SuspensionLength - sag);
        var mounts = (Vector3[])c.WheelMounts.Clone();
        return new WheelLayout(mounts, c.WheelRadius, c.SuspensionLength, mounts[0].Y - restDown - c.WheelRadius);
    }

    /// <summary>The standard car's layout, for a car shown without physics (the garage's turntable).</summary>
    public static WheelLayout StandardLayout
    {
        get
        {
            var mounts = new Vector3[] { new(0.82f, 0.25f, 1.35f), new(-0.82f, 0.25f, 1.35f), new(0.82f, 0.25f, -1.3f), new(-0.82f, 0.25f, -1.3f) };
            float sag = StandardCar.Mass * 9.81f / 4f / 42000f;
            return new WheelLayout(mounts, 0.34f, 0.38f, 0.25f - (0.38f - sag) - 0.34f);
        }
    }
}
