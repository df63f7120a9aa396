using Engine;

namespace Plovik;

/// <summary>Marks an object as placed on the neck's grid by hand; it carries no state or behaviour of its own.</summary>
public class BirdGridPlacementController : Component
{
}
