namespace Pebbleton.Platform;

/// <summary>
/// Euler angles in degrees, applied z first, then x, then y (about fixed axes), and
/// always reported in 0..360.
/// </summary>
public static class Euler
{
    const float Deg2Rad = MathF.PI / 180f;
    const float Rad2Deg = 180f / MathF.PI;

    public static Quat ToQuat(Vec3 degrees) =>
        Quat.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Vec3 FromQuat(Quat q)
    {
        q = Quat.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m12 = 2f * (y * z - w * x);
        float pitch, yaw, roll;
        if (MathF.Abs(m12) > 0.99999f)
        {
            // Gimbal lock: put the whole turn into yaw.
            pitch = m12 < 0 ? 90f : -90f;
            float m00 = 1f - 2f * (y * y + z * z);
            float m20 = 2f * (x * z - w * y);
            yaw = MathF.Atan2(-m20, m00) * Rad2Deg;
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(-m12) * Rad2Deg;
            float m02 = 2f * (x * z + w * y);
            float m22 = 1f - 2f * (x * x + y * y);
            float m10 = 2f * (x * y + w * z);
            float m11 = 1f - 2f * (x * x + z * z);
            yaw = MathF.Atan2(m02, m22) * Rad2Deg;
            roll = MathF.Atan2(m10, m11) * Rad2Deg;
        }
        return new Vec3(Wrap360(pitch), Wrap360(yaw), Wrap360(roll));
    }

    /// <summary>An angle in degrees brought into [0, 360), with values a hair under 360 read as 0.</summary>
    public static float Wrap360(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        if (a >= 360f - 1e-4f) a = 0f;
        return a;
    }

    /// <summary>The signed difference b − a in (−180, 180]: the shorter way round.</summary>
    public static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
