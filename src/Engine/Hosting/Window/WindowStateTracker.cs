namespace Engine.Hosting;

/// <summary>
/// Turns the window's polled state (minimised or hidden, focused) into application events, delivering only
/// changes: minimise = focus(false) then pause(true); restore = pause(false) then focus(true); otherwise a focus
/// change alone. Saves that run on focus loss therefore come before the pause flush. The start-up focus(true) is the
/// loop's own, so the tracker starts focused and not minimised.
/// </summary>
internal sealed class WindowStateTracker
{
    bool _minimised;
    bool _focused = true;

    /// <summary>Receives (isPause, value) in delivery order.</summary>
    public delegate void Post(bool isPause, bool value);

    public void Update(bool minimised, bool focused, Post post)
    {
        if (minimised != _minimised)
        {
            _minimised = minimised;
            if (minimised)
            {
                if (_focused) post(false, false);
                _focused = false;
                post(true, true);
            }
            else
            {
                post(true, false);
                if (focused) post(false, true);
                _focused = focused;
            }
            return;
        }
        if (!minimised && focused != _focused)
        {
            _focused = focused;
            post(false, focused);
        }
    }
}
