using System;
using System.Globalization;
using Engine;
using Engine.Maths;
using Engine.UI;

namespace Plovik;

/// <summary>The HUD egg counter: "live/cap", its colour warning while the world is overpopulated.</summary>
public class BallCounter : Component
{
    internal UiLabel? ballCountText;
    internal Color _normalColor = new(0f, 0f, 0f, 1f);
    internal Color _overPopulateColor = new(1f, 0f, 0f, 1f);
    [NotCloned] Action? _onChange;
    [NotCloned] int _shownEggs = -1;
    [NotCloned] int _shownCap = -1;

    protected override void OnStart()
    {
        _onChange = UpdateBallCount;
        Egg.onSpawn += _onChange;
        Egg.onDestroy += _onChange;
        UpdateBallCount();
    }

    protected override void OnDestroyed()
    {
        if (_onChange == null) return;
        Egg.onSpawn -= _onChange;
        Egg.onDestroy -= _onChange;
    }

    /// <summary>While not overpopulated the text is "live/cap"; while overpopulated it keeps its last value.</summary>
    public void UpdateBallCount()
    {
        if (ballCountText == null) return;
        bool over = EGG_Manager.overPopulated;
        if (!over)
        {
            int eggs = EGG_Manager.totalEggs, cap = EGG_Manager.maxEggs;
            // The text changes only with the numbers, so a burst of eggs builds no strings for nothing.
            if (eggs != _shownEggs || cap != _shownCap)
            {
                _shownEggs = eggs;
                _shownCap = cap;
                ballCountText.Text = eggs.ToString(CultureInfo.InvariantCulture) + "/" + cap.ToString(CultureInfo.InvariantCulture);
            }
        }
        ballCountText.Color = over ? _overPopulateColor : _normalColor;
    }
}
