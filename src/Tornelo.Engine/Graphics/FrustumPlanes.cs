using System.Numerics;

namespace Tornelo.Engine.Graphics;

/// <summary>
/// The six planes of a camera's view, taken from its view-projection matrix, for culling spheres:
/// the renderer's collector keeps one, and so does anything else that draws what a camera sees.
/// </summary>
public sealed class FrustumPlanes
{
    private readonly Vector4[] planes = new Vector4[6];

    /// <summary>Takes the planes of <paramref name="viewProj"/> (normalised, facing inwards).</summary>
    public void Set(Matrix4x4 viewProj)
    {
        var m = viewProj;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c4 + c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 1e-12f) planes[i] /= len;
        }
    }

    /// <summary>Whether a sphere at <paramref name="centre"/> of <paramref name="radius"/> reaches into the view.</summary>
    public bool Overlaps(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius) return false;
        }
        return true;
    }
}
