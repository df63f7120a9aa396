/*
 * Tests the base class for tweens that start on enable, through a small subclass that scales its
 * object. The base decides when to cache the rest state, play, complete, reset and disable; the
 * probe supplies the tween and the two state hooks, and counts completions. Tests change settings
 * before the object is activated, then step time and compare the scale with rest (1) or target
 * (2). The last test needs no scene and checks how old stored values are converted.
 */
using System.Numerics;
using Engine;
using Engine.Motion;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Behaviours;

public class TweenOnEnableTests
{
    /// <summary>A scale tween to a target, enough to watch the base's timing, direction and reset rules.</summary>
    public sealed class ScaleProbe : TweenOnEnable
    {
        public Vector3 target = new(2, 2, 2);
        /// <summary>
        /// Holds the scale taken before the tween moves anything; caching it after a From tween had
        /// jumped would store the target instead.
        /// </summary>
        public Vector3 rest;
        public int completions;

        public override bool isRelative => false;

        /// <summary>
        /// Describes just the plain move to the target. Direction and looping are left to the base,
        /// which is why the same tween serves From and To.
        /// </summary>
        protected override TweenHandle ExecuteBaseTween() => Tweens.Scale(Transform, target, _duration);

        protected override void CacheInitialStateInternal() => rest = Transform.LocalScale;

        protected override void ResetToInitialStateInternal() => Transform.LocalScale = rest;

        /// <summary>
        /// The base method is still called, so counting does not replace its own handling of
        /// completion.
        /// </summary>
        protected override void OnTweenComplete()
        {
            completions++;
            base.OnTweenComplete();
        }
    }

    /// <summary>
    /// The setup runs while the object is inactive, because activating it starts the tween with
    /// whatever settings it has by then.
    /// </summary>
    static ScaleProbe Make(System.Action<ScaleProbe>? setup = null)
    {
        var obj = new SceneObject("probe");
        obj.SetActive(false);
        var probe = obj.AddComponent<ScaleProbe>();
        setup?.Invoke(probe);
        obj.SetActive(true);
        return probe;
    }

    [Fact]
    public void Enabling_plays_a_from_tween_that_jumps_to_the_target_and_returns_to_rest()
    {
        using var game = new TestGame().Start();
        ScaleProbe probe = Make();
        // No time has passed yet: From is the default direction, and the jump to the target
        // happens in the enable call.
        Assert.Equal(new Vector3(2, 2, 2), probe.Transform.LocalScale);
        Assert.True(Tweens.IsTweening(probe));
        game.StepSeconds(0.35f);
        Assert.Equal(Vector3.One, probe.Transform.LocalScale);
        Assert.Equal(1, probe.completions);
        Assert.False(Tweens.IsTweening(probe));
    }

    [Fact]
    public void Disabling_mid_tween_restores_rest_at_once_without_completion()
    {
        using var game = new TestGame().Start();
        ScaleProbe probe = Make(p => p._direction = TweenOnEnable.Direction.To);
        // After 0.1 seconds the tween is still under way, so returning to rest must come from the
        // disable and not from finishing.
        game.StepSeconds(0.1f);
        probe.Enabled = false;
        Assert.Equal(Vector3.One, probe.Transform.LocalScale);
        Assert.Equal(0, probe.completions);
        Assert.False(Tweens.IsTweening(probe));
    }

    [Fact]
    public void An_endless_yoyo_runs_until_disabled_then_stops_and_restores()
    {
        using var game = new TestGame().Start();
        ScaleProbe probe = Make(p =>
        {
            p._direction = TweenOnEnable.Direction.To;
            // Just the override is switched on; the count keeps its default, which loops without
            // end.
            p._loopCount.overrideState = true;
            p._loopType = LoopMode.Yoyo;
        });
        game.StepSeconds(5);
        Assert.True(Tweens.IsTweening(probe));
        probe.Owner.SetActive(false);
        Assert.False(Tweens.IsTweening(probe));
        Assert.Equal(Vector3.One, probe.Transform.LocalScale);
        Assert.Equal(0, probe.completions);
    }

    [Fact]
    public void Completion_with_reset_and_disable_restores_first_then_deactivates()
    {
        using var game = new TestGame().Start();
        Vector3 scaleWhenDeactivated = default;
        ScaleProbe probe = Make(p =>
        {
            p._direction = TweenOnEnable.Direction.To;
            p._resetOnComplete = true;
            p._disableOnComplete = true;
            // Reset on disable is off, so the return to rest can come only from the reset on
            // completion.
            p._resetOnDisable = false;
        });
        // The listener samples the scale as the completion event is raised. Adding it after the
        // enable is early enough, since no time has been stepped yet.
        probe.onTweenComplete.AddListener(() => scaleWhenDeactivated = probe.Transform.LocalScale);
        game.StepSeconds(0.4f);
        Assert.False(probe.Owner.ActiveSelf);
        Assert.Equal(new Vector3(2, 2, 2), scaleWhenDeactivated);   // the event comes before the reset
        Assert.Equal(Vector3.One, probe.Transform.LocalScale);
    }

    /// <summary>
    /// Below version 221205 the old numbers are converted: ease 14 becomes InSine, and loops 36 and
    /// 37 become endless Restart and Yoyo. The last row is already at 221205, so its ease of 2
    /// stays as it is and both old flags are ignored, whereas the same 2 in the first row becomes
    /// OutQuad.
    /// </summary>
    [Theory]
    [InlineData(221204, false, false, 2, 36, TweenOnEnable.InitType.AtCreation, TweenOnEnable.Direction.From, Ease.OutQuad, LoopMode.Restart, true)]
    [InlineData(0, true, true, 14, 37, TweenOnEnable.InitType.AtEnable, TweenOnEnable.Direction.To, Ease.InSine, LoopMode.Yoyo, true)]
    [InlineData(0, false, false, 30, 99, TweenOnEnable.InitType.AtCreation, TweenOnEnable.Direction.From, Ease.OutElastic, LoopMode.Restart, false)]
    [InlineData(0, false, false, 18, 1, TweenOnEnable.InitType.AtCreation, TweenOnEnable.Direction.From, Ease.OutExpo, LoopMode.Yoyo, false)]
    [InlineData(221205, true, true, 2, 1, TweenOnEnable.InitType.AtCreation, TweenOnEnable.Direction.From, (Ease)2, LoopMode.Yoyo, false)]
    public void Older_authored_values_are_migrated_once(int version, bool initEnable, bool scaleTo, int oldEase, int oldLoop,
        TweenOnEnable.InitType initType, TweenOnEnable.Direction direction, Ease ease, LoopMode loop, bool endless)
    {
        // The probe is created without a scene object, since the conversion works on its fields
        // alone.
        var probe = new ScaleProbe
        {
            _serializedVersion = version,
            BC_221205_INIT_ENABLE = initEnable,
            BC_221205_SCALE_TO = scaleTo,
            _tweenType = (Ease)oldEase,
            _loopType = (LoopMode)oldLoop,
        };
        probe.OnAfterDeserialize();
        Assert.Equal((initType, direction, ease, loop), (probe._initType, probe._direction, probe._tweenType, probe._loopType));
        Assert.Equal(endless, probe._loopCount.overrideState && probe._loopCount.value == -1);
        // Saving stamps the current version, so the next load does not convert values that are
        // already new.
        probe.OnBeforeSerialize();
        Assert.Equal(TweenOnEnable.CURRENT_SERIALIZED_VERSION, probe._serializedVersion);
    }
}
