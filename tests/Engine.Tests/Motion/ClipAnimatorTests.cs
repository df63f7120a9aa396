/*
 * Exercises clip playback on scene objects through a headless game: a clip is built in code or
 * read from JSON, put on an animator, started, and the game is stepped by fixed times before pose,
 * clip time and events are checked. Make builds the animated object and Slide the one-track clip
 * that several tests use, so expected positions follow from simple proportions. A test boots its
 * TestGame before it makes scene objects, and clips advance only when the game steps. Two tests
 * need no animator and cover reading clips from JSON and loading them by path.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Xunit;

namespace Engine.Tests.Motion;

public sealed class ClipAnimatorTests
{
    /// <summary>
    /// Sits on the same object as the animator and receives its clip events. An entry reads
    /// name:int@frame, so "land:7@1" is event "land" with argument 7 in frame 1, the second step,
    /// since frames count from 0.
    /// </summary>
    sealed class EventLog : Component, IClipEventReceiver
    {
        public readonly List<string> Events = new();
        public void OnClipEvent(string name, ClipEventArgument argument) => Events.Add($"{name}:{argument.Int}@{GameTime.FrameCount}");
    }

    /// <summary>
    /// The empty path addresses the animator's own object. The curve is linear, so x at time t is
    /// from + (to - from) * t / length.
    /// </summary>
    static AnimationClip Slide(string name, float length, ClipWrapMode mode, float from = 0f, float to = 1f)
        => new AnimationClip(name, length, mode).AddTrack("", "localPosition.x", Curve.Linear(0f, from, length, to));

    /// <summary>
    /// Automatic play is switched off so that a clip starts only when a test calls Play, which
    /// keeps frame numbers in the event log predictable.
    /// </summary>
    static (SceneObject, ClipAnimator, EventLog) Make(params AnimationClip[] clips)
    {
        var o = new SceneObject("Animated");
        var log = o.AddComponent<EventLog>();
        var animator = o.AddComponent<ClipAnimator>();
        animator.PlayAutomatically = false;
        animator.Clips.AddRange(clips);
        return (o, animator, log);
    }

    /// <summary>
    /// The second step covers 0.25 s to 0.5 s and so crosses the event at 0.3 s, in frame 1. The
    /// three further steps show that a stopped clip does not fire it again.
    /// </summary>
    [Fact]
    public void A_once_clip_ends_on_its_end_pose_and_stops_and_its_event_fires_once()
    {
        using var game = new TestGame().Boot();
        var (o, animator, log) = Make(Slide("Hop", 0.5f, ClipWrapMode.Once).AddEvent(0.3f, "land", ClipEventArgument.Of(7)));
        Assert.True(animator.Play("Hop"));
        game.Step(0.25f);
        Assert.Equal(0.5f, animator["Hop"]!.NormalizedTime);
        Assert.Equal(0.5f, o.Transform.LocalPosition.X, 5);
        Assert.Empty(log.Events);
        game.Step(0.25f);
        Assert.Equal(1f, animator["Hop"]!.NormalizedTime);
        Assert.Equal(1f, o.Transform.LocalPosition.X);
        Assert.False(animator.IsPlaying);
        game.StepFrames(3, 0.25f);
        Assert.Equal(new[] { "land:7@1" }, log.Events);
    }

    [Fact]
    public void A_loop_clip_fires_its_events_every_pass_and_an_event_at_zero_once_per_pass()
    {
        using var game = new TestGame().Boot();
        var (_, animator, log) = Make(Slide("Walk", 0.5f, ClipWrapMode.Loop).AddEvent(0f, "start").AddEvent(0.3f, "step"));
        animator.Play("Walk");
        game.StepFrames(6, 0.25f);                   // 1.5 s: three passes, each wrap landing exactly on the next start
        // A wrap landing exactly on 0.5 s fires "start" in that same frame, after the "step" at
        // 0.3 s. Three passes therefore give four starts, the last one opening the fourth pass.
        Assert.Equal(new[] { "start:0@0", "step:0@1", "start:0@1", "step:0@3", "start:0@3", "step:0@5", "start:0@5" }, log.Events);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Ping_pong_runs_back_and_clamp_forever_holds_and_keeps_playing()
    {
        using var game = new TestGame().Boot();
        var (o, animator, _) = Make(Slide("Swing", 1f, ClipWrapMode.PingPong), Slide("Hold", 1f, ClipWrapMode.ClampForever, 0f, 4f));
        // Both clips drive localPosition.x. The higher layer makes Hold's value win over Swing's.
        animator["Hold"]!.Layer = 1;
        animator.Play("Swing");
        game.StepFrames(5, 0.25f);
        // Five steps make 1.25 s on a 1 s clip, so the clip is 0.25 s into its way back and Time
        // reads 1 - 0.25 = 0.75.
        Assert.Equal(0.75f, animator["Swing"]!.Time, 5);
        animator.Play("Hold");
        game.StepFrames(12, 0.25f);
        // After 3 s on a 1 s clip the end value 4 is still written and the clip still counts as
        // playing, unlike Once, which stops at its end.
        Assert.Equal(4f, o.Transform.LocalPosition.X);
        Assert.True(animator.IsPlayingClip("Hold"));
    }

    [Fact]
    public void A_higher_layer_overrides_what_it_animates_and_weights_blend_within_a_layer()
    {
        using var game = new TestGame().Boot();
        var baseClip = new AnimationClip("Base", 1f, ClipWrapMode.Loop)
            .AddTrack("", "localPosition.x", Curve.Constant(2f))
            .AddTrack("", "localPosition.y", Curve.Constant(3f));
        var overlay = new AnimationClip("Overlay", 1f, ClipWrapMode.Loop).AddTrack("", "localPosition.x", Curve.Constant(10f));
        var (o, animator, _) = Make(baseClip, overlay);
        animator["Overlay"]!.Layer = 100;
        animator.Play("Base");
        animator.Play("Overlay");
        game.Step();
        // Playing Overlay on another layer leaves Base running: x comes from layer 100, while y,
        // which Overlay has no track for, keeps Base's 3.
        Assert.Equal(new Vector3(10f, 3f, 0f), o.Transform.LocalPosition);

        animator["Overlay"]!.Layer = 0;
        // Both clips are enabled directly because the blend needs them active together on one
        // layer.
        animator["Base"]!.Enabled = true;
        animator["Overlay"]!.Enabled = true;
        animator["Overlay"]!.Weight = 3f;
        game.Step();
        Assert.Equal(8f, o.Transform.LocalPosition.X, 5);     // (2 x 1 + 10 x 3) / 4
    }

    [Fact]
    public void Play_of_a_missing_name_changes_nothing_and_sample_poses_without_advancing()
    {
        using var game = new TestGame().Boot();
        var (o, animator, _) = Make(Slide("Hop", 1f, ClipWrapMode.Once, 0f, 8f));
        animator.Play("Hop");
        game.Step(0.25f);
        Assert.False(animator.Play("hop"));                  // names are case-sensitive
        Assert.True(animator.IsPlayingClip("Hop"));
        Assert.Null(animator["Missing"]);

        int samples = 0;
        // The handler is attached after the step, so the count covers the explicit Sample call
        // alone.
        animator.AfterSample += () => samples++;
        animator["Hop"]!.Time = 0.5f;
        // Clearing the position proves that the 4 below is written by Sample: half of the way from
        // 0 to 8.
        o.Transform.LocalPosition = Vector3.Zero;
        animator.Sample();
        Assert.Equal(4f, o.Transform.LocalPosition.X);
        Assert.Equal(0.5f, animator["Hop"]!.Time);
        Assert.Equal(1, samples);
    }

    [Fact]
    public void Scaled_animators_stop_at_time_scale_zero_and_unscaled_ones_move()
    {
        using var game = new TestGame().Boot();
        var (scaledObject, scaled, _) = Make(Slide("Hop", 1f, ClipWrapMode.Once));
        var (unscaledObject, unscaled, _) = Make(Slide("Hop", 1f, ClipWrapMode.Once));
        unscaled.UpdateMode = ClipUpdateMode.Unscaled;
        scaled.Play("Hop");
        unscaled.Play("Hop");
        // With scale 0 the step still passes 0.5 s of unscaled time, which only the second
        // animator uses.
        GameTime.Scale = 0f;
        game.Step(0.5f);
        Assert.Equal(0f, scaledObject.Transform.LocalPosition.X);
        Assert.Equal(0.5f, unscaledObject.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Nothing_advances_while_the_object_is_inactive_and_a_clip_beats_a_tween_on_the_same_property()
    {
        using var game = new TestGame().Boot();
        var (o, animator, _) = Make(Slide("Hop", 1f, ClipWrapMode.Once, 0f, 1f));
        animator.Play("Hop");
        // Tween and clip both write local x in the same frame. The result 0.25 is the clip's
        // value, not one on the way to 100.
        Tweens.MoveLocalX(o.Transform, 100f, 1f);
        game.Step(0.25f);
        Assert.Equal(0.25f, o.Transform.LocalPosition.X, 5);
        o.SetActive(false);
        game.Step(0.25f);
        o.SetActive(true);
        // The step made while inactive added nothing, and reactivating did not rewind the clip: it
        // still stands at 0.25 s.
        Assert.Equal(0.25f, animator["Hop"]!.Time, 5);
    }

    [Fact]
    public void Tracks_animate_children_and_registered_members_and_a_missing_path_warns()
    {
        using var game = new TestGame().Boot();
        // The registration maps the track name "level" to a getter and setter on Gauge, and is
        // made before the clip plays.
        AnimatedProperties.Register<Gauge>("level", g => g.Level, (g, v) => g.Level = v);
        var (o, animator, _) = Make(new AnimationClip("Fill", 1f)
            .AddTrack("Arm/Hand", "localScale.y", Curve.Constant(3f))
            .AddTrack("", "level", Curve.Constant(0.75f))
            .AddTrack("Nowhere", "localPosition.x", Curve.Constant(1f)));
        // The path "Arm/Hand" is followed through child names, so these children must exist by the
        // time the clip is played and stepped.
        var arm = new SceneObject("Arm", o.Transform);
        var hand = new SceneObject("Hand", arm.Transform);
        var gauge = o.AddComponent<Gauge>();
        animator.Play("Fill");
        game.Step();
        Assert.Equal(3f, hand.Transform.LocalScale.Y);
        Assert.Equal(0.75f, gauge.Level);
        // The track with the unknown path only logs a warning; the other two tracks of the same
        // clip are still applied.
        Assert.True(game.Sink.Contains(Engine.Diagnostics.LogLevel.Warning, "ClipAnimator - clip 'Fill': no object 'Nowhere'"));
    }

    [Fact]
    public void A_clip_reads_from_json_with_keys_events_and_wrap_mode()
    {
        // The second argument is a name from the caller; the name inside the JSON takes
        // precedence, so the clip is "Blink" and not "blink".
        AnimationClip? clip = AnimationClip.FromJson("""
            { "name": "Blink", "length": 1, "wrapMode": "Loop",
              "tracks": [ { "path": "", "property": "localScale.x",
                            "keys": [ { "t": 0, "v": 1, "in": 0, "out": 0 }, { "t": 1, "v": 2, "in": 0, "out": 0 } ] } ],
              "events": [ { "time": 0.5, "name": "mid", "int": 3 } ] }
            """, "blink");
        Assert.NotNull(clip);
        Assert.Equal(("Blink", ClipWrapMode.Loop, 1f), (clip!.Name, clip.WrapMode, clip.Length));
        // With flat tangents at both keys the curve is symmetric, so halfway in time gives the
        // mean of 1 and 2.
        Assert.Equal(1.5f, clip.Tracks[0].Curve.Evaluate(0.5f));
        Assert.Equal(new ClipEvent(0.5f, "mid", ClipEventArgument.Of(3)), clip.Events[0]);

        using var game = new TestGame().ExpectError("AnimationClip - 'broken'");
        // An unknown wrap mode rejects the whole clip: an error naming the source is logged and
        // null comes back.
        Assert.Null(AnimationClip.FromJson("{ \"wrapMode\": \"Sometimes\" }", "broken"));
    }

    [Fact]
    public void Clips_load_by_path_from_the_animations_folder()
    {
        // The unique folder name keeps parallel or repeated runs from sharing files.
        string assets = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plovik-clips-" + System.Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(System.IO.Path.Combine(assets, "animations", "egg"));
        try
        {
            System.IO.File.WriteAllText(System.IO.Path.Combine(assets, "animations", "egg", "hop.json"),
                """{ "length": 0.5, "tracks": [ { "property": "localPosition.y", "keys": [ { "t": 0, "v": 0 }, { "t": 0.5, "v": 1 } ] } ] }""");
            // Declared inside the try block, the game is disposed before the finally block deletes
            // its assets folder.
            using var game = new TestGame(o => o.AssetsFolder = assets).Boot();
            AnimationClip? clip = Assets.Load<AnimationClip>("egg/hop");
            Assert.NotNull(clip);
            Assert.Same(clip, Assets.Load<AnimationClip>("egg/hop"));
            // The JSON has no name, so the clip takes the path it was loaded by, without folder
            // prefix or extension. The second load above returns the same instance.
            Assert.Equal(("egg/hop", 0.5f), (clip!.Name, clip.Length));
            Assert.Null(Assets.Load<AnimationClip>("egg/missing"));
        }
        finally
        {
            System.IO.Directory.Delete(assets, recursive: true);
        }
    }

    sealed class Gauge : Component
    {
        public float Level;
    }
}
