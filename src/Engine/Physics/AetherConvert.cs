using AeVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics;

/// <summary>The one place where Aether's vector type meets ours.</summary>
internal static class AetherConvert
{
    public static AeVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AeVector2 v) => new(v.X, v.Y);
}
