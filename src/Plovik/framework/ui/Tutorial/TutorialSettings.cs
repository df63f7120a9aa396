using System.Collections.Generic;

namespace Quorvane;

/// <summary>The tutorials the game runs, in the order of their automatic starts, and how the overlay is found.</summary>
public class TutorialSettings : AssetSingleton<TutorialSettings>
{
    public List<Tutorial> tutorials = new();

    /// <summary>Automatic starts are skipped while the application state's number equals this one (0 is no state).</summary>
    public int skipCheckingStateMask;

    /// <summary>The path of the canvas that receives the tutorial overlay; empty for the panel manager's.</summary>
    public string canvasPath = "";

    public bool copyTutorialPanelIfNotExists = true;

    /// <summary>When set, tutorials that complete on their end are not marked completed, so they can be replayed.</summary>
    public bool debugMode;
}
