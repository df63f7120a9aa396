using Engine;
using Quorvane.UI;

namespace Quorvane;

/// <summary>Runs a button feedback provider (a click sound) each time it is enabled.</summary>
public class PlayAudioOnEnable : Component
{
    public BouncyButtonFeedbackProvider? _audioProvider;

    protected override void OnEnabled()
    {
        if (_audioProvider == null)
        {
            DebugUtils.QuorvLogFormat(this, typeof(PlayAudioOnEnable), DebugUtils.LogType.Warning, "{0}: Unable to play audio clip. Provided Audio provider is null", GetType().Name);
            return;
        }
        _audioProvider.DoFeedback();
    }
}
