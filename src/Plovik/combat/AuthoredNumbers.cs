using Quorvane;

namespace Ferrovik;

/// <summary>
/// Authored amounts, radii and speeds reach physics and health sums; a NaN or an infinity there would poison
/// every later value, so it is logged (naming the component and field) and read as 0.
/// </summary>
internal static class AuthoredNumbers
{
    public static double Finite(double value, object owner, string field)
    {
        if (double.IsFinite(value)) return value;
        DebugUtils.QuorvLog(owner.GetType(), DebugUtils.LogType.Warning, $"{field} is {value}, which is not a number; 0 is used", owner);
        return 0;
    }

    public static float Finite(float value, object owner, string field) => (float)Finite((double)value, owner, field);
}
