/*
 * Turns a focus camera on and off and reports how virtual cameras go live and blend. The soft
 * focus controller sets the camera's Enabled and Follow together, then picks its starting view
 * when the WentLive event arrives. VirtualCameraUtility answers the geometric and "is it alone"
 * questions by looking up the camera's CameraDirector. The three callback components turn the
 * director's state into events: one follows activations through a small state machine, one
 * compares liveness on each update, and one enables itself only while it waits for a blend to end.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Motion;
using Quorvane;

namespace Plovik;

/// <summary>
/// Switches a focus virtual camera on and off around a target: an enabled focus camera outranks the gameplay camera
/// and the rig blends to it. When it goes live it starts from the previous view (or centred on the target), and
/// while it is the only live camera its framing lets the target roam the whole soft zone.
/// </summary>
public class VirtualCameraSoftFocusController : Component
{
    /// <summary>
    /// Read in OnWentLive to choose the starting view: ConfineThreshold copies the previous
    /// camera's view, CenterAlways moves to the target, and CenterOffscreen moves there only if the
    /// previous camera does not show the target.
    /// </summary>
    public enum FocusState
    {
        ConfineThreshold = 0,
        CenterAlways = 1,
        CenterOffscreen = 2,
    }

    internal VirtualCamera? _focusCamera;
    internal Transform? _softFocusTarget;
    internal bool _defaultSoftFocus = true;
    internal FocusState _onCameraLive = FocusState.ConfineThreshold;
    internal bool _smoothSwapTargets = true;

    [NotCloned] Action<VirtualCamera, VirtualCamera?>? _onWentLive;

    public bool isSoftFocusing { get; private set; }

    public VirtualCamera? focusCamera => _focusCamera;

    protected override void OnAwake()
    {
        if (_focusCamera == null) return;
        // Must be captured before soft focus is first switched off, because ForceSoftFocus(false)
        // sets Follow to null; a target already assigned wins over the camera's own.
        _softFocusTarget ??= _focusCamera.Follow;
        _onWentLive = OnWentLive;
        _focusCamera.WentLive += _onWentLive;
    }

    protected override void OnDestroyed()
    {
        if (_focusCamera != null && _onWentLive != null) _focusCamera.WentLive -= _onWentLive;
    }

    protected override void OnEnabled() => ForceSoftFocus(_defaultSoftFocus);

    protected override void OnDisabled() => ForceSoftFocus(false);

    protected override void OnUpdate()
    {
        // Re-evaluated on each update, so the soft zone is limited again as soon as a blend starts
        // or the camera stops being live. Bodies other than FramingBody are left alone.
        if (_smoothSwapTargets && _focusCamera?.Body is FramingBody body) body.UnlimitedSoftZone = VirtualCameraUtility.IsSolo(_focusCamera);
    }

    /// <summary>
    /// Applies the state even if it is unchanged, which SetTarget relies on; the Enable, Disable
    /// and Toggle methods skip the call when nothing would change. The flag is recorded even
    /// without a camera.
    /// </summary>
    public void ForceSoftFocus(bool softFocusActive)
    {
        isSoftFocusing = softFocusActive;
        if (_focusCamera == null) return;
        _focusCamera.Enabled = softFocusActive;
        _focusCamera.Follow = softFocusActive ? _softFocusTarget : null;
    }

    public void EnableSoftFocus()
    {
        if (!isSoftFocusing) ForceSoftFocus(true);
    }

    public void DisableSoftFocus()
    {
        if (isSoftFocusing) ForceSoftFocus(false);
    }

    public void ToggleSoftFocus(bool softFocusActive)
    {
        if (softFocusActive != isSoftFocusing) ForceSoftFocus(softFocusActive);
    }

    public void SetTarget(Transform? focusTarget)
    {
        _softFocusTarget = focusTarget;
        // Running the switch again while focused hands the new target to Follow; while unfocused
        // the target is only stored, for the next activation.
        if (isSoftFocusing) ForceSoftFocus(true);
    }

    void OnWentLive(VirtualCamera live, VirtualCamera? previous)
    {
        // Without a previous camera there is no view to start from, so the focus camera keeps its
        // own position.
        if (previous == null || !isSoftFocusing || live != _focusCamera) return;
        bool centre = _onCameraLive == FocusState.CenterAlways
            || (_onCameraLive == FocusState.CenterOffscreen && IsOffscreen(previous));
        if (centre)
        {
            // Only the position moves to the target; the orientation stays the focus camera's own.
            // Without a Follow the camera is not moved.
            if (_focusCamera.Follow != null) _focusCamera.ForceCameraPosition(_focusCamera.Follow.Position, _focusCamera.State.FinalOrientation);
        }
        else
        {
            CameraState from = previous.State;
            _focusCamera.ForceCameraPosition(from.FinalPosition, from.FinalOrientation);
        }
    }

    bool IsOffscreen(VirtualCamera camera)
    {
        if (_focusCamera?.Follow == null) return true;
        Vector3 v = VirtualCameraUtility.WorldToScreenPoint(camera, _focusCamera.Follow.Position);
        // The view is half-open: 0 counts as inside and 1 as outside on both axes. A missing
        // target also counts as offscreen.
        return v.X < 0f || v.X >= 1f || v.Y < 0f || v.Y >= 1f;
    }
}

/// <summary>Conversions between world points and a virtual camera's normalised view, and whether a camera is alone on screen.</summary>
public static class VirtualCameraUtility
{
    /// <summary>The point in the camera's view: x and y 0..1 across the view (0.5 at the centre, not clamped), z the depth.</summary>
    public static Vector3 WorldToScreenPoint(VirtualCamera camera, Vector3 worldPos)
    {
        CameraState state = camera.State;
        // The inverse rotation brings the offset from the camera into its own axes, so X and Y lie
        // across the view and Z is the depth.
        Vector3 local = Vector3.Transform(worldPos - state.FinalPosition, Quaternion.Inverse(state.FinalOrientation));
        float d = local.Z;
        float h = HalfHeight(camera, state, d);
        float aspect = Aspect(camera);
        // The half height is 0 for a perspective camera at depth 0, or for an orthographic size of
        // 0; returning the centre avoids dividing by it.
        if (h == 0f) return new Vector3(0.5f, 0.5f, d);
        // Shifts the range -h..h to 0..1. With half height 5 and aspect 2, a local point (5, 0)
        // gives x = (5 + 10) / 20 = 0.75 and y = 5 / 10 = 0.5.
        return new Vector3((local.X + h * aspect) / (2f * h * aspect), (local.Y + h) / (2f * h), d);
    }

    /// <summary>The inverse of <see cref="WorldToScreenPoint"/>: the world point at the view position and depth.</summary>
    public static Vector3 ScreenToWorldPoint(VirtualCamera camera, Vector3 screenPos)
    {
        CameraState state = camera.State;
        float h = HalfHeight(camera, state, screenPos.Z);
        float aspect = Aspect(camera);
        // Undoes that mapping: with half height 5 and aspect 2, x 0.75 gives 0.75 * 20 - 10 = 5.
        // The depth must be the one WorldToScreenPoint returned, since a perspective half height
        // depends on it.
        var local = new Vector3(screenPos.X * 2f * h * aspect - h * aspect, screenPos.Y * 2f * h - h, screenPos.Z);
        return state.FinalPosition + Vector3.Transform(local, state.FinalOrientation);
    }

    /// <summary>The director that would show the camera is not blending and has it live.</summary>
    public static bool IsSolo(VirtualCamera? camera)
    {
        if (camera == null) return false;
        CameraDirector? brain = CameraDirector.FindFor(camera);
        return brain != null && !brain.IsBlending && brain.IsLive(camera);
    }

    static float HalfHeight(VirtualCamera camera, CameraState state, float depth)
    {
        // Perspective needs a camera component that says it is not orthographic; with no director
        // or no such component, the orthographic size is used.
        bool orthographic = CameraDirector.FindFor(camera)?.GetComponent<Engine.Rendering.Camera>() is not { Orthographic: false };
        // The field of view is the full vertical angle in degrees, hence the halving: 90 degrees
        // at depth 10 gives 10 * tan(45°) = 10.
        return orthographic ? state.Lens.OrthographicSize : depth * MathF.Tan(state.Lens.FieldOfView * 0.5f * MathF.PI / 180f);
    }

    /// <summary>
    /// Falls back from the director's camera to the main camera, then to a square view.
    /// </summary>
    static float Aspect(VirtualCamera camera) => CameraDirector.FindFor(camera)?.GetComponent<Engine.Rendering.Camera>()?.Aspect ?? Engine.Rendering.Camera.Main?.Aspect ?? 1f;
}

/// <summary>Reports a virtual camera's blend: started when it is activated, completed once live with no blend, cancelled when activated again mid-blend.</summary>
public class VirtualCameraBlendCallbacks : Component
{
    public enum PollState
    {
        None = 0,
        Polling = 1,
        Live = 2,
    }

    public SceneEvent onCamStartBlend = new();
    public SceneEvent onCamCompleteBlend = new();
    public SceneEvent onCamCancelBlend = new();
    internal VirtualCamera? _virtualCam;
    internal CameraDirector? _targetBrain;
    PollState _curPollState;

    [NotCloned] Action<VirtualCamera, VirtualCamera?>? _onActivated;

    public PollState state => _curPollState;

    protected override void OnStart() => Connect();

    protected override void OnEnabled() => Connect();

    protected override void OnDisabled()
    {
        Disconnect();
        // Activations are not heard while disabled, so a kept state could be stale; the next
        // enabling starts from None.
        _curPollState = PollState.None;
    }

    protected override void OnUpdate()
    {
        if (_curPollState != PollState.Polling || _targetBrain == null) return;
        if (!_targetBrain.IsBlending && _targetBrain.IsLive(_virtualCam))
        {
            _curPollState = PollState.Live;
            onCamCompleteBlend.Invoke();
        }
    }

    void Connect()
    {
        // Both OnEnabled and OnStart come here, so the old subscription is dropped first;
        // otherwise one activation would be handled twice. The second call also retries the lookup
        // if no director was found before.
        Disconnect();
        _virtualCam ??= GetComponent<VirtualCamera>();
        if (_virtualCam != null) _targetBrain ??= CameraDirector.FindFor(_virtualCam);
        if (_targetBrain == null) return;
        _onActivated ??= OnActivated;
        _targetBrain.CameraActivated += _onActivated;
    }

    void Disconnect()
    {
        if (_targetBrain != null && _onActivated != null) _targetBrain.CameraActivated -= _onActivated;
    }

    void OnActivated(VirtualCamera incoming, VirtualCamera? outgoing)
    {
        bool mine = incoming == _virtualCam;
        // Runs None, Polling, Live and back to None. A repeated activation while polling cancels
        // and returns to None, so no completion follows until the camera is activated again.
        // Leaving Live for another camera raises no event, and combinations not listed keep the
        // state.
        switch (_curPollState)
        {
            case PollState.None when mine:
                _curPollState = PollState.Polling;
                onCamStartBlend.Invoke();
                break;
            case PollState.Polling when mine:
                _curPollState = PollState.None;
                onCamCancelBlend.Invoke();
                break;
            case PollState.Live when !mine:
                _curPollState = PollState.None;
                break;
        }
    }
}

/// <summary>Raises whether a virtual camera is live, and whether it is live alone, once when enabled and on every change.</summary>
public class VirtualCameraLiveCallbacks : Component
{
    internal BoolValueEvent _onLive = new();
    internal BoolValueEvent _onSoloLive = new();
    internal CameraDirector? _targetBrain;
    internal VirtualCamera? _virtualCam;
    bool _wasLive;
    bool _wasSolo;

    protected override void OnEnabled()
    {
        _virtualCam ??= GetComponent<VirtualCamera>();
        if (_virtualCam != null) _targetBrain ??= CameraDirector.FindFor(_virtualCam);
        Evaluate(true);
    }

    protected override void OnUpdate() => Evaluate(false);

    void Evaluate(bool force)
    {
        bool live = _targetBrain != null && _targetBrain.IsLive(_virtualCam);
        // Solo implies live, so losing liveness also ends solo; the director cannot be null once
        // live is true.
        bool solo = live && !_targetBrain!.IsBlending;
        if (force || live != _wasLive)
        {
            // Stored before the event is raised, so a handler that leads back into Evaluate
            // compares against the new value.
            _wasLive = live;
            _onLive.Invoke(live);
        }
        if (force || solo != _wasSolo)
        {
            _wasSolo = solo;
            _onSoloLive.Invoke(solo);
        }
    }
}

/// <summary>Raises <see cref="OnBlendFinished"/> once each time its camera has gone live and no blend runs.</summary>
public class VirtualCameraCallbacks : Component
{
    public VirtualCamera? vcamBase;
    public SceneEvent<VirtualCamera> OnBlendFinished = new();

    [NotCloned] Action<VirtualCamera, VirtualCamera?>? _onWentLive;

    protected override void OnStart()
    {
        if (vcamBase != null && _onWentLive != null) vcamBase.WentLive -= _onWentLive;
        vcamBase = GetComponent<VirtualCamera>();
        if (vcamBase == null) return;
        // Kept in a field because the same delegate instance is needed to unsubscribe. Enabling
        // the component is what starts the wait in OnUpdate.
        _onWentLive ??= (_, _) => Enabled = true;
        vcamBase.WentLive += _onWentLive;
        // A camera that is already live is checked on the coming updates; otherwise the component
        // sleeps until WentLive.
        Enabled = vcamBase.IsLive;
    }

    /// <summary>
    /// Unsubscribes here and not on disabling, because the component is disabled while it waits and
    /// must still hear WentLive to wake up.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (vcamBase != null && _onWentLive != null) vcamBase.WentLive -= _onWentLive;
    }

    protected override void OnUpdate()
    {
        if (vcamBase == null) return;
        CameraDirector? brain = CameraDirector.FindFor(vcamBase);
        if (brain is { IsBlending: true }) return;
        if (brain != null && brain.IsLive(vcamBase)) OnBlendFinished.Invoke(vcamBase);
        // Ends the wait whether or not the event was raised, so a camera that lost its place
        // during the blend stays silent until it goes live again.
        Enabled = false;
    }
}
