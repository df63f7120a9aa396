/*
 * Turns component enabling, explicit requests, physics contacts, body speed and button feedback
 * into bank playback. The one-shot components hand their flags and a position to
 * QuorvAudioPlaySettings, which picks one of four play calls on the bank reference. The velocity
 * component works differently: it drives its own looping AudioSource from the fixed step, so the
 * pool's cooldown and instance limit do not apply to it. Sources and bodies left unassigned are
 * looked up on enabling and kept afterwards.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Devices;
using Engine.Physics;
using Quorvane.UI;

namespace Quorvane.Audio;

/// <summary>Limited or plain, 2D or at a point: how a component plays its bank.</summary>
[Serializable]
public class QuorvAudioPlaySettings
{
    public bool limitInstances;
    public bool play3D;

    /// <summary>
    /// The position matters only when play3D is set; the 2D branches drop it, so callers may pass
    /// one regardless.
    /// </summary>
    public void Play(AudioBankReference bank, Vector3 position)
    {
        if (play3D)
        {
            if (limitInstances) bank.PlayLimited(position);
            else bank.Play(position);
        }
        else if (limitInstances)
        {
            bank.PlayLimited();
        }
        else
        {
            bank.Play();
        }
    }
}

/// <summary>Plays a bank whenever enabled.</summary>
public class QuorvAudioOnEnable : Component
{
    internal AudioBankReference _audioBank = new();
    internal bool _limitInstances;
    internal bool _play3D;

    /// <summary>
    /// The position is read at the moment of enabling.
    /// </summary>
    protected override void OnEnabled() => new QuorvAudioPlaySettings { limitInstances = _limitInstances, play3D = _play3D }.Play(_audioBank, Transform.Position);
}

/// <summary>Plays a bank on request, for scene events and code.</summary>
public class QuorvAudioInvoker : Component
{
    internal AudioBankReference _audioBank = new();
    internal bool _limitInstances;
    internal bool _play3D;

    public void PlayAudio() => PlayAudio(_limitInstances);

    /// <summary>At this object's position when it plays in 3D, else in 2D.</summary>
    public void PlayAudio(bool limitInstances) => Play(limitInstances, _play3D, Transform.Position);

    /// <summary>
    /// An explicit position forces 3D whatever _play3D says; only the limit flag still comes from
    /// the component.
    /// </summary>
    public void PlayAudio(Vector3 position) => Play(_limitInstances, true, position);

    void Play(bool limitInstances, bool at, Vector3 position) => new QuorvAudioPlaySettings { limitInstances = limitInstances, play3D = at }.Play(_audioBank, position);
}

/// <summary>
/// Each value pairs with one physics callback of QuorvAudioOnPhysics, which passes it to Fire. A
/// new trigger entry holds 0, so it reacts to TriggerEnter until told otherwise.
/// </summary>
public enum QuorvAudioOnPhysicsTriggerType
{
    TriggerEnter = 0,
    TriggerExit = 1,
    CollisionEnter = 2,
    CollisionExit = 3,
    TriggerEnter2D = 4,
    TriggerExit2D = 5,
    CollisionEnter2D = 6,
    CollisionExit2D = 7,
}

[Serializable]
public class QuorvAudioTriggerSettings
{
    public QuorvAudioOnPhysicsTriggerType eventID;
    public AudioBankReference audioBank = new();
    /// <summary>
    /// Settings belong to the entry, so one object can play a limited 2D sound on enter and a plain
    /// 3D one on exit.
    /// </summary>
    public QuorvAudioPlaySettings audioSettings = new();
}

/// <summary>Plays banks on this object's contacts with objects of the checked layers (every layer but 0 by default).</summary>
public class QuorvAudioOnPhysics : Component
{
    internal List<QuorvAudioTriggerSettings>? _triggers;
    /// <summary>
    /// ~1u is 0xFFFFFFFE: all bits set except bit 0, which leaves out layer 0.
    /// </summary>
    internal LayerMask _checkMask = new(~1u);

    /// <summary>
    /// Creates the list on first read, so callers can add entries directly; Fire reads the field
    /// instead and treats null as no triggers.
    /// </summary>
    public List<QuorvAudioTriggerSettings> triggers => _triggers ??= new List<QuorvAudioTriggerSettings>();

    protected override void OnTriggerEnter3D(Collider3D other) => Fire(QuorvAudioOnPhysicsTriggerType.TriggerEnter, other.Owner);

    protected override void OnTriggerExit3D(Collider3D other) => Fire(QuorvAudioOnPhysicsTriggerType.TriggerExit, other.Owner);

    protected override void OnCollisionEnter3D(ContactInfo3D contact) => Fire(QuorvAudioOnPhysicsTriggerType.CollisionEnter, contact.OtherCollider.Owner);

    protected override void OnCollisionExit3D(ContactInfo3D contact) => Fire(QuorvAudioOnPhysicsTriggerType.CollisionExit, contact.OtherCollider.Owner);

    protected override void OnTriggerEnter2D(Collider2D other) => Fire(QuorvAudioOnPhysicsTriggerType.TriggerEnter2D, other.Owner);

    protected override void OnTriggerExit2D(Collider2D other) => Fire(QuorvAudioOnPhysicsTriggerType.TriggerExit2D, other.Owner);

    protected override void OnCollisionEnter2D(ContactInfo2D contact) => Fire(QuorvAudioOnPhysicsTriggerType.CollisionEnter2D, contact.OtherObject);

    protected override void OnCollisionExit2D(ContactInfo2D contact) => Fire(QuorvAudioOnPhysicsTriggerType.CollisionExit2D, contact.OtherObject);

    /// <summary>
    /// Plays every entry of this kind, not just the first match. The mask tests the other object's
    /// layer, while the sound is placed at this object, not at the contact point.
    /// </summary>
    void Fire(QuorvAudioOnPhysicsTriggerType kind, SceneObject other)
    {
        if (_triggers == null || !_checkMask.Contains(other.Layer)) return;
        for (int i = 0; i < _triggers.Count; i++)
        {
            QuorvAudioTriggerSettings entry = _triggers[i];
            if (entry.eventID == kind && entry.audioBank.isValidRef) entry.audioSettings.Play(entry.audioBank, Transform.Position);
        }
    }
}

/// <summary>
/// A looping bank whose volume and pitch follow a body's speed (or signed spin): silent at or below the range's
/// minimum, eased up to the full effect at its maximum; each rise above the minimum picks a new clip.
/// </summary>
public class QuorvAudioVelocityAudio : Component
{
    internal AudioSource? _audioSource;
    internal AudioBankReference _bankReference = new();
    /// <summary>
    /// Spin keeps its sign: with the default range, -50 is below the minimum of 10, so turning that
    /// way is silent.
    /// </summary>
    internal bool _useAngularVelocity;
    internal Range _velocityRange = new(10f, 80f);
    internal Range _volumeChange = new(0f, 1f);
    internal EaseCurve _volumeChangeEase = EaseCurve.Linear;
    /// <summary>
    /// Added to the clip's pitch, whereas the volume change multiplies the clip's volume.
    /// </summary>
    internal Range _pitchDeltaChange = new(0f, 0f);
    internal EaseCurve _pithChangeEase = EaseCurve.Linear;
    internal Body2D? _rigidbody2D;

    AudioBank? _audioBank;
    /// <summary>
    /// Doubles as the playing state: non-null from a successful Start until the speed falls back to
    /// the minimum. _playSettings is meaningful only in between.
    /// </summary>
    AudioBank.BankClip? _bankClipInfo;
    ClipPlaySettings _playSettings;

    protected override void OnEnabled()
    {
        _rigidbody2D ??= GetComponentInParent<Body2D>();
        _audioSource ??= GetComponent<AudioSource>();
        if (_audioSource == null) return;
        // The mixer group is resolved here and not again in Start, so a bank swapped later keeps
        // the old routing until the next enabling.
        QuorvAudioUtils.SetGroup(_audioSource, _bankReference.ToAudioBank()?.audioGroup);
        // Play is called once per rise above the minimum, so the clip must loop to last until
        // Apply stops it.
        _audioSource.Loop = true;
    }

    protected override void OnFixedStep()
    {
        if (_rigidbody2D == null || _audioSource == null) return;
        float speed = _useAngularVelocity ? _rigidbody2D.AngularVelocity : _rigidbody2D.Speed;
        Apply(speed);
    }

    /// <summary>Sets the sound for a measured speed (the physics step's work, reachable from tests).</summary>
    internal void Apply(float speed)
    {
        if (_audioSource == null) return;
        if (speed > _velocityRange.min)
        {
            // Start runs only on the first step above the minimum. If it fails, it is tried again
            // on each later step, so a bank that becomes available is picked up.
            if (_bankClipInfo == null && !Start()) return;
            float span = _velocityRange.max - _velocityRange.min;
            // With the default range a speed of 45 gives (45 - 10) / 70 = 0.5, and 80 or more
            // gives 1. An empty range yields 0 instead of dividing by zero.
            float t = span == 0f ? 0f : Math.Clamp((speed - _velocityRange.min) / span, 0f, 1f);
            // Computed from the values stored at Start, not from the source's current volume, so
            // repeated steps do not compound.
            _audioSource.Volume = _playSettings.volume * EaseCurves.Evaluate(_volumeChangeEase, _volumeChange.min, _volumeChange.max, t);
            _audioSource.Pitch = _playSettings.pitch + EaseCurves.Evaluate(_pithChangeEase, _pitchDeltaChange.min, _pitchDeltaChange.max, t);
        }
        else if (_bankClipInfo != null)
        {
            if (_audioSource.IsPlaying) _audioSource.Stop();
            _audioSource.Clip = null;
            _audioBank = null;
            // Clearing this makes the next rise call Start again and pick a fresh clip.
            _bankClipInfo = null;
        }
    }

    bool Start()
    {
        _audioBank = _bankReference.ToAudioBank();
        _bankClipInfo = _audioBank?.GetRandomClipInfo();
        if (_audioBank == null || _bankClipInfo == null)
        {
            _audioBank = null;
            _bankClipInfo = null;
            // The key is this component, so the retries on each step log one warning, and two
            // components sharing a bank each get their own.
            QuorvAudio.WarnOnce(QuorvAudio.WarnedSilent, this, $"The velocity sound on {Owner.Name} has no bank with a clip to play; it stays silent.");
            return false;
        }
        // Random volume and pitch variations are drawn once here and hold until the sound stops.
        // Apply sets both on the source right after Start returns.
        _playSettings = ClipPlaySettings.FromBank2D(_audioBank, _bankClipInfo);
        _audioSource!.Clip = _bankClipInfo.clip;
        _audioSource.Play();
        return true;
    }
}

/// <summary>Routes an audio source to a group's mixer channel whenever enabled.</summary>
public class QuorvAudioGroupSetter : Component
{
    internal AudioSource? _audioSource;
    internal AudioGroupReference _groupRef = AudioGroupReference.FromPath("SFX");

    protected override void OnEnabled()
    {
        _audioSource ??= GetComponent<AudioSource>();
        // A group that does not resolve passes null, which clears the source's output.
        if (_audioSource != null) QuorvAudioUtils.SetGroup(_audioSource, _groupRef.ToAudioGroup());
    }
}

/// <summary>A button feedback that plays a bank in 2D.</summary>
[Serializable]
public class QuorvAudioFeedbackProvider : BouncyButtonFeedbackProvider
{
    internal AudioBankReference _audioBank = new();
    internal bool _limitInstances;

    public override void DoFeedback()
    {
        // Branches directly instead of using QuorvAudioPlaySettings, since feedback has no
        // position to offer.
        if (_limitInstances) _audioBank.PlayLimited();
        else _audioBank.Play();
    }
}
