using Engine;
using Quorvane.UI;

namespace Plovik;

/// <summary>Development builds only: opens the overlays scene with both overlays up, a loading of half progress over a
/// progress of 40 %, so they can be looked at without a click.</summary>
public class OverlayDemoStarter : Component
{
    protected override void OnStart()
    {
        if (!App.IsDevelopmentBuild) return;
        ProgressBar.Show(new ProgressBarData { Title = "Uploading", Descriptor = "40 of 100 pictures", NormalizedProgress = 0.4f });
        LoadingManager.Show(new Loading { extraText = "Back closes it", hasProgressBar = true, cancelCallback = static () => { } });
        LoadingManager.UpdateProgress(0.5f);
    }
}
