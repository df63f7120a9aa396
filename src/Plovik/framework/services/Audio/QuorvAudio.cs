using Engine.Hosting;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Diagnostics;

namespace Quorvane.Audio;

/// <summary>How one clip of a bank plays: the clip, 2D or at a world point, its volume and pitch.</summary>
public readonly record struct ClipPlaySettings(AudioClip? audioClip, bool is3D, Vector3 worldLocation, float volume, float pitch)
{
    public ClipPlaySettings(AudioClip? clip, float volume, float pitch) : this(clip, false, Vector3.Zero, volume, pitch) { }

    public static ClipPlaySettings FromBank2D(AudioBank bank, AudioBank.BankClip clip) => FromClip(bank, clip, false, Vector3.Zero);

    public static ClipPlaySettings FromBank2D(AudioBank bank, int clipIndex) => FromBank2D(bank, bank.GetClipInfo(clipIndex) ?? new AudioBank.BankClip());

    public static ClipPlaySettings FromBank3D(Vector3 position, AudioBank bank, AudioBank.BankClip clip) => FromClip(bank, clip, true, position);

    public static ClipPlaySettings FromBank3D(Vector3 position, AudioBank bank, int clipIndex)
        => FromBank3D(position, bank, bank.GetClipInfo(clipIndex) ?? new AudioBank.BankClip());

    // Volume: the bank's plus a random variation; pitch: a random value of the clip's pitch range.
    static ClipPlaySettings FromClip(AudioBank bank, AudioBank.BankClip clip, bool is3D, Vector3 at)
        => new(clip.clip, is3D, at, bank.bankVolume + clip.volumeVariation.Random(), clip.pitchVariation.Random());
}

/// <summary>Applies play settings and groups to audio sources.</summary>
public static class QuorvAudioUtils
{
    public static void SetBank(AudioSource source, ClipPlaySettings settings)
    {
        source.Clip = settings.audioClip;
        source.Volume = settings.volume;
        source.Pitch = settings.pitch;
        source.SpatialBlend = settings.is3D ? 1f : 0f;
        source.Transform.Position = settings.worldLocation;
    }

    public static void SetGroup(AudioSource source, AudioGroup? group) => source.Output = group?.defaultMixer;
}

/// <summary>
/// The scene-wide sound-effect service: plays a bank's weighted-random clip once on a pooled source of the bank's
/// group, in 2D or at a world point. The game's mixer (audio/mixer, else a built-in Master/Music/SFX tree) is
/// installed when the first service wakes. The service is made from its template by the start-up list and kept
/// across scene loads; a scene opened without it (tests, development scenes) brings its own.
/// </summary>
public class QuorvAudio : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const string NoInstanceError = "[QuorvAudio] - Unable to get an instance of our QuorvAudio, Either add one to the scene or <b>load through BootstrapManager</b>";

    readonly Dictionary<AudioGroup, QuorvAudioGroupPool> _audioGroupPool = new();

    public static QuorvAudio? instance => S._instance != null && S._instance.IsAlive ? S._instance : null;

    /// <summary>The template the start-up list creates the service from.</summary>
    public const string TemplatePath = "Singletons/QuorvAudio";

    public static void RegisterTemplate()
    {
        if (!Templates.IsRegistered(TemplatePath)) Templates.Register(TemplatePath, static ctx => ctx.Root.AddComponent<QuorvAudio>());
    }

    /// <summary>Adds a service to the scene being built unless one is running already.</summary>
    public static void EnsureIn(SceneBuilder scene)
    {
        if (instance == null) scene.Root("QuorvAudio").AddComponent<QuorvAudio>();
    }

    protected override void OnAwake()
    {
        S._instance = this;
        AudioMixer.Main ??= Assets.Load<AudioMixer>("mixer") ?? BuiltInMixer();
        if (Owner.Transform.Parent == null) Owner.KeepAcrossSceneLoads();
    }

    protected override void OnDestroyed()
    {
        if (S._instance == this) S._instance = null;
    }

    public static void Play(AudioBank bank) => Play(bank, -1, null, false);

    public static void Play(AudioBank bank, Vector3 location) => Play(bank, -1, location, false);

    public static void Play(AudioBank bank, int clipIndex) => Play(bank, clipIndex, null, false);

    public static void Play(AudioBank bank, int clipIndex, Vector3 location) => Play(bank, clipIndex, location, false);

    public static void PlayLimited(AudioBank bank) => Play(bank, -1, null, true);

    public static void PlayLimited(AudioBank bank, Vector3 location) => Play(bank, -1, location, true);

    public static void PlayLimited(AudioBank bank, int clipIndex) => Play(bank, clipIndex, null, true);

    public static void PlayLimited(AudioBank bank, int clipIndex, Vector3 location) => Play(bank, clipIndex, location, true);

    /// <summary>The pool of <paramref name="group"/>, made on first use (a child object "{group}_Group Pool").</summary>
    public QuorvAudioGroupPool GetPool(AudioGroup group)
    {
        if (!_audioGroupPool.TryGetValue(group, out QuorvAudioGroupPool? pool))
        {
            pool = new QuorvAudioGroupPool(Transform, group);
            _audioGroupPool[group] = pool;
        }
        return pool;
    }

    // clipIndex -1: a clip picked by weight.
    static void Play(AudioBank bank, int clipIndex, Vector3? location, bool limited)
    {
        if (bank == null) return;
        int index = clipIndex >= 0 ? clipIndex : bank.GetRandomClipInfoIndex();
        QuorvAudio? service = instance;
        if (service == null)
        {
            Log.Error(NoInstanceError);
            return;
        }
        AudioBank.BankClip? clip = bank.GetClipInfo(index);
        if (clip?.clip == null)
        {
            WarnOnce(S._warnedSilent, bank, $"The bank {bank.Name} has no clip that can play; nothing plays.");
            return;
        }
        AudioGroup? group = bank.audioGroup;
        if (group == null)
        {
            WarnOnce(S._warnedSilent, bank, $"The bank {bank.Name} names no known group; nothing plays.");
            return;
        }
        ClipPlaySettings settings = location is Vector3 at ? ClipPlaySettings.FromBank3D(at, bank, clip) : ClipPlaySettings.FromBank2D(bank, clip);
        QuorvAudioGroupPool pool = service.GetPool(group);
        if (limited) pool.PlayOneShotLimited(bank, settings);
        else pool.PlayOneShot(bank, settings);
    }

    /// <summary>A silent bank is an authoring fault: said once per bank, not at every play of it.</summary>
    internal static void WarnOnce(HashSet<object> warned, object key, string message)
    {
        if (warned.Add(key)) DebugUtils.QuorvLog(typeof(QuorvAudio), DebugUtils.LogType.Warning, message);
    }

    internal static HashSet<object> WarnedSilent => S._warnedSilent;

    static AudioMixer BuiltInMixer()
    {
        var mixer = new AudioMixer("mixer");
        mixer.ExposeParameter("musicVolume", mixer.AddGroup("Music"));
        mixer.ExposeParameter("sfxVolume", mixer.AddGroup("SFX"));
        return mixer;
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public QuorvAudio? _instance;
        public readonly HashSet<object> _warnedSilent = new(ReferenceEqualityComparer.Instance);
    }
}

/// <summary>
/// The sources of one group: made on demand under "{group}_Group Pool", lent to a play and taken back when its clip
/// ends, so a group holds as many sources as it ever played at once.
/// </summary>
public class QuorvAudioGroupPool
{
    readonly Transform _rootHolderTF;
    readonly Transform _poolHolderTF;
    readonly AudioGroup _managingGroup;
    readonly Dictionary<AudioBank, List<AudioSource>> _runningBankClips = new();
    readonly Dictionary<AudioBank, float> _nextPlayClipTime = new();
    readonly List<AudioSource> _activeSources = new();
    readonly List<AudioSource> _inactiveSources = new();

    public QuorvAudioGroupPool(Transform root, AudioGroup group)
    {
        _rootHolderTF = root;
        _managingGroup = group;
        var holder = new SceneObject(group.groupName + "_Group Pool", root);
        _poolHolderTF = holder.Transform;
        _poolHolderTF.LocalPosition = Vector3.Zero;
        _poolHolderTF.LocalRotation = Quaternion.Identity;
        _poolHolderTF.LocalScale = Vector3.One;
    }

    public Transform rootHolder => _rootHolderTF;

    public int activeCount => _activeSources.Count;

    public int sourceCount => _activeSources.Count + _inactiveSources.Count;

    /// <summary>Sources playing <paramref name="bank"/> now.</summary>
    public int RunningCount(AudioBank bank) => _runningBankClips.TryGetValue(bank, out List<AudioSource>? list) ? list.Count : 0;

    /// <summary>Plays unless the bank's instance limit is on and reached.</summary>
    public void PlayOneShotLimited(AudioBank bank, ClipPlaySettings settings)
    {
        if (bank.limitInstances.overrideState && RunningCount(bank) >= bank.limitInstances.value) return;
        PlayOneShot(bank, settings);
    }

    /// <summary>Plays once on a pooled source, unless the bank's cooldown (game time) holds it back.</summary>
    public void PlayOneShot(AudioBank bank, ClipPlaySettings settings)
    {
        if (bank.cooldown.overrideState)
        {
            float now = GameTime.Time;
            if (_nextPlayClipTime.TryGetValue(bank, out float next) && next > now) return;
            _nextPlayClipTime[bank] = now + new Range(bank.cooldown.min, bank.cooldown.max).Random();
        }
        AudioSource source = TakeSource();
        QuorvAudioUtils.SetBank(source, settings);
        source.Loop = false;
        source.Play();
        if (!_runningBankClips.TryGetValue(bank, out List<AudioSource>? running))
        {
            running = new List<AudioSource>();
            _runningBankClips[bank] = running;
        }
        running.Add(source);
        TimeManager.Start(TrackRoutine(bank, source));
    }

    IEnumerator TrackRoutine(AudioBank bank, AudioSource source)
    {
        yield return null;
        while (source.IsAlive && source.IsPlaying) yield return null;
        _runningBankClips[bank].Remove(source);
        ReturnSource(source);
    }

    AudioSource TakeSource()
    {
        if (_inactiveSources.Count == 0)
        {
            var holder = new SceneObject(_managingGroup.groupName + "_Source", _poolHolderTF);
            AudioSource made = holder.AddComponent<AudioSource>();
            made.PlayOnEnable = false;
            QuorvAudioUtils.SetGroup(made, _managingGroup);
            holder.SetActive(false);
            _inactiveSources.Add(made);
        }
        AudioSource source = _inactiveSources[0];
        _inactiveSources.RemoveAt(0);
        QuorvAudioUtils.SetGroup(source, _managingGroup);
        source.Owner.SetActive(true);
        _activeSources.Add(source);
        return source;
    }

    void ReturnSource(AudioSource source)
    {
        if (!_activeSources.Remove(source) || !source.IsAlive) return;
        source.Stop();
        source.Clip = null;
        source.Owner.SetActive(false);
        source.Transform.LocalPosition = Vector3.Zero;
        source.Transform.LocalRotation = Quaternion.Identity;
        source.Transform.LocalScale = Vector3.One;
        _inactiveSources.Add(source);
    }
}
