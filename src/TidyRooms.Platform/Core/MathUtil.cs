namespace TidyRooms.Platform;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Moves from a toward b by the fraction t clamped to [0, 1].</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Clamp01(t);

    /// <summary>Wraps an angle to (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }

    /// <summary>Interpolates two rotations about z along the shorter way, as a normalised quaternion blend does.</summary>
    public static float LerpAngle(float fromDegrees, float toDegrees, float t)
    {
        var delta = WrapAngle(toDegrees - fromDegrees);
        return fromDegrees + delta * Clamp01(t);
    }
}
