using System;
using Engine.UI;
using Quorvane;
using Quorvane.UI;

namespace Plovik;

/// <summary>The panel that tells the returning player how long they were away ("2 Hours Later").</summary>
public class IDLE_TimelapsedPanel : Panel
{
    public UiLabel? _timelapsedText;

    /// <summary>The span in full words, to one segment, followed by " Later".</summary>
    public static string Format(TimeSpan idleTime) => DateTimeUtils.ToFullWordPrecisionDisplayString(idleTime, 1) + " Later";

    protected override void OnEnabled()
    {
        if (_timelapsedText != null) _timelapsedText.Text = Format(IDLE_Manager.GetIdleTime());
    }
}
