using System.Collections.Generic;
using Engine;

namespace Quorvane.UI;

/// <summary>A group of <see cref="BetterToggle"/>s of which at most one is on; without switch-off, one must stay on.</summary>
public class BetterToggleGroup : Component
{
    public bool m_AllowSwitchOff;
    public List<BetterToggle> m_BetterToggles = new();

    public bool allowSwitchOff
    {
        get => m_AllowSwitchOff;
        set => m_AllowSwitchOff = value;
    }

    public void RegisterToggle(BetterToggle toggle)
    {
        if (!m_BetterToggles.Contains(toggle)) m_BetterToggles.Add(toggle);
    }

    public void UnregisterToggle(BetterToggle toggle) => m_BetterToggles.Remove(toggle);

    /// <summary>Sets every other member off with its callback; a toggle that is not a member logs an error and changes nothing.</summary>
    public void NotifyToggleOn(BetterToggle toggle)
    {
        if (!m_BetterToggles.Contains(toggle))
        {
            DebugUtils.QuorvLogFormat(this, typeof(BetterToggleGroup), DebugUtils.LogType.Error,
                "BetterToggle {0} is not part of BetterToggleGroup {1}", toggle?.Owner.Name, Owner.Name);
            return;
        }
        for (int i = 0; i < m_BetterToggles.Count; i++)
            if (m_BetterToggles[i] != toggle) m_BetterToggles[i].Set(false, true);
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < m_BetterToggles.Count; i++)
            if (m_BetterToggles[i].isOn) return true;
        return false;
    }

    public IEnumerable<BetterToggle> ActiveToggles()
    {
        var on = new List<BetterToggle>();
        foreach (BetterToggle t in m_BetterToggles)
            if (t.isOn) on.Add(t);
        return on;
    }

    /// <summary>Switches every member off, allowing it for the moment whatever <see cref="allowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff()
    {
        bool old = m_AllowSwitchOff;
        m_AllowSwitchOff = true;
        for (int i = 0; i < m_BetterToggles.Count; i++) m_BetterToggles[i].Set(false, true);
        m_AllowSwitchOff = old;
    }
}
