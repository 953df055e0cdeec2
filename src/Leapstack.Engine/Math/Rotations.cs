namespace Leapstack.Engine;

/// <summary>
/// Rotation helpers. Euler angles are in degrees and applied z, then x, then y, so Euler(0, 90, 0)
/// turns +z into +x. A look rotation maps +z onto the forward direction and +y towards up.
/// </summary>
public static class Rotations
{
    public static Quat Euler(float x, float y, float z) =>
        Quat.CreateFromYawPitchRoll(y * Mathx.Deg2Rad, x * Mathx.Deg2Rad, z * Mathx.Deg2Rad);

    public static Quat Euler(Vec3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>The Euler angles of <paramref name="q"/>, each in [0, 360).</summary>
    public static Vec3 ToEuler(Quat q)
    {
        var f = Vec3.Transform(Vec3.UnitZ, q);
        var u = Vec3.Transform(Vec3.UnitY, q);
        var r = Vec3.Transform(Vec3.UnitX, q);
        var pitch = MathF.Asin(Mathx.Clamp(-f.Y, -1, 1));
        float yaw, roll;
        if (MathF.Abs(f.Y) < 0.99999f)
        {
            yaw = MathF.Atan2(f.X, f.Z);
            roll = MathF.Atan2(r.Y, u.Y);
        }
        else
        {
            roll = 0;
            yaw = MathF.Atan2(-r.Z, r.X);
        }
        return new Vec3(Wrap360(pitch * Mathx.Rad2Deg), Wrap360(yaw * Mathx.Rad2Deg), Wrap360(roll * Mathx.Rad2Deg));
    }

    private static float Wrap360(float deg)
    {
        var w = Mathx.Repeat(deg, 360f);
        return w > 359.9995f ? 0 : w;
    }

    /// <summary>Rotation whose +z points along <paramref name="forward"/> and whose +y leans towards <paramref name="up"/>. Identity for a zero forward.</summary>
    public static Quat LookRotation(Vec3 forward, Vec3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quat.Identity;
        var z = Vec3.Normalize(forward);
        var x = Vec3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: pick any perpendicular right axis.
            x = Vec3.Cross(MathF.Abs(z.Y) < 0.9f ? Vec3.UnitY : Vec3.UnitX, z);
        }
        x = Vec3.Normalize(x);
        var y = Vec3.Cross(z, x);
        var m = new System.Numerics.Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quat.Normalize(Quat.CreateFromRotationMatrix(m));
    }

    public static Quat LookRotation(Vec3 forward) => LookRotation(forward, Vec3.UnitY);

    /// <summary>Angle in degrees between two rotations, 0..180.</summary>
    public static float Angle(Quat a, Quat b)
    {
        var dot = MathF.Min(MathF.Abs(Quat.Dot(Quat.Normalize(a), Quat.Normalize(b))), 1f);
        return dot > 1f - 1e-7f ? 0f : 2f * MathF.Acos(dot) * Mathx.Rad2Deg;
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>.</summary>
    public static Quat RotateTowards(Quat from, Quat to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle == 0f) return to;
        return Quat.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Quat AngleAxis(float degrees, Vec3 axis) =>
        Quat.CreateFromAxisAngle(Vec3.Normalize(axis), degrees * Mathx.Deg2Rad);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quat FromToRotation(Vec3 from, Vec3 to)
    {
        var a = Vec3.Normalize(from);
        var b = Vec3.Normalize(to);
        var dot = Vec3.Dot(a, b);
        if (dot > 0.999999f) return Quat.Identity;
        if (dot < -0.999999f)
        {
            var axis = Vec3.Cross(Vec3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vec3.Cross(Vec3.UnitY, a);
            return Quat.CreateFromAxisAngle(Vec3.Normalize(axis), MathF.PI);
        }
        var c = Vec3.Cross(a, b);
        return Quat.Normalize(new Quat(c.X, c.Y, c.Z, 1 + dot));
    }

    /// <summary>Signed angle in degrees from a to b around <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vec3 a, Vec3 b, Vec3 axis)
    {
        var unsigned = AngleBetween(a, b);
        var sign = MathF.Sign(Vec3.Dot(axis, Vec3.Cross(a, b)));
        return unsigned * (sign == 0 ? 1 : sign);
    }

    /// <summary>Angle in degrees between two directions, 0..180.</summary>
    public static float AngleBetween(Vec3 a, Vec3 b)
    {
        var denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < 1e-15f) return 0;
        return MathF.Acos(Mathx.Clamp(Vec3.Dot(a, b) / denom, -1, 1)) * Mathx.Rad2Deg;
    }
}
