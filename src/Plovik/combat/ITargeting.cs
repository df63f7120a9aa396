using Engine;

namespace Ferrovik;

/// <summary>Something that aims at a target.</summary>
public interface ITargeting
{
    void SetTarget(Transform? target);
}
