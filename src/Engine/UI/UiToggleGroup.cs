using System.Collections.Generic;

namespace Engine.UI;

/// <summary>Makes its toggles exclusive: at most one is on; with <see cref="AllowSwitchOff"/> false the one that is on cannot be turned off by itself.</summary>
[UiOnly]
public sealed class UiToggleGroup : Component
{
    [NotCloned]
    readonly List<UiToggle> _toggles = new();

    /// <summary>Lets the only toggle that is on be turned off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>True when any registered (active and enabled) member is on.</summary>
    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].IsOn)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Turns every member off (allowed only with <see cref="AllowSwitchOff"/>), raising their events.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
        {
            _toggles[i].Set(false, notify);
        }
        AllowSwitchOff = allow;
    }

    internal void Register(UiToggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(UiToggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(UiToggle except)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != except && _toggles[i].IsOn)
            {
                return true;
            }
        }
        return false;
    }

    internal void TurnOthersOff(UiToggle keep, bool notify)
    {
        bool allow = AllowSwitchOff;
        AllowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i] != keep && _toggles[i].IsOn)
            {
                _toggles[i].Set(false, notify);
            }
        }
        AllowSwitchOff = allow;
    }
}
