using System.Numerics;

namespace Skyramp.Engine.Rendering;

/// <summary>The corners of a camera's view at a distance, for effects that rebuild positions from depth.</summary>
public static class FrustumCorners
{
    /// <summary>
    /// Writes the four corners of the part <paramref name="viewport"/> (x, y, width, height in 0..1 of the
    /// screen) of the view at distance <paramref name="z"/> along the view, in the camera's own frame
    /// (x right, y up, z along the view), in the order bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    public static void Calculate(Camera camera, Vector4 viewport, float z, float aspect, Vector3[] corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are written", nameof(corners));
        float halfH = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f) * z;
        float halfW = halfH * aspect;
        float x0 = (viewport.X * 2f - 1f) * halfW, x1 = ((viewport.X + viewport.Z) * 2f - 1f) * halfW;
        float y0 = (viewport.Y * 2f - 1f) * halfH, y1 = ((viewport.Y + viewport.W) * 2f - 1f) * halfH;
        corners[0] = new Vector3(x0, y0, z);
        corners[1] = new Vector3(x0, y1, z);
        corners[2] = new Vector3(x1, y1, z);
        corners[3] = new Vector3(x1, y0, z);
    }
}
