using Engine.Physics;

namespace Quorvane;

/// <summary>The tag and object-name filter of the trigger reactions: an empty value does not filter.</summary>
internal static class TriggerFilter
{
    public static bool Matches(Collider2D other, string? tag, string? objectName)
        => (string.IsNullOrEmpty(tag) || other.Owner.Tag == tag) && (string.IsNullOrEmpty(objectName) || other.Owner.Name == objectName);
}
