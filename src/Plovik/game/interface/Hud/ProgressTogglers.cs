using System;
using System.Collections.Generic;
using Engine;

namespace Plovik;

/// <summary>
/// Shows some objects and hides others once a progress condition holds, then disables itself so it never locks
/// them again; checked on the first frame and on each later enabling.
/// </summary>
public abstract class ProgressToggler : Component
{
    public List<SceneObject?> targetsToEnable = new();
    public List<SceneObject?> targetsToDisable = new();
    public bool init;

    protected override void OnStart()
    {
        init = true;
        InitToggle();
    }

    protected override void OnEnabled()
    {
        if (init) InitToggle();
    }

    public virtual void InitToggle()
    {
        if (CheckUnlocked()) Unlock();
        else ToggleObjects(false);
    }

    public virtual void Unlock()
    {
        ToggleObjects(true);
        Enabled = false;
    }

    public void ToggleObjects(bool toggle)
    {
        foreach (SceneObject? target in targetsToEnable) target?.SetActive(toggle);
        foreach (SceneObject? target in targetsToDisable) target?.SetActive(!toggle);
    }

    public abstract bool CheckUnlocked();
}

/// <summary>Unlocks once the neck is at least <see cref="targetFixedMissionNumber"/> nodes long, watching each rebuild.</summary>
public sealed class FixedMissionProgressToggler : ProgressToggler
{
    public int targetFixedMissionNumber;

    [NotCloned] BirdSplineController? _watched;
    [NotCloned] Action? _onRebuild;

    protected override void OnEnabled()
    {
        _onRebuild ??= OnNewFixedMission;
        _watched = BirdManager.neckController;
        if (_watched != null) _watched.onRebuildSpline += _onRebuild;
        base.OnEnabled();
    }

    protected override void OnDisabled()
    {
        if (_watched != null) _watched.onRebuildSpline -= _onRebuild;
        _watched = null;
    }

    public void OnNewFixedMission()
    {
        if (Enabled && CheckUnlocked()) Unlock();
    }

    public override bool CheckUnlocked() => BirdManager.neckLength >= targetFixedMissionNumber;
}

/// <summary>Shows its object exactly while a progress value has reached its threshold, checked on creation and
/// on each change; with <see cref="_destroyAfterToggledOn"/> it removes itself once shown, so the object stays.</summary>
public abstract class ThresholdToggler : Component
{
    public SceneObject? _toggledObject;
    public bool _destroyAfterToggledOn = true;

    [NotCloned] Action? _onChange;

    protected abstract bool Reached { get; }

    protected abstract void Listen(Action onChange, bool listen);

    protected override void OnAwake()
    {
        _toggledObject ??= Owner;
        _onChange = Check;
        Listen(_onChange, true);
        Check();
    }

    protected override void OnDestroyed()
    {
        if (_onChange != null) Listen(_onChange, false);
    }

    protected void Check()
    {
        bool reached = Reached;
        _toggledObject?.SetActive(reached);
        if (reached && _destroyAfterToggledOn) Destroy(this);
    }
}

/// <summary>Shows its object once the record height is at least <see cref="_heightRequired"/>.</summary>
public sealed class MaxHeightToggler : ThresholdToggler
{
    public float _heightRequired = 10;

    protected override bool Reached => ScoreManager.maxHeight >= _heightRequired;

    protected override void Listen(Action onChange, bool listen)
    {
        if (listen) ScoreManager.onHighscoreUpdated += onChange;
        else ScoreManager.onHighscoreUpdated -= onChange;
    }

    public void CheckHeight() => Check();
}

/// <summary>Shows its object from prestige level <see cref="_prestigeNeeded"/> on.</summary>
public sealed class PrestigeToggler : ThresholdToggler
{
    public int _prestigeNeeded = 1;

    protected override bool Reached => PrestigeManager.prestigeLevel >= _prestigeNeeded;

    protected override void Listen(Action onChange, bool listen)
    {
        if (listen) PrestigeManager.onPrestigeLevelChanged += onChange;
        else PrestigeManager.onPrestigeLevelChanged -= onChange;
    }

    public void CheckPrestige() => Check();
}
