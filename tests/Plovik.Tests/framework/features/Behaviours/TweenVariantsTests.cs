/*
 * Runs the on-enable tween components inside a started TestGame and checks what they do to their
 * object. Each variant is added to a hidden object, so the fields can be set before the first
 * enable starts the tween. Showing the object puts the tween's first value in place without a game
 * step, StepSeconds then advances it, and hiding it ends the tween and puts back what was
 * captured. The table of cases covers the variants that share this course, while the other tests
 * take punches, moves between points, turns, alpha fades, gradients and the conversion of older
 * data one at a time.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Behaviours;

public class TweenVariantsTests
{
    /// <summary>Builds the variant on an inactive object with a target that differs from rest, and reads the tweened state.</summary>
    public sealed record Case(string Name, Func<SceneObject, TweenOnEnable> Add, Func<SceneObject, string> Read, string Rest, string Target)
    {
        /// <summary>
        /// Gives the test runner the short name, where a record would otherwise print its delegates
        /// and strings too.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Rounding to two decimals absorbs float drift from the tween, so 0.9999 reads as "1". The
    /// invariant culture keeps the decimal point the expected strings are written with.
    /// </summary>
    static string V(Vector3 v) => FormattableString.Invariant($"{v.X:0.##} {v.Y:0.##} {v.Z:0.##}");

    static string C(Color c) => FormattableString.Invariant($"{c.R:0.##} {c.G:0.##} {c.B:0.##} {c.A:0.##}");

    /// <summary>
    /// Rest is the state before the first show, Target the state right after it. The move adds its
    /// target to the rest, (1, 0, 0) + (0, 2, 0) = "1 2 0", while the rotation is told not to be
    /// relative. The scale starts at 2 because its target is 1, which an untouched object has
    /// already. The alpha row keeps its red and changes the last channel alone, unlike the colour
    /// row above it.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("move", o => { var t = o.AddComponent<TweenMoveOnEnable>(); t._targetPosition = new Vector3(0, 2, 0); return t; },
            o => V(o.Transform.LocalPosition), "1 0 0", "1 2 0"),
        new Case("rotate", o => { var t = o.AddComponent<TweenRotateOnEnable>(); t._targetRotation = new Vector3(0, 0, 90); t._isRelative = false; return t; },
            o => V(o.Transform.LocalEulerAngles), "0 0 0", "0 0 90"),
        new Case("scale", o => { o.Transform.LocalScale = new Vector3(2, 2, 2); return o.AddComponent<TweenScaleOnEnable>(); },
            o => V(o.Transform.LocalScale), "2 2 2", "1 1 1"),
        new Case("sprite colour", o => { var r = o.AddComponent<SpriteRenderer>(); r.Color = new Color(1, 0, 0, 1); var t = o.AddComponent<TweenSpriteRendererColorOnEnable>(); return t; },
            o => C(o.GetComponent<SpriteRenderer>()!.Color), "1 0 0 1", "1 1 1 1"),
        new Case("sprite alpha", o => { var r = o.AddComponent<SpriteRenderer>(); r.Color = new Color(1, 0, 0, 0.25f); return o.AddComponent<TweenAlphaSpriteRendererOnEnable>(); },
            o => C(o.GetComponent<SpriteRenderer>()!.Color), "1 0 0 0.25", "1 0 0 1"),
    };

    /// <summary>
    /// Hides the object before the component is added, so that no tween starts until the test shows
    /// it. The position (1, 0, 0) gives a rest that can be told from the origin.
    /// </summary>
    static T Inactive<T>(Func<SceneObject, T> add, out SceneObject o)
    {
        o = new SceneObject("Tweened");
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(1, 0, 0);
        return add(o);
    }

    [Theory, MemberData(nameof(Cases))]
    public void A_variant_jumps_to_its_target_when_shown_returns_to_rest_and_is_restored_when_hidden(Case c)
    {
        using var game = new TestGame().Start();
        TweenOnEnable tween = Inactive(c.Add, out SceneObject o);
        o.SetActive(true);
        // Read with no game step in between: the jump happens within SetActive itself.
        Assert.Equal(c.Target, c.Read(o));
        // Long enough for the default duration to run out, so the tween has come back to rest.
        game.StepSeconds(0.35f);
        Assert.Equal(c.Rest, c.Read(o));
        // Hidden mid-tween: back to rest at once.
        o.SetActive(false);
        o.SetActive(true);
        // Short enough to leave the second run unfinished, so the next hide has something to
        // restore.
        game.StepSeconds(0.1f);
        o.SetActive(false);
        Assert.Equal(c.Rest, c.Read(o));
    }

    [Theory]
    [InlineData(TweenPunchOnEnable.PunchType.Scale)]
    [InlineData((TweenPunchOnEnable.PunchType)7)]
    public void A_punch_restores_what_it_moved_and_an_unknown_type_moves_the_position_and_keeps_no_rest(TweenPunchOnEnable.PunchType type)
    {
        using var game = new TestGame().Start();
        TweenPunchOnEnable punch = Inactive(o => o.AddComponent<TweenPunchOnEnable>(), out SceneObject o);
        punch._type = type;
        // With one second to run, the sample at 0.3 s falls in the middle of the punch.
        punch._duration = 1f;
        o.SetActive(true);
        game.StepSeconds(0.3f);
        Vector3 position = o.Transform.LocalPosition, scale = o.Transform.LocalScale;
        Assert.True(type == TweenPunchOnEnable.PunchType.Scale ? scale != Vector3.One : position != new Vector3(1, 0, 0));
        // A marker scale that the punch did not write. A scale punch overwrites it with its
        // captured (1, 1, 1) on hiding, and the unknown type leaves it at 3, which shows that it
        // held no captured state.
        o.Transform.LocalScale = new Vector3(3, 3, 3);
        o.SetActive(false);
        // Stopping completes the punch, which ends at rest; only a known type also puts its captured state back.
        Assert.Equal(type == TweenPunchOnEnable.PunchType.Scale ? Vector3.One : new Vector3(3, 3, 3), o.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void Moving_between_relative_points_starts_from_the_new_position_and_restores_the_captured_rest()
    {
        using var game = new TestGame().Start();
        TweenMoveBetweenOnEnable move = Inactive(o => o.AddComponent<TweenMoveBetweenOnEnable>(), out SceneObject o);
        move._targetStartPosition = new Vector3(0, 1, 0);
        move._targetEndPosition = new Vector3(0, 5, 0);
        o.SetActive(true);
        // This first show and hide captures the rest at (1, 0, 0). The object is then moved to
        // (10, 0, 0), so the second show has a current position that differs from the captured
        // one.
        o.SetActive(false);
        o.Transform.LocalPosition = new Vector3(10, 0, 0);
        o.SetActive(true);
        // A "from" tween of a between move lands on the start point plus the new position.
        game.StepSeconds(0.35f);
        Assert.Equal(new Vector3(10, 1, 0), o.Transform.LocalPosition);
        o.SetActive(false);
        // The rest stays the one of the first show: the move to (10, 0, 0) shifted the tween's
        // points but did not replace what hiding restores.
        Assert.Equal(new Vector3(1, 0, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_full_local_turn_about_the_own_axis_ends_where_it_began()
    {
        using var game = new TestGame().Start();
        TweenRotateAroundOnEnable spin = Inactive(o => o.AddComponent<TweenRotateAroundOnEnable>(), out SceneObject o);
        // The tilt makes the object's own axis differ from the parent's, so a turn about the wrong
        // one would not pass through the same rotations.
        o.Transform.LocalEulerAngles = new Vector3(30, 0, 0);
        spin._degree = 360;
        spin._direction = TweenOnEnable.Direction.To;
        spin._resetOnDisable = false;
        spin._duration = 1;
        o.SetActive(true);
        game.StepSeconds(0.5f);
        // Halfway through the 360 degrees the rotation is 180 degrees from its start, which proves
        // that it turned at all. The precision of 0 compares whole degrees.
        Assert.Equal(180f, Rotations.Angle(Rotations.Euler(new Vector3(30, 0, 0)), o.Transform.LocalRotation), 0);
        // Brings the total to 1.1 s, past the duration of 1 s.
        game.StepSeconds(0.6f);
        // Compared as rotations and not by component, since a quaternion and its negative describe
        // the same orientation after a full turn.
        Assert.True(Rotations.SameRotation(Rotations.Euler(new Vector3(30, 0, 0)), o.Transform.LocalRotation));
    }

    [Fact]
    public void Hiding_an_alpha_fade_restores_the_alpha_and_keeps_a_colour_set_meanwhile()
    {
        using var game = new TestGame().Start();
        // This object has no label. Showing it checks that the fade copes with that, and its text
        // component is still null at the end.
        TweenAlphaTextOnEnable fade = Inactive(o => o.AddComponent<TweenAlphaTextOnEnable>(), out _);
        fade.Owner.SetActive(true);
        var ui = new SceneObject("Label", null, isUi: true);
        // Hidden until both the label and the fade are on it, so the enable finds the label with
        // its alpha of 0.5 as the rest.
        ui.SetActive(false);
        UiLabel label = ui.AddComponent<UiLabel>();
        label.Color = new Color(1, 1, 1, 0.5f);
        TweenAlphaTextOnEnable textFade = ui.AddComponent<TweenAlphaTextOnEnable>();
        ui.SetActive(true);
        Assert.Equal(1f, label.Color.A);
        // Changes the colour to blue during the fade but keeps the running alpha. Hiding must then
        // write back the 0.5 without bringing back the white.
        label.Color = new Color(0, 0, 1, label.Color.A);
        ui.SetActive(false);
        Assert.Equal(new Color(0, 0, 1, 0.5f), label.Color);
        Assert.Null(fade._textComponent);
        Assert.Same(label, textFade._textComponent);
    }

    [Theory]
    [InlineData(0.5f, 0f, TweenOnEnable.Direction.From, 0.5f)]
    [InlineData(0f, 0.7f, TweenOnEnable.Direction.To, 0.7f)]
    [InlineData(0f, 0f, TweenOnEnable.Direction.From, 9f)]    // both zero: the authored target stays
    public void A_move_authored_with_an_older_offset_becomes_a_target_and_direction(float start, float end, TweenOnEnable.Direction direction, float target)
    {
        // Built without a scene object, because the conversion works on the fields alone. The
        // target of 9 shows whether an offset replaced it: a start offset of 0.5 gives From with
        // 0.5, an end offset of 0.7 gives To with 0.7.
        var move = new TweenMoveOnEnable
        {
            _targetPosition = new Vector3(9, 0, 0),
            BC_221205_START_OFFSET = new Vector3(start, 0, 0),
            BC_221205_END_OFFSET = new Vector3(end, 0, 0),
        };
        move.OnAfterDeserialize();
        Assert.Equal((direction, new Vector3(target, 0, 0)), (move._direction, move._targetPosition));
    }

    [Fact]
    public void A_gradient_tween_raises_each_colour_and_its_reset_evaluates_the_gradient_end()
    {
        using var game = new TestGame().Start();
        TweenColourOnEnable colour = Inactive(o => o.AddComponent<TweenColourOnEnable>(), out SceneObject o);
        colour._targetGradient = new ColorGradient();
        // Red sits at 0 and blue at 1, so the last colour raised tells at which end of the
        // gradient the tween stopped.
        colour._targetGradient.SetKeys(new[] { new GradientColorKey(new Color(1, 0, 0, 1), 0), new GradientColorKey(new Color(0, 0, 1, 1), 1) },
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1) });
        Color last = default;
        colour._onUpdateEvent.AddListener(c => last = c);
        o.SetActive(true);
        game.StepSeconds(0.35f);
        Assert.Equal(new Color(1, 0, 0, 1), last);     // from 1 back to 0
        // Cleared so that the blue below can come only from an event raised by the hide.
        last = default;
        o.SetActive(false);
        Assert.Equal(new Color(0, 0, 1, 1), last);
    }
}
