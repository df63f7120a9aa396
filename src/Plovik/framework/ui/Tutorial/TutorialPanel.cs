/*
 * Builds and drives the single overlay that tutorial tasks use to dim the screen, point with a
 * hand, and show text or a character. Reading current returns the live overlay or has Create find
 * a canvas and copy the template onto it; instance and canvas are held in per-host state, not in
 * the panel. Init and Toggle leave the parts hidden until a task switches them on, and Reset
 * clears the hand and text between uses. The optional parts are checked for null, so a template
 * lacking one simply loses that feature. DestroyInstance ends the overlay, and the next read of
 * current builds another.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Motion;
using Engine.UI;

namespace Quorvane.UI;

/// <summary>
/// The overlay tutorial tasks draw on: a dimming mask whose button can complete a task, a pointing hand with its
/// clips, a text box, a talking character, and a holder into which highlighted controls are lifted. One exists at
/// a time, made on first use from the template "TutorialPanel" under the UI canvas and destroyed when a tutorial's
/// last step ends.
/// </summary>
public class TutorialPanel : Panel
{
    public const string RESOURCES_PATH = "TutorialPanel";

    /// <summary>The mask's opacity, out of 255, when a task asks for the default (-1).</summary>
    public const int DefaultAlpha = 168;

    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    internal SceneObject? _backgroundMask;
    internal SceneObject? _hand;
    internal SceneObject? _character;
    internal UiImage? _backgroundImage;
    internal UiRect? _uiHolder;
    internal CanvasGroup? _uiHolderGroup;
    internal UiRect? _handHolder;
    internal ClipAnimator? _handAnimation;
    internal UiRect? _textBox;
    internal UiLabel? _contentText;
    internal UiImage? _characterImage;
    internal UiLabel? _characterText;
    internal ClipAnimator? _characterAnimation;

    /// <summary>
    /// Name of the clip that Reset returns the hand to; empty means there is none and Reset skips
    /// the replay.
    /// </summary>
    [NotCloned] string _defaultHandClip = "";

    /// <summary>The overlay, made when there is none; none when no canvas exists.</summary>
    public static TutorialPanel? current
    {
        get
        {
            // The reference can outlast the destroyed object, so being non-null is not enough; a
            // dead overlay is replaced below.
            if (S.instance != null && S.instance.IsAlive) return S.instance;
            // A failed Create stores null, so the next read tries again.
            S.instance = Create();
            return S.instance;
        }
    }

    /// <summary>True while an overlay exists (never makes one).</summary>
    public static bool instanceExists => S.instance != null && S.instance.IsAlive;

    static TutorialPanel? Create()
    {
        // Cleared first because the fallback below only fills a null; a canvas kept from an
        // earlier overlay would otherwise be reused.
        S.canvas = null;
        string path = TutorialManager.settings.canvasPath;
        // A configured path rules out the panel manager's canvas: if nothing is found there, the
        // search goes straight to the object named "Canvas" and then to the first canvas in the
        // scenes.
        if (!string.IsNullOrEmpty(path)) S.canvas = TransformUtils.GetComponentByPath<Canvas>(path);
        else if (PanelManager.instance is { } manager) S.canvas = manager.GetComponentInParent<Canvas>();
        S.canvas ??= TransformUtils.GetComponentByPath<Canvas>("Canvas") ?? Scenes.FindFirst<Canvas>();
        if (S.canvas == null)
        {
            Log.Error("TutorialPanel:current - Cannot find Canvas");
            return null;
        }
        SceneObject? template = Templates.Get(RESOURCES_PATH);
        if (template == null)
        {
            Log.Error("TutorialPanel:current - template not found: " + RESOURCES_PATH);
            return null;
        }
        SceneObject copy = Instantiate(template, S.canvas.Transform);
        copy.Name = RESOURCES_PATH;
        TutorialPanel? panel = copy.GetComponent<TutorialPanel>();
        // Done here as well as in Init, so the clip name is known when the caller receives the
        // panel, whether or not Init has run.
        if (panel != null) panel.RememberDefaultClip();
        return panel;
    }

    public static void DestroyInstance()
    {
        if (S.instance != null && S.instance.IsAlive) Destroy(S.instance.Owner);
        // Cleared at once rather than left to OnDestroyed, so the next read of current cannot
        // return the overlay being destroyed.
        S.instance = null;
    }

    public override void Init()
    {
        base.Init();
        RememberDefaultClip();
        InitTransform();
        _backgroundMask?.SetActive(false);
        _hand?.SetActive(false);
        _character?.SetActive(false);
        // Empty text also switches the text box off, which completes the hidden starting state.
        SetText("");
    }

    void RememberDefaultClip() => _defaultHandClip = _handAnimation?.DefaultClip?.Name ?? "";

    public override void Toggle(bool show)
    {
        base.Toggle(show);
        // Showing only restores the layout; mask, hand and character stay as they are until a task
        // turns them on.
        if (show) InitTransform();
        else
        {
            _backgroundMask?.SetActive(false);
            _hand?.SetActive(false);
            _character?.SetActive(false);
        }
    }

    /// <summary>Stretches the overlay over its parent.</summary>
    public void InitTransform()
    {
        if (Transform is not UiRect rect)
        {
            Log.Error($"'{Owner.Name}' : Unable to set rectTransform size, our transform is not a rect transform");
            return;
        }
        rect.LocalScale = Vector3.One;
        // With the anchors at the parent's opposite corners, the zero offset and zero size below
        // make the overlay exactly as large as its parent, and it follows the parent's resizing.
        rect.SetAnchors(Vector2.Zero, Vector2.One);
        rect.SetAnchoredAndSize(Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Shows or hides the mask; shown, it is black at <paramref name="alpha"/>/255 (-1 for the default 168).</summary>
    public void ToggleBackgroundMask(bool isShown, int alpha = -1)
    {
        // Without an image even a request to hide the mask object is ignored.
        if (_backgroundImage == null) return;
        _backgroundMask?.SetActive(isShown);
        // Any negative alpha selects the default, 168 / 255 or about 0.66; 0 gives a fully
        // transparent mask that is still active.
        if (isShown) _backgroundImage.Color = new Color(0, 0, 0, (alpha < 0 ? DefaultAlpha : alpha) / 255f);
    }

    /// <summary>
    /// Null when the mask has no image or the image's object has no button, so callers must check.
    /// </summary>
    public UiButton? GetBackgroundButton() => _backgroundImage?.GetComponent<UiButton>();

    /// <summary>Moves a lifted control under the holder (the overlay itself without one).</summary>
    public void SetParentToHolder(Transform transform, int siblingIndex)
    {
        transform.SetParent(_uiHolder != null ? _uiHolder : Transform, true);
        // An index of 0 or less leaves the control wherever SetParent placed it.
        if (siblingIndex > 0) transform.SetSiblingIndex(siblingIndex);
    }

    public void SetUIHolderRaycastable(bool isInteractable, bool isRaycastable)
    {
        // The two flags are independent: a holder can block touches while its controls do not
        // respond to them.
        if (_uiHolderGroup == null) return;
        _uiHolderGroup.BlocksRaycasts = isRaycastable;
        _uiHolderGroup.Interactable = isInteractable;
    }

    public void ToggleHand(bool isShown) => _hand?.SetActive(isShown);

    public void SetHandPosition(Vector3 position)
    {
        if (_handHolder != null) _handHolder.Position = position;
    }

    public Vector3 GetHandLocalPosition() => _handHolder?.LocalPosition ?? Vector3.Zero;

    public void SetHandTransform(Vector3 localPosition, Vector3 localRotation, Vector3 localScale)
    {
        if (_handHolder == null) return;
        _handHolder.LocalPosition = localPosition;
        _handHolder.LocalRotation = EulerDegrees(localRotation);
        _handHolder.LocalScale = localScale;
        // Goes last among its siblings; SetTextTransform does the same, so if both share a parent
        // the one called later ends up last.
        _handHolder.SetAsLastSibling();
    }

    public void SetHandAnimation(string? clipName)
    {
        // An empty name leaves the current clip playing instead of stopping it.
        if (string.IsNullOrEmpty(clipName) || _handAnimation == null) return;
        TimeManager.Start(AnimationUtils.Play(_handAnimation, clipName, false));
    }

    public void SetTextPosition(Vector3 position)
    {
        if (_textBox != null) _textBox.Position = position;
    }

    public Vector3 GetTextLocalPosition() => _textBox?.LocalPosition ?? Vector3.Zero;

    public void SetTextTransform(Vector3 localPosition, Vector3 localRotation, Vector2 size)
    {
        if (_textBox == null) return;
        // Switches the box on whatever its text is, so text set afterwards through the coloured
        // SetText becomes visible; that overload never shows the box itself.
        _textBox.Owner.SetActive(true);
        _textBox.LocalPosition = localPosition;
        _textBox.LocalRotation = EulerDegrees(localRotation);
        _textBox.SizeDelta = size;
        _textBox.SetAsLastSibling();
    }

    /// <summary>Shows the term translated; the box shows only when the result has something to read.</summary>
    public void SetText(string? text)
    {
        string shown = Translate(text);
        if (_contentText != null) _contentText.Text = shown;
        _textBox?.Owner.SetActive(!string.IsNullOrWhiteSpace(shown));
    }

    /// <summary>
    /// Changes the look along with the words, and unlike the plain overload can only hide the box,
    /// never show it.
    /// </summary>
    public void SetText(string? text, Color color, int fontSize, TextAnchor alignment)
    {
        if (_contentText != null)
        {
            _contentText.Text = Translate(text);
            _contentText.Color = color;
            _contentText.FontSize = fontSize;
            _contentText.Alignment = alignment;
        }
        // Tests the term and not its translation, so a term that translates to blank leaves the
        // box as it was.
        if (string.IsNullOrEmpty(text)) _textBox?.Owner.SetActive(false);
    }

    public void ToggleCharacter(bool isShown, string? text = "", string? animNameToPlay = "")
    {
        if (_character == null) return;
        // Activated before its clip is started further down; when hiding, text and clip are left
        // untouched.
        _character.SetActive(isShown);
        if (!isShown) return;
        if (_characterText != null) _characterText.Text = Translate(text);
        if (_characterAnimation == null) return;
        // A requested clip the animator does not have falls back to the default clip, and with no
        // default either nothing is played.
        string clip = !string.IsNullOrEmpty(animNameToPlay) && AnimationUtils.GetAnimationStateSafely(_characterAnimation, animNameToPlay) != null
            ? animNameToPlay! : _characterAnimation.DefaultClip?.Name ?? "";
        if (clip.Length > 0) TimeManager.Start(AnimationUtils.Play(_characterAnimation, clip, false));
    }

    /// <summary>Back to a bare overlay: no hand, no text, the holder catching touches; the mask hidden when asked.</summary>
    public void Reset(bool hideBackgroundMask)
    {
        // The mask stays as it is when not asked to hide, and the character is not touched in
        // either case.
        if (hideBackgroundMask) _backgroundMask?.SetActive(false);
        _hand?.SetActive(false);
        // Checked after the hand is switched off, so the default clip is replayed only on an
        // animator that is still active.
        if (_handAnimation != null && _defaultHandClip.Length > 0 && _handAnimation.Owner.ActiveInHierarchy)
            TimeManager.Start(AnimationUtils.Play(_handAnimation, _defaultHandClip, false));
        SetText("");
        SetUIHolderRaycastable(true, true);
    }

    protected override void OnDisabled() => StopAllRoutines();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // A replacement may already be registered when an old overlay is finally destroyed; only
        // the registered one may clear the reference.
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }

    /// <summary>
    /// Null or empty gives an empty string without a lookup, which is how SetText("") clears the
    /// box.
    /// </summary>
    static string Translate(string? term) => string.IsNullOrEmpty(term) ? "" : LocalizeManager.GetTranslation(TermCategory.Tutorial, term);

    static Quaternion EulerDegrees(Vector3 degrees) => Rotations.Euler(degrees);

    sealed class HostState
    {
        public TutorialPanel? instance;
        public Canvas? canvas;
    }
}
