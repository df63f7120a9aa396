using Engine;

namespace Quorvane;

/// <summary>Builds the data-table registry early, then removes itself (the component only).</summary>
public class DatabaseInitializer : Component
{
    protected override void OnAwake()
    {
        DatabaseManager.Init();
        Destroy(this);
    }
}
