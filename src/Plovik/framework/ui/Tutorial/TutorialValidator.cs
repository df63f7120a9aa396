using Engine;
using Engine.Diagnostics;

namespace Quorvane;

/// <summary>Decides whether a tutorial may start, and hears its start and completion; the game's validators derive from it.</summary>
public class TutorialValidator : Component
{
    public virtual bool IsValidated() => true;

    /// <summary>True when a returning player has evidently learnt this already, so the tutorial is marked completed unseen.</summary>
    public virtual bool IsCompletedForReturnPlayer() => false;

    public virtual void OnTutorialStart() { }

    public virtual void OnTutorialComplete() { }
}

/// <summary>Always validates; says in the log when its tutorial starts and completes.</summary>
public class DemoTutorialValidator : TutorialValidator
{
    public override void OnTutorialStart() => Log.Info("Demo tutorial started.");

    public override void OnTutorialComplete() => Log.Info("Demo tutorial completed.");
}
