/*
 * Turns a transition request into a timed cover over the screen. The panel subscribes to
 * TransitionManager while it lives; for a request it copies a template canvas and hands the
 * request to the copy's Set, which starts the Play routine. Play holds the sequence of fades,
 * waits and callbacks, and takes its canvas as an optional argument, so the same sequence also
 * runs with nothing drawn. The copy belongs to its routine, which destroys it in Finish after the
 * last callback.
 */
using System.Collections;
using Engine;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>Listens for transition requests and plays each on a new canvas made from the template of its visual.</summary>
/// <remarks>It must outlive the scene it replaces: the launch scene keeps its transition layer across loads.</remarks>
public class TransitionPanel : SingletonPanel<TransitionPanel>
{
    internal Transform? _holderObject;
    internal TransitionCanvas? _defaultTransitionObj;
    internal TransitionCanvas? _vignetteTransitionObj;
    internal TransitionCanvas? _animatedTransitionObj;

    protected override void OnAwake()
    {
        Init();
        // Removing before adding keeps a single subscription, so one request can't produce two
        // canvases.
        TransitionManager.transitionShowEvent -= Show;
        TransitionManager.transitionShowEvent += Show;
        // Templates stay switched off and serve only as sources for copies; Set switches each copy
        // on.
        _defaultTransitionObj?.Owner.SetActive(false);
        _vignetteTransitionObj?.Owner.SetActive(false);
        _animatedTransitionObj?.Owner.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        Reset();
        TransitionManager.transitionShowEvent -= Show;
        base.OnDestroyed();
    }

    /// <summary>
    /// Requests are not queued: one arriving while another plays gets its own canvas, and their
    /// priorities decide which draws above.
    /// </summary>
    public void Show(Transition transition)
    {
        // A visual whose own template is missing falls back to the default one; only when that is
        // missing too does the request run undrawn.
        TransitionCanvas? template = transition.transitionImage switch
        {
            TransitionVisual.AnimatedPanel => _animatedTransitionObj,
            TransitionVisual.Vignette => _vignetteTransitionObj,
            _ => _defaultTransitionObj,
        } ?? _defaultTransitionObj;
        if (template == null)
        {
            Engine.Diagnostics.Log.Warning("TransitionPanel:Show - no template for " + transition.transitionImage + "; the transition runs without visuals.", this);
            TimeManager.Start(TransitionCanvas.Play(transition, null));
            return;
        }
        SceneObject copy = Instantiate(template.Owner, _holderObject ?? Transform);
        copy.Transform.SetAsLastSibling();
        copy.GetComponent<TransitionCanvas>()!.Set(transition);
    }
}

/// <summary>Plays one <see cref="Transition"/> on its canvas and destroys itself at the end.</summary>
public class TransitionCanvas : Component
{
    internal UIFader? _canvasFader;
    internal UiImage? _mainImage;
    internal UiSlider? _progressBar;
    internal UiLabel? _progressText;
    Transition? _transitionData;

    public Transition? transitionData => _transitionData;

    public void Set(Transition? transition)
    {
        _transitionData = transition;
        if (transition == null)
        {
            Destroy(Owner);
            return;
        }
        Owner.SetActive(true);
        Canvas? canvas = GetComponent<Canvas>();
        if (canvas != null)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = transition.priority;
        }
        if (_mainImage != null) _mainImage.Color = transition.transitionColour;
        StartRoutine(Play(transition, this));
    }

    internal void SetProgress(float progress)
    {
        if (_progressBar != null) _progressBar.Value = progress;
        // Rounds down, so 0.999 reads 99% and 100% appears only at full progress.
        if (_progressText != null)
            _progressText.Text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0}%", (int)System.MathF.Floor(progress * 100f));
    }

    /// <summary>The phases of a transition; <paramref name="view"/> none plays them without visuals.</summary>
    internal static IEnumerator Play(Transition t, TransitionCanvas? view)
    {
        // Fader calls are skipped without a view or fader, but the waits come from Delay, so the
        // timing stays the same.
        UIFader? fader = view?._canvasFader;
        if (t.type == TransitionType.Default)
        {
            // Jumps to the opposite state first, so the timed fade has its whole range to cross.
            // True means uncovered, false covered.
            fader?.Fade(!t.fadeOut, true);
            Call(t.onBegan);
            fader?.Fade(t.fadeOut, t.duration, t.easeType, true);
            yield return Delay(t, t.duration);
            Call(t.onCompleted);
            Finish(view);
            yield break;
        }
        if (t.type is not (TransitionType.SceneChange or TransitionType.Flash or TransitionType.Routine))
            Engine.Diagnostics.Log.Error("TransitionCanvas:Set - unknown transition type " + t.type + ", playing a single fade.");

        // Cover and uncover take half the duration each; work in between adds to the total. A
        // duration of 1 with a 3 s routine lasts about 4 s.
        float half = t.duration * 0.5f;
        fader?.Fade(true, true);
        Call(t.onBegan);
        fader?.Fade(false, half, t.easeType, true);
        yield return Delay(t, half);

        switch (t.type)
        {
            case TransitionType.SceneChange:
                double started = GameTime.UnscaledTimeAsDouble;
                bool loaded = false;
                GameSceneManager.LoadSceneAsync(t.sceneName, t.loadSceneMode, p => view?.SetProgress(p), () => loaded = true);
                yield return Wait.Until(() => loaded);
                Call(t.onSceneLoaded);
                // Loading and onSceneLoaded both count towards the minimum, in real time whatever
                // the realtime flag says: with a minimum of 2 s and 0.5 s used, the cover stays
                // 1.5 s longer.
                double remaining = t.minSceneLoadTime - (GameTime.UnscaledTimeAsDouble - started);
                if (remaining > 0) yield return Wait.RealSeconds((float)remaining);
                view?.SetProgress(1f);
                break;
            case TransitionType.Flash:
                Call(t.onHalfway);
                break;
            case TransitionType.Routine:
                if (t.yieldRoutine != null) yield return t.yieldRoutine;
                break;
        }

        fader?.Fade(true, half, t.easeType, true);
        yield return Delay(t, half);
        Call(t.onCompleted);
        Finish(view);
    }

    static object Delay(Transition t, float seconds) => t.realtime ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);

    /// <summary>
    /// A throwing callback is logged and swallowed, since an exception escaping into Play would end
    /// it before the uncovering and Finish.
    /// </summary>
    static void Call(System.Action? action)
    {
        try
        {
            action?.Invoke();
        }
        catch (System.Exception e)
        {
            Engine.Diagnostics.Log.Error("Transition - callback failed: " + e);
        }
    }

    static void Finish(TransitionCanvas? view)
    {
        // The canvas may already be gone, for instance when onCompleted destroyed it.
        if (view != null && Exists(view)) Destroy(view.Owner);
    }
}
