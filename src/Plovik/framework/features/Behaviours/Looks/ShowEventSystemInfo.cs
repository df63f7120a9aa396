using Engine;
using Engine.UI;

namespace Quorvane;

/// <summary>Shows the UI input system's current state on a label every frame (a development aid).</summary>
public class ShowEventSystemInfo : Component
{
    public UiLabel? displayer;

    protected override void OnUpdate()
    {
        if (displayer != null) displayer.Text = PointerRouter.DescribeState();
    }
}
