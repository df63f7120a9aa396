using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Motion;

/// <summary>
/// Sits on the object of a rendering <see cref="Rendering.Camera"/> and shows the best virtual camera through it. In the camera
/// rig (the end of the motion phase): (1) the live candidate is chosen, the active and enabled virtual camera on a
/// layer this camera sees with the highest priority, ties to the most recently enabled; on a change a blend starts
/// from the current picture (a running blend is frozen) with the matching custom blend or the default, then
/// <see cref="CameraActivated"/> and the incoming camera's <see cref="VirtualCamera.WentLive"/> are raised;
/// (2) every enabled virtual camera updates; (3) the live state, or the blend's mix, is written into the camera's
/// transform and lens. Blends and damping run on game time, or unscaled time with <see cref="IgnoreTimeScale"/>.
/// </summary>
public sealed class CameraDirector : Component
{
    [NotCloned] VirtualCamera? _active;
    [NotCloned] CameraBlend? _blend;
    [NotCloned] int _blendStartStamp = -1;
    [NotCloned] long _enableOrder;

    /// <summary>The blend used when no custom blend matches (EaseInOut, 2 s); a Cut style means no blend.</summary>
    public CameraBlendDefinition DefaultBlend = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blends by (from name, to name), "*" matching any; the first exact match wins, then (from, *), then (*, to), then (*, *).</summary>
    public List<CustomCameraBlend> CustomBlends = new();

    /// <summary>Blends and damping of the cameras this director shows run on unscaled time (false).</summary>
    public bool IgnoreTimeScale;

    /// <summary>The up direction handed to the cameras' pipelines ((0, 1, 0)); the built-in stages do not use it, since aim is the transform's rotation.</summary>
    public Vector3 WorldUp = Vector3.UnitY;

    /// <summary>Raised when the live camera changes: (incoming, outgoing, which may be none).</summary>
    public event Action<VirtualCamera, VirtualCamera?>? CameraActivated;

    /// <summary>The camera that is live, or that the running blend goes to.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;

    /// <summary>True while a blend runs; a cut never leaves it true.</summary>
    public bool IsBlending => _blend != null;

    public CameraBlend? ActiveBlend => _blend;

    /// <summary>True for the active camera and for both sides of the running blend.</summary>
    public bool IsLive(VirtualCamera? camera) => camera != null && (camera == _active || (_blend != null && _blend.Uses(camera)));

    /// <summary>The first enabled director whose camera's culling mask holds the virtual camera's layer, else none.</summary>
    public static CameraDirector? FindFor(VirtualCamera camera) => CameraRig.FindDirector(camera);

    internal long EnableOrder => _enableOrder;

    internal float Delta => IgnoreTimeScale ? GameTime.UnscaledDelta : GameTime.Delta;

    /// <summary>The lens written by the last rig update.</summary>
    public LensSettings OutputLens { get; internal set; } = LensSettings.Default;

    internal CameraOutput Output => new(this);

    internal bool Sees(VirtualCamera camera) => Output.Sees(camera.Owner.Layer);

    protected override void OnEnabled()
    {
        _enableOrder = CameraRig.NextEnableOrder();
        CameraRig.Add(this);
    }

    protected override void OnDisabled() => CameraRig.Remove(this);

    protected override void OnDestroyed() => CameraRig.Remove(this);

    /// <summary>Step 1: advance or end the running blend, then pick the live candidate and react to a change.</summary>
    internal void Select(int stamp)
    {
        VirtualCamera? outgoing = _active;
        if (_blend != null)
        {
            var blend = _blend;
            if (!Usable(blend.To))
            {
                // The camera blended to is gone: the remaining one is live at once.
                _blend = null;
                _active = Usable(blend.From) ? blend.From : null;
            }
            else if (blend.From != null && !Usable(blend.From))
            {
                _blend = null;
            }
            else if (_blendStartStamp != stamp)
            {
                blend.TimeInBlend = MathF.Min(blend.Duration, blend.TimeInBlend + MathF.Max(0f, Delta));
                if (blend.TimeInBlend >= blend.Duration - 1e-4f)
                {
                    _blend = null;
                }
            }
        }
        if (_active != null && !Usable(_active))
        {
            outgoing = _active;
        }
        var candidate = CameraRig.BestFor(this);
        if (candidate == _active && (_active == null || Usable(_active)))
        {
            return;
        }
        var previous = _active ?? outgoing;
        if (candidate == null)
        {
            _active = null;
            _blend = null;
            return;
        }
        StartBlend(previous, candidate, stamp);
        _active = candidate;
        try
        {
            CameraActivated?.Invoke(candidate, previous);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Error($"CameraDirector.CameraActivated on '{Owner.Name}' - {e.Message}", this);
        }
        candidate.RaiseWentLive(previous);
    }

    void StartBlend(VirtualCamera? previous, VirtualCamera incoming, int stamp)
    {
        if (previous == null)
        {
            _blend = null;
            return;
        }
        var definition = FindBlend(previous.Owner.Name, incoming.Owner.Name);
        if (!definition.Blends)
        {
            _blend = null;
            return;
        }
        VirtualCamera? from = null;
        CameraState snapshot;
        if (_blend != null)
        {
            snapshot = _blend.Evaluate();
        }
        else if (Usable(previous))
        {
            from = previous;
            snapshot = previous.State;
        }
        else
        {
            snapshot = previous.State;
        }
        _blend = new CameraBlend(from, incoming, definition, snapshot);
        _blendStartStamp = stamp;
    }

    CameraBlendDefinition FindBlend(string from, string to)
    {
        CustomCameraBlend? fromAny = null, anyTo = null, anyAny = null;
        for (int i = 0; i < CustomBlends.Count; i++)
        {
            var b = CustomBlends[i];
            bool f = b.From == from, t = b.To == to, fa = b.From == "*", ta = b.To == "*";
            if (f && t)
            {
                return b.Blend;
            }
            if (f && ta) { fromAny ??= b; }
            else if (fa && t) { anyTo ??= b; }
            else if (fa && ta) { anyAny ??= b; }
        }
        return (fromAny ?? anyTo ?? anyAny)?.Blend ?? DefaultBlend;
    }

    /// <summary>Step 3: the live state, or the mix, into the camera's transform and lens.</summary>
    internal void Write()
    {
        CameraState state;
        if (_blend != null)
        {
            state = _blend.Evaluate();
        }
        else if (_active != null)
        {
            state = _active.State;
        }
        else
        {
            return;
        }
        Output.Write(state);
    }

    internal static bool Usable(VirtualCamera? camera) => camera != null && camera.IsAlive && camera.IsActiveAndEnabled;
}
