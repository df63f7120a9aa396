using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Motion;

/// <summary>Which clock a clip animator advances on.</summary>
public enum ClipUpdateMode
{
    Scaled = 0,
    Unscaled = 1,
}

/// <summary>Receives the events of the clips played by a <see cref="ClipAnimator"/> on the same object.</summary>
public interface IClipEventReceiver
{
    void OnClipEvent(string name, ClipEventArgument argument);
}

/// <summary>Plays <see cref="AnimationClip"/>s on its object and the objects below it. In the motion phase, after
/// tweens (so a clip wins a property a tween also animates that frame), every enabled state's time grows by the
/// delta times its speed; the enabled states' poses then apply in layer order (within a layer weights blend, a
/// higher layer overrides what it animates); then events passed this frame fire in time order, to the
/// <see cref="IClipEventReceiver"/>s of this object's active and enabled components and to
/// <see cref="OnClipEvent"/>. Nothing advances while the animator is not active and enabled; its states and
/// times are kept.</summary>
public sealed class ClipAnimator : Component
{
    /// <summary>The clips; each becomes a <see cref="ClipState"/>, in this order, when the states are first needed.</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>The clip <see cref="Play(string?)"/> plays without a name (added to the states if not in
    /// <see cref="Clips"/>).</summary>
    public AnimationClip? DefaultClip;

    /// <summary>True: plays the default clip from the start on every enable.</summary>
    public bool PlayAutomatically = true;

    public ClipUpdateMode UpdateMode = ClipUpdateMode.Scaled;

    /// <summary>Raised for every clip event, after the receivers on the object.</summary>
    public SceneEvent<ClipEvent> OnClipEvent = new();

    /// <summary>Raised after every pose application, also from <see cref="Sample"/>.</summary>
    public event Action? AfterSample;

    internal struct Binding
    {
        public int Channel;
        public int Track;
    }

    enum ChannelKind
    {
        LocalPosition,
        LocalEuler,
        LocalScale,
        Active,
        Sprite,
        Color,
        Alpha,
        Float,
    }

    struct Channel
    {
        public ChannelKind Kind;
        public int Axis;
        public Transform Target;
        public object? Component;
        public AnimatedProperties.FloatAccess? Float;
        public AnimatedProperties.ColorAccess? Color;
        public AnimatedProperties.AlphaAccess? Alpha;
        public AnimatedProperties.SpriteAccess? Sprite;
        public int Layer;
        public float Weight;
        public float Sum;
        public Sprite? SpriteValue;
        public float SpriteWeight;
    }

    struct PendingEvent
    {
        public int State;
        public int Event;
    }

    [NotCloned] List<ClipState>? _states;
    [NotCloned] Channel[] _channels = Array.Empty<Channel>();
    [NotCloned] int _channelCount;
    [NotCloned] readonly Dictionary<(Transform, string), int> _channelIndex = new();
    [NotCloned] readonly List<PendingEvent> _pending = new();
    [NotCloned] readonly List<IClipEventReceiver> _receivers = new();
    [NotCloned] readonly List<Component> _scratch = new();

    protected override void OnEnabled()
    {
        ClipAnimators.Add(this);
        if (PlayAutomatically && DefaultClip != null) Play();
    }

    protected override void OnDisabled() => ClipAnimators.Remove(this);

    /// <summary>The states, one per clip in order (then the default clip when it is not among the clips).</summary>
    public IReadOnlyList<ClipState> States => EnsureStates();

    /// <summary>The state of that exact (case-sensitive) name, or null.</summary>
    public ClipState? this[string name]
    {
        get
        {
            List<ClipState> states = EnsureStates();
            for (int i = 0; i < states.Count; i++)
                if (string.Equals(states[i].Name, name, StringComparison.Ordinal)) return states[i];
            return null;
        }
    }

    /// <summary>True while some state is enabled.</summary>
    public bool IsPlaying
    {
        get
        {
            List<ClipState> states = EnsureStates();
            for (int i = 0; i < states.Count; i++)
                if (states[i].Enabled) return true;
            return false;
        }
    }

    /// <summary>True while the named state is enabled.</summary>
    public bool IsPlayingClip(string name) => this[name] is { Enabled: true };

    /// <summary>Stops the other states of the same layer, rewinds and enables this one. Without a name, the default
    /// clip. False, with nothing changed, when there is no such state.</summary>
    public bool Play(string? name = default)
    {
        ClipState? state = name == null ? DefaultState() : this[name];
        if (state == null) return false;
        List<ClipState> states = EnsureStates();
        for (int i = 0; i < states.Count; i++)
        {
            ClipState other = states[i];
            if (other != state && other.Layer == state.Layer)
            {
                other.Enabled = false;
                other.Rewind();
            }
        }
        state.Rewind();
        state.Enabled = true;
        return true;
    }

    /// <summary>Stops and rewinds every state; the pose stays as it was.</summary>
    public void Stop()
    {
        List<ClipState> states = EnsureStates();
        for (int i = 0; i < states.Count; i++)
        {
            states[i].Enabled = false;
            states[i].Rewind();
        }
    }

    /// <summary>Stops and rewinds the named state.</summary>
    public void Stop(string name)
    {
        if (this[name] is not { } state) return;
        state.Enabled = false;
        state.Rewind();
    }

    /// <summary>Applies the enabled states' poses now, without advancing them, then raises
    /// <see cref="AfterSample"/>.</summary>
    public void Sample()
    {
        ApplyPose();
        RaiseAfterSample();
    }

    ClipState? DefaultState()
    {
        if (DefaultClip == null) return null;
        List<ClipState> states = EnsureStates();
        for (int i = 0; i < states.Count; i++)
            if (states[i].Clip == DefaultClip) return states[i];
        return null;
    }

    List<ClipState> EnsureStates()
    {
        if (_states != null) return _states;
        _states = new List<ClipState>(Clips.Count + 1);
        for (int i = 0; i < Clips.Count; i++)
            if (Clips[i] != null) _states.Add(new ClipState(Clips[i], _states.Count));
        if (DefaultClip != null && !Clips.Contains(DefaultClip)) _states.Add(new ClipState(DefaultClip, _states.Count));
        return _states;
    }

    // ---- the motion phase ----

    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (_states == null) return;
        float dt = UpdateMode == ClipUpdateMode.Unscaled ? unscaledDelta : scaledDelta;
        _pending.Clear();
        bool any = false;
        for (int i = 0; i < _states.Count; i++)
        {
            ClipState s = _states[i];
            if (!s.Enabled) continue;
            any = true;
            AdvanceState(s, dt * s.Speed);
        }
        if (!any) return;
        ApplyPose();
        for (int i = 0; i < _states.Count; i++)
        {
            ClipState s = _states[i];
            if (!s.FinishedThisFrame) continue;
            s.FinishedThisFrame = false;
            s.Enabled = false;
        }
        RaiseAfterSample();
        DeliverEvents();
    }

    void AdvanceState(ClipState s, float delta)
    {
        float length = s.Length;
        if (length <= 0f || delta <= 0f)
        {
            if (length <= 0f && s.WrapMode == ClipWrapMode.Once) s.FinishedThisFrame = true;
            return;
        }
        switch (s.WrapMode)
        {
            case ClipWrapMode.Loop:
            {
                float t = s.Time + delta;
                int guard = 0;
                while (t >= length && guard++ < 64)
                {
                    CollectForward(s, s.Time, length);
                    s.Time = 0f;
                    s.IncludeStart = true;
                    t -= length;
                }
                if (t >= length) t %= length;
                CollectForward(s, s.Time, t);
                s.Time = t;
                break;
            }
            case ClipWrapMode.PingPong:
            {
                float remaining = delta;
                int guard = 0;
                while (remaining > 0f && guard++ < 64)
                {
                    if (!s.Backward)
                    {
                        float room = length - s.Time;
                        float step = MathF.Min(room, remaining);
                        CollectForward(s, s.Time, s.Time + step);
                        s.Time += step;
                        remaining -= step;
                        if (s.Time >= length) s.Backward = true;
                    }
                    else
                    {
                        float step = MathF.Min(s.Time, remaining);
                        CollectBackward(s, s.Time, s.Time - step);
                        s.Time -= step;
                        remaining -= step;
                        if (s.Time <= 0f)
                        {
                            s.Backward = false;
                            s.IncludeStart = false;   // the event at 0 fired on the way back
                        }
                    }
                }
                break;
            }
            default:
            {
                float t = MathF.Min(s.Time + delta, length);
                CollectForward(s, s.Time, t);
                s.Time = t;
                if (t >= length && s.WrapMode == ClipWrapMode.Once) s.FinishedThisFrame = true;
                break;
            }
        }
    }

    // Events in (from, to], or [from, to] right after a rewind or a wrap, in time order.
    void CollectForward(ClipState s, float from, float to)
    {
        IReadOnlyList<ClipEvent> events = s.Clip.Events;
        bool includeStart = s.IncludeStart;
        s.IncludeStart = false;
        for (int i = 0; i < events.Count; i++)
        {
            float at = events[i].Time;
            if (at > to) break;
            if (at > from || (includeStart && at >= from)) _pending.Add(new PendingEvent { State = s.Index, Event = i });
        }
    }

    // Events in [to, from), in passing order (latest first).
    void CollectBackward(ClipState s, float from, float to)
    {
        IReadOnlyList<ClipEvent> events = s.Clip.Events;
        for (int i = events.Count - 1; i >= 0; i--)
        {
            float at = events[i].Time;
            if (at >= from) continue;
            if (at < to) break;
            _pending.Add(new PendingEvent { State = s.Index, Event = i });
        }
    }

    void DeliverEvents()
    {
        if (_pending.Count == 0) return;
        for (int p = 0; p < _pending.Count; p++)
        {
            if (!IsAlive) return;
            ClipEvent e = _states![_pending[p].State].Clip.Events[_pending[p].Event];
            _receivers.Clear();
            Owner.GetComponents(_receivers);
            for (int r = 0; r < _receivers.Count; r++)
            {
                if (_receivers[r] is Component { IsActiveAndEnabled: false }) continue;
                try
                {
                    _receivers[r].OnClipEvent(e.Name, e.Argument);
                }
                catch (Exception ex)
                {
                    Log.Error($"ClipAnimator - clip event '{e.Name}' failed in {_receivers[r].GetType().Name}: {ex.Message}", Owner);
                }
            }
            OnClipEvent.Invoke(e);
        }
        _pending.Clear();
    }

    void RaiseAfterSample()
    {
        if (AfterSample == null) return;
        try
        {
            AfterSample();
        }
        catch (Exception ex)
        {
            Log.Error($"ClipAnimator - AfterSample failed: {ex.Message}", Owner);
        }
    }

    // ---- pose ----

    void ApplyPose()
    {
        List<ClipState> states = EnsureStates();
        for (int c = 0; c < _channelCount; c++)
        {
            ref Channel ch = ref _channels[c];
            ch.Layer = int.MinValue;
            ch.Weight = 0f;
            ch.Sum = 0f;
            ch.SpriteValue = null;
            ch.SpriteWeight = -1f;
        }
        bool any = false;
        for (int i = 0; i < states.Count; i++)
        {
            ClipState s = states[i];
            if (!s.Enabled && !s.FinishedThisFrame) continue;
            if (!s.Bound) Bind(s);
            any = true;
            Accumulate(s);
        }
        if (!any) return;
        for (int c = 0; c < _channelCount; c++) Write(ref _channels[c]);
    }

    void Accumulate(ClipState s)
    {
        List<ClipTrack> tracks = s.Clip.Tracks;
        float w = s.Weight;
        for (int b = 0; b < s.Bindings.Length; b++)
        {
            Binding binding = s.Bindings[b];
            ref Channel ch = ref _channels[binding.Channel];
            if (s.Layer < ch.Layer) continue;
            if (s.Layer > ch.Layer)
            {
                ch.Layer = s.Layer;
                ch.Weight = 0f;
                ch.Sum = 0f;
                ch.SpriteValue = null;
                ch.SpriteWeight = -1f;
            }
            ClipTrack track = tracks[binding.Track];
            if (ch.Kind == ChannelKind.Sprite)
            {
                // Sprites do not blend: the heaviest state of the top layer wins.
                if (w > ch.SpriteWeight)
                {
                    ch.SpriteWeight = w;
                    ch.SpriteValue = SpriteAt(track, s.Time);
                }
                continue;
            }
            ch.Weight += w;
            ch.Sum += w * track.Curve.Evaluate(s.Time);
        }
    }

    static Sprite? SpriteAt(ClipTrack track, float time)
    {
        List<SpriteKey> keys = track.SpriteKeys;
        if (keys.Count == 0) return null;
        Sprite? value = keys[0].Sprite;
        for (int i = 1; i < keys.Count && keys[i].Time <= time; i++) value = keys[i].Sprite;
        return value;
    }

    static void Write(ref Channel ch)
    {
        if (ch.Layer == int.MinValue) return;
        Transform t = ch.Target;
        if (!t.IsAlive) return;
        if (ch.Kind == ChannelKind.Sprite)
        {
            if (ch.SpriteWeight >= 0f && ch.Component is Component c) ch.Sprite!.Set(c, ch.SpriteValue);
            return;
        }
        if (ch.Weight <= 0f) return;
        float v = ch.Sum / ch.Weight;
        switch (ch.Kind)
        {
            case ChannelKind.LocalPosition: t.LocalPosition = WithAxis(t.LocalPosition, ch.Axis, v); break;
            case ChannelKind.LocalScale: t.LocalScale = WithAxis(t.LocalScale, ch.Axis, v); break;
            case ChannelKind.LocalEuler: t.LocalEulerAngles = WithAxis(t.LocalEulerAngles, ch.Axis, v); break;
            case ChannelKind.Active:
                bool on = v > 0.5f;
                if (t.Owner.ActiveSelf != on) t.Owner.SetActive(on);
                break;
            case ChannelKind.Color:
                Maths.Color color = ch.Color!.Get(ch.Component!);
                switch (ch.Axis)
                {
                    case 0: color.R = v; break;
                    case 1: color.G = v; break;
                    case 2: color.B = v; break;
                    default: color.A = v; break;
                }
                ch.Color.Set(ch.Component!, color);
                break;
            case ChannelKind.Alpha: ch.Alpha!.Set(ch.Component!, v); break;
            case ChannelKind.Float: ch.Float!.Set((Component)ch.Component!, v); break;
        }
    }

    static Vector3 WithAxis(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    // Resolves a state's tracks to channels once; a track whose object or property is missing is skipped with a warning.
    void Bind(ClipState s)
    {
        s.Bound = true;
        BuiltInTargets.EnsureRegistered();
        var bindings = new List<Binding>(s.Clip.Tracks.Count);
        for (int i = 0; i < s.Clip.Tracks.Count; i++)
        {
            ClipTrack track = s.Clip.Tracks[i];
            Transform? target = string.IsNullOrEmpty(track.Path) ? Transform : Transform.Find(track.Path);
            if (target == null)
            {
                Log.Warning($"ClipAnimator - clip '{s.Name}': no object '{track.Path}' below '{Owner.Name}'", Owner);
                continue;
            }
            if (_channelIndex.TryGetValue((target, track.Property), out int existing))
            {
                bindings.Add(new Binding { Channel = existing, Track = i });
                continue;
            }
            if (!TryMakeChannel(target, track.Property, out Channel channel))
            {
                Log.Warning($"ClipAnimator - clip '{s.Name}': '{track.Property}' cannot be animated on '{target.Owner.Name}'", Owner);
                continue;
            }
            if (_channelCount == _channels.Length) Array.Resize(ref _channels, Math.Max(8, _channels.Length * 2));
            _channels[_channelCount] = channel;
            _channelIndex[(target, track.Property)] = _channelCount;
            bindings.Add(new Binding { Channel = _channelCount, Track = i });
            _channelCount++;
        }
        s.Bindings = bindings.ToArray();
    }

    bool TryMakeChannel(Transform target, string property, out Channel channel)
    {
        channel = new Channel { Target = target, Layer = int.MinValue };
        int dot = property.LastIndexOf('.');
        string head = dot >= 0 ? property[..dot] : property;
        string tail = dot >= 0 ? property[(dot + 1)..] : "";
        int axis = tail switch { "x" or "r" => 0, "y" or "g" => 1, "z" or "b" => 2, "a" => 3, _ => -1 };
        channel.Axis = axis;
        switch (head)
        {
            case "localPosition" when axis is >= 0 and <= 2: channel.Kind = ChannelKind.LocalPosition; return true;
            case "localEulerAngles" when axis is >= 0 and <= 2: channel.Kind = ChannelKind.LocalEuler; return true;
            case "localScale" when axis is >= 0 and <= 2: channel.Kind = ChannelKind.LocalScale; return true;
            case "active" when dot < 0: channel.Kind = ChannelKind.Active; return true;
        }
        _scratch.Clear();
        target.Owner.GetComponents(_scratch);
        for (int i = 0; i < _scratch.Count; i++)
        {
            Component c = _scratch[i];
            Type type = c.GetType();
            if (property == AnimatedProperties.Sprite && AnimatedProperties.FindSprite(type) is { } sprite)
            {
                channel.Kind = ChannelKind.Sprite;
                channel.Sprite = sprite;
                channel.Component = c;
                return true;
            }
            if (head == "color" && axis >= 0 && AnimatedProperties.FindColor(type) is { } color)
            {
                channel.Kind = ChannelKind.Color;
                channel.Color = color;
                channel.Component = c;
                return true;
            }
            if (property == AnimatedProperties.Alpha && AnimatedProperties.FindAlpha(type) is { } alpha)
            {
                channel.Kind = ChannelKind.Alpha;
                channel.Alpha = alpha;
                channel.Component = c;
                return true;
            }
            if (AnimatedProperties.FindFloat(property, type) is { } member)
            {
                channel.Kind = ChannelKind.Float;
                channel.Float = member;
                channel.Component = c;
                return true;
            }
        }
        return false;
    }
}

/// <summary>The animators that are active and enabled, advanced in the motion phase after the tweens.</summary>
internal static class ClipAnimators
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    static readonly Action _motion = RunMotionPhase;

    static void InitializeForHost() => EngineModules.Add(FramePoint.Motion, _motion, FrameOrder.Motion.Animators);

    internal static void Add(ClipAnimator animator)
    {
        if (!S._running.Contains(animator)) S._running.Add(animator);
    }

    // Removal during a walk leaves a hole that the walk skips (the animator is no longer active and enabled).
    internal static void Remove(ClipAnimator animator)
    {
        int index = S._running.IndexOf(animator);
        if (index < 0) return;
        if (S._walking) S._running[index] = null!;
        else S._running.RemoveAt(index);
    }

    static void RunMotionPhase()
    {
        S._walking = true;
        int count = S._running.Count;
        try
        {
            for (int i = 0; i < count; i++)
            {
                ClipAnimator? a = S._running[i];
                if (a == null || !a.IsActiveAndEnabled) continue;
                try
                {
                    a.Advance(GameTime.Delta, GameTime.UnscaledDelta);
                }
                catch (Exception e)
                {
                    Log.Error($"ClipAnimator - {e.GetType().Name}: {e.Message}", a.Owner);
                }
            }
        }
        finally
        {
            S._walking = false;
            S._running.RemoveAll(static a => a == null);
        }
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public bool _walking;
        public readonly List<ClipAnimator> _running = new();
    }
}
