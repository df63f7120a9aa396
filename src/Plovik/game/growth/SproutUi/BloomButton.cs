using System;
using Engine;
using Engine.UI;
using Quorvane;

namespace Plovik;

/// <summary>Shows how many sprouts are ready to bloom ("x{0}"), and blooms the lowest of them when tapped.</summary>
public class BloomButton : Component
{
    public UiSelectable? _button;
    public StringValueEvent _sproutAmountString = new();

    [NotCloned] Action? _refresh;

    protected override void OnAwake()
    {
        _refresh = Refresh;
        SproutManager.sproutCountChanged += _refresh;
        SproutManager.activeSproutsChanged += _refresh;
    }

    protected override void OnStart() => Refresh();

    protected override void OnDestroyed()
    {
        SproutManager.sproutCountChanged -= _refresh;
        SproutManager.activeSproutsChanged -= _refresh;
    }

    /// <summary>Counts the ready sprouts: shown and interactable only above 0, with "x{0}" (empty at 0).</summary>
    public void Refresh()
    {
        int count = 0;
        foreach (SproutController sprout in SproutManager.allSprouts)
            if (sprout.sproutState == SproutController.SproutState.WaitingForBloom) count++;
        if (_button != null) _button.Interactable = count > 0;
        Owner.SetActive(count > 0);
        _sproutAmountString.Invoke(count > 0 ? "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
    }

    /// <summary>Blooms the ready sprout lowest on the neck (the first registered among equal heights).</summary>
    public void OnButtonClick()
    {
        SproutController? lowest = null;
        foreach (SproutController sprout in SproutManager.allSprouts)
        {
            if (sprout.sproutState != SproutController.SproutState.WaitingForBloom) continue;
            if (lowest == null || sprout.Transform.Position.Y < lowest.Transform.Position.Y) lowest = sprout;
        }
        if (lowest != null) BloomSequencer.StartBloomSequence(lowest);
        Refresh();
    }
}
