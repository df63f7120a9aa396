using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// A button that clicks only after several quick taps: the taps of a series must all come within the timeout of
/// its first tap, or the series starts again.
/// </summary>
public class MulticlickButton : PressButton, IPointerClick
{
    internal int _minConsecutiveClicks = 5;
    internal float _clickTimeout = 1f;
    internal bool _useUnscaledTime;
    internal SceneEvent _onClick = new();

    [NotCloned] float _initialClickTime;
    [NotCloned] int _consecutiveClicks;

    public SceneEvent onClick => _onClick;

    /// <summary>Taps in the current series.</summary>
    public int consecutiveClicks => _consecutiveClicks;

    public void OnPointerClick(PointerEventArgs e)
    {
        if (e.Button == PointerButton.Left) Press();
    }

    /// <summary>Counts one tap of the series; the tap that completes it raises the click and starts a new series.</summary>
    public override void Press()
    {
        if (!CanPress) return;
        float t = _useUnscaledTime ? GameTime.UnscaledTime : GameTime.Time;
        if (t > _initialClickTime + _clickTimeout)
        {
            _consecutiveClicks = 0;
            _initialClickTime = t;
        }
        else if (_consecutiveClicks == 0)
        {
            _initialClickTime = t;
        }
        _consecutiveClicks++;
        if (_consecutiveClicks < _minConsecutiveClicks) return;
        _onClick.Invoke();
        _initialClickTime = t;
        _consecutiveClicks = 0;
    }
}
