using System;
using Engine;
using Engine.Content;
using Engine.Devices;
using Engine.Maths;
using Engine.Rendering;

namespace Quorvane.UI;

/// <summary>One feedback of a button's interaction (a sound, a haptic), run by the bouncy button and by components that play a sound when enabled.</summary>
[Serializable]
public abstract class BouncyButtonFeedbackProvider : DataAsset
{
    public abstract void DoFeedback();
}

/// <summary>Plays one of its clips, chosen uniformly, at the main camera through a short-lived one-shot object.</summary>
[Serializable]
public class ClipAudioProvider : BouncyButtonFeedbackProvider
{
    internal AudioClip?[] _audioClips = Array.Empty<AudioClip?>();

    /// <summary>The name of a group of the game's mixer, or empty for Master.</summary>
    internal string _mixerGroup = "";
    internal float _volume = 1f;

    public override void DoFeedback()
    {
        if (_audioClips.Length == 0)
        {
            Engine.Diagnostics.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: Could not play SFX , no clips assigned.", GetType().Name));
            return;
        }
        PlaySFX(_audioClips[EngineRandom.Range(0, _audioClips.Length)]);
    }

    public virtual void PlaySFX(AudioClip? clip)
        => PlayClipAtPoint(clip, Camera.Main?.Transform.Position ?? System.Numerics.Vector3.Zero, _volume, string.IsNullOrEmpty(_mixerGroup) ? null : AudioMixer.Main?.FindGroup(_mixerGroup));

    /// <summary>
    /// Plays <paramref name="clip"/> once, fully placed at <paramref name="position"/>, on a new object "One shot audio"
    /// that removes itself after the clip's real-time length. Nothing for no clip.
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, System.Numerics.Vector3 position, float volume, AudioMixerGroup? group)
    {
        if (clip == null) return;
        var holder = new SceneObject("One shot audio");
        holder.Transform.Position = position;
        AudioSource source = holder.AddComponent<AudioSource>();
        source.Output = group;
        source.Clip = clip;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.Play();
        TimeManager.Invoke(() => EngineObject.Destroy(holder), clip.Length * Math.Max(GameTime.Scale, 0.01f), realtime: false);
    }
}

/// <summary>What a bouncy button does: its scale curves, its sorting while hovered and the feedbacks of its interactions.</summary>
[Serializable]
public class BouncyButtonPreset : DataAsset
{
    public bool eatInteractionEvents;
    public bool allowHover;
    public EaseInterpBlock curves = EaseInterpBlock.defaultCurveBlock;
    public bool overrideSortingOrder;
    public int normalSortingOrder = -1;
    public int hoveredSortingOrder = 5;
    public BouncyButtonFeedbackProvider?[] buttonClickProviders = Array.Empty<BouncyButtonFeedbackProvider?>();
    public BouncyButtonFeedbackProvider?[] buttonStartPressProviders = Array.Empty<BouncyButtonFeedbackProvider?>();
    public BouncyButtonFeedbackProvider?[] buttonEndPressProviders = Array.Empty<BouncyButtonFeedbackProvider?>();
    public BouncyButtonFeedbackProvider?[] buttonStartHoverProviders = Array.Empty<BouncyButtonFeedbackProvider?>();
    public BouncyButtonFeedbackProvider?[] buttonEndHoverProviders = Array.Empty<BouncyButtonFeedbackProvider?>();
}
