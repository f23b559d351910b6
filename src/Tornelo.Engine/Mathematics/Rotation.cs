using System.Numerics;

namespace Tornelo.Engine.Mathematics;

/// <summary>
/// Rotations in the game's convention. Euler angles (x, y, z) in degrees mean: turn about world z by z,
/// then about world x by x, then about world y by y. Positive angles follow the right-hand rule
/// (+90° about +y takes +z to +x). Reading back gives x in [0, 90] or [270, 360), y and z in [0, 360).
/// </summary>
public static class Rotation
{
    public static readonly Vector3 Right = Vector3.UnitX;
    public static readonly Vector3 Up = Vector3.UnitY;
    public static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>A turn of <paramref name="degrees"/> about <paramref name="axis"/> (right-hand rule).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
        => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

    /// <summary>The rotation for Euler angles in degrees: z first, then x, then y, about world axes.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathf.Deg2Rad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathf.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathf.Deg2Rad);
        // System.Numerics: a * b applies b first, then a.
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 angles) => Euler(angles.X, angles.Y, angles.Z);

    /// <summary>Euler angles of a rotation in the reading ranges of the game.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        Vector3 ex = Vector3.Transform(Vector3.UnitX, q);
        Vector3 ey = Vector3.Transform(Vector3.UnitY, q);
        Vector3 ez = Vector3.Transform(Vector3.UnitZ, q);
        // Columns of R = Ry Rx Rz: m12 = -sin x, m10 = cos x sin z, m11 = cos x cos z,
        // m02 = sin y cos x, m22 = cos y cos x.
        float m12 = ez.Y;
        float sinX = Mathf.Clamp(-m12, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.999999f)
        {
            x = MathF.Asin(sinX);
            z = MathF.Atan2(ex.Y, ey.Y);
            y = MathF.Atan2(ez.X, ez.Z);
        }
        else
        {
            // Gimbal lock: x is ±90°, fold the whole yaw into y and report z as 0.
            x = sinX > 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            z = 0f;
            y = MathF.Atan2(-ex.Z, ex.X);
        }
        return new Vector3(Clean(x * Mathf.Rad2Deg), Clean(y * Mathf.Rad2Deg), Clean(z * Mathf.Rad2Deg));
    }

    // Angles come back in [0, 360); values a hair below 360 read as 0 so that 0° never prints as 359.9999.
    private static float Clean(float degrees)
    {
        float r = Mathf.Repeat360(degrees);
        if (r > 359.9995f) r = 0f;
        float rounded = MathF.Round(r);
        if (MathF.Abs(r - rounded) < 0.0005f) r = rounded;
        return r >= 360f ? 0f : r;
    }

    /// <summary>Four-component dot product.</summary>
    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    /// <summary>Angle in degrees between two rotations (the shorter way).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Dot(a, b)), 1f);
        return d > 1f - 1e-6f ? 0f : 2f * MathF.Acos(d) * Mathf.Rad2Deg;
    }
}
