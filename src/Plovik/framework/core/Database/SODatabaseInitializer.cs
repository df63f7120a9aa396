using Engine;

namespace Quorvane;

/// <summary>Builds the data-asset table registry early, then removes itself (the component only).</summary>
public class SODatabaseInitializer : Component
{
    protected override void OnAwake()
    {
        SODatabaseManager.Init();
        Destroy(this);
    }
}
