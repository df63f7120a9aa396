using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Motion;

/// <summary>
/// A camera pose that a <see cref="CameraDirector"/> may show. It never draws. Every enabled virtual camera runs its
/// pipeline once in each motion phase, at the end of it (the camera rig, after tweens and animators): body (a
/// <see cref="FramingBody"/> on the object, else the transform's position), extensions at <see cref="VirtualCameraExtension.Stage.Body"/>,
/// aim (the transform's rotation), extensions at Aim, then at Finalize. The body writes the raw position into the
/// transform, so the next update damps from there.
/// </summary>
public sealed class VirtualCamera : Component
{
    int _priority = 10;
    [NotCloned] CameraState _state = CameraState.At(Vector3.Zero, Quaternion.Identity, LensSettings.Default);
    [NotCloned] bool _skipDamping;
    [NotCloned] bool _hasState;
    [NotCloned] int _manualStamp = -1;
    [NotCloned] long _enableOrder;
    [NotCloned] readonly List<VirtualCameraExtension> _extensions = new();

    /// <summary>The lens this camera asks for.</summary>
    public LensSettings Lens = LensSettings.Default;

    /// <summary>The target the body keeps framed, or none.</summary>
    public Transform? Follow;

    /// <summary>Raised when this camera goes live: (the camera that went live, the one it took over from, which may be none), after the director's <see cref="CameraDirector.CameraActivated"/>.</summary>
    public event Action<VirtualCamera, VirtualCamera?>? WentLive;

    /// <summary>Higher wins; ties go to the camera enabled most recently (10).</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = value;
    }

    /// <summary>The framing body on this object, or none; it acts only while enabled.</summary>
    public FramingBody? Body => GetComponent<FramingBody>();

    /// <summary>The extensions on this object, in component order (refreshed at every read).</summary>
    public IReadOnlyList<VirtualCameraExtension> Extensions
    {
        get
        {
            _extensions.Clear();
            Owner.GetComponents(_extensions);
            return _extensions;
        }
    }

    /// <summary>The state of the last pipeline update (or the transform's pose before the first one).</summary>
    public CameraState State => _hasState ? _state : CameraState.At(Transform.Position, Transform.Rotation, Lens);

    /// <summary>True when some director shows this camera, alone or as a side of its blend.</summary>
    public bool IsLive => CameraRig.IsLiveAnywhere(this);

    /// <summary>
    /// True when this camera is alive, active and enabled, and some enabled director's camera sees its layer; a
    /// camera for which this is false can never go live, and waits on it should give up.
    /// </summary>
    public bool CanGoLive => IsAlive && IsActiveAndEnabled && CameraDirector.FindFor(this) != null;

    internal long EnableOrder => _enableOrder;

    /// <summary>
    /// Puts the camera (state and transform) at this pose at once; the next update does not damp. Called from a
    /// <see cref="CameraDirector.CameraActivated"/> or <see cref="WentLive"/> handler, it replaces this frame's update.
    /// </summary>
    public void ForceCameraPosition(Vector3 position, Quaternion rotation)
    {
        var t = Transform;
        t.Position = position;
        t.Rotation = rotation;
        _state = CameraState.At(position, rotation, Lens);
        _hasState = true;
        _skipDamping = true;
        MarkManual();
    }

    /// <summary>Runs the pipeline now; a delta of 0 or less means no damping. Called during the rig's selection, it replaces this frame's update.</summary>
    public void UpdateCameraState(Vector3 worldUp, float deltaTime)
    {
        RunPipeline(worldUp, deltaTime);
        MarkManual();
    }

    protected override void OnEnabled()
    {
        _enableOrder = CameraRig.NextEnableOrder();
        CameraRig.Add(this);
    }

    protected override void OnDisabled() => CameraRig.Remove(this);

    protected override void OnDestroyed() => CameraRig.Remove(this);

    internal bool UpdatedManuallyThisPhase => _manualStamp == CameraRig.PhaseStamp;

    internal void RaiseWentLive(VirtualCamera? previous)
    {
        try
        {
            WentLive?.Invoke(this, previous);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Error($"VirtualCamera.WentLive on '{Owner.Name}' - {e.Message}", this);
        }
    }

    /// <summary>
    /// A routine wait that ends once this camera is live and its director is not blending, or at once (with a
    /// warning) when the camera cannot go live (<see cref="CanGoLive"/> false), so no wait on it can hang.
    /// </summary>
    public WaitInstruction WaitUntilLive() => new LiveCameraWait(this);

    internal void RunPipeline(Vector3 worldUp, float deltaTime, bool fromRig = false)
    {
        // A frame with no game time (time scale 0) holds the body where it is; only a manual update with no delta snaps.
        bool frozen = fromRig && deltaTime == 0f && !_skipDamping;
        if (_skipDamping)
        {
            _skipDamping = false;
            deltaTime = -1f;
        }
        var t = Transform;
        var state = CameraState.At(t.Position, t.Rotation, Lens);
        var body = Body;
        if (!frozen && body != null && body.IsActiveAndEnabled && Follow != null && Follow.Owner.IsAlive)
        {
            state.RawPosition = body.Frame(this, state.RawPosition, t.Rotation, Lens, deltaTime);
            t.Position = state.RawPosition;
        }
        var extensions = Extensions;
        Stage(extensions, VirtualCameraExtension.Stage.Body, ref state, deltaTime);
        state.RawOrientation = t.Rotation;
        Stage(extensions, VirtualCameraExtension.Stage.Aim, ref state, deltaTime);
        Stage(extensions, VirtualCameraExtension.Stage.Finalize, ref state, deltaTime);
        _state = state;
        _hasState = true;
    }

    void Stage(IReadOnlyList<VirtualCameraExtension> extensions, VirtualCameraExtension.Stage stage, ref CameraState state, float dt)
    {
        for (int i = 0; i < extensions.Count; i++)
        {
            var e = extensions[i];
            if (!e.IsActiveAndEnabled)
            {
                continue;
            }
            try
            {
                e.PostPipelineStage(this, stage, ref state, dt);
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Error($"{e.GetType().Name}.PostPipelineStage on '{Owner.Name}' - {ex.Message}", e);
            }
        }
    }

    void MarkManual()
    {
        if (CameraRig.InSelection)
        {
            _manualStamp = CameraRig.PhaseStamp;
        }
    }
}
