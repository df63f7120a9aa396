using Engine;

namespace Quorvane.UI;

/// <summary>Shows an authored message when its scene starts (demo and tutorial scenes).</summary>
public class MessageOnStart : Component
{
    internal Message? _message;

    protected override void OnStart()
    {
        _message?.Show();
    }
}
