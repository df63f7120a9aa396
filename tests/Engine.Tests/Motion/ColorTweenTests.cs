/*
 * Checks that colour, alpha, anchored position and sprite values reach the component that owns
 * them, whether a tween or a clip track writes them. The tests create the component, start linear
 * changes and step the game to a quarter, half or full duration, where the expected value can be
 * worked out by hand. One test covers a target that has no colour at all.
 */
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Motion;

/// <summary>Colours, fades and sprites through the shared accessors, from tweens and from clip tracks.</summary>
public sealed class ColorTweenTests
{
    [Fact]
    public void Colour_and_fade_tweens_reach_renderers_and_camera_backgrounds()
    {
        using var game = new TestGame().Boot();
        var o = new SceneObject("Egg");
        var sprite = o.AddComponent<SpriteRenderer>();
        var camera = new SceneObject("Cam").AddComponent<Camera>();
        Tweens.Color(sprite, new Color(1f, 0f, 0f, 1f), 0.5f).SetEase(Ease.Linear);
        Tweens.Color(camera, Color.Black, 0.5f).SetEase(Ease.Linear);
        game.StepFrames(2, 0.25f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), sprite.Color);
        Assert.Equal(Color.Black, camera.BackgroundColor);

        Tweens.Fade(sprite, 0f, 0.5f).SetEase(Ease.Linear);
        game.Step(0.25f);
        // Halfway through the fade alpha is 0.5, while the red left by the finished colour tween
        // is untouched, because a fade changes alpha only.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), sprite.Color);
        // The tween was started on the renderer, yet asking by the owning scene object finds it
        // too.
        Assert.True(Tweens.IsTweening(o));
    }

    [Fact]
    public void Ui_rects_move_anchored_and_graphics_and_canvas_groups_fade()
    {
        using var game = new TestGame().Boot();
        Canvas canvas = Tests.UI.Ui.Canvas();
        UiRect rect = Tests.UI.Ui.At(canvas.Transform, "Panel", 100f, 100f, 50f, 50f);
        UiImage image = Tests.UI.Ui.Image(rect);
        CanvasGroup group = rect.Owner.AddComponent<CanvasGroup>();
        Tweens.MoveAnchored(rect, new Vector2(300f, 100f), 0.5f).SetEase(Ease.Linear);
        Tweens.Fade(group, 0f, 0.5f).SetEase(Ease.Linear);
        Tweens.Color(image, new Color(0f, 0f, 1f, 1f), 0.5f).SetEase(Ease.Linear);
        game.Step(0.25f);
        // Half of the 0.5 s has passed: x is midway between 100 and 300, and y has equal start and
        // end values.
        Assert.Equal(new Vector2(200f, 100f), rect.AnchoredPosition);
        Assert.Equal(0.5f, group.Alpha);
        // The image starts white, so red and green have fallen from 1 to 0.5 while blue stays at
        // 1.
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 1f), image.Color);
    }

    [Fact]
    public void A_target_without_a_colour_logs_and_gets_an_inert_handle()
    {
        // The expected error is declared up front, before the call that logs it. The caller still
        // gets a handle it can query, one that is not active.
        using var game = new TestGame().ExpectError("Tweens.Fade - SceneObject").Boot();
        TweenHandle h = Tweens.Fade(new SceneObject("Plain"), 0f, 1f);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void Clip_tracks_step_sprites_and_drive_colour_channels()
    {
        using var game = new TestGame().Boot();
        var texture = new Texture(4, 4);
        Sprite closed = Sprite.Create(texture, name: "closed"), open = Sprite.Create(texture, name: "open");
        var o = new SceneObject("Eye");
        var renderer = o.AddComponent<SpriteRenderer>();
        var animator = o.AddComponent<ClipAnimator>();
        // Sprite keys are not blended: a key holds until the next one is reached, so 0.25 s shows
        // open and 0.5 s, exactly on the second key, already shows closed.
        animator.Clips.Add(new AnimationClip("Blink", 1f, ClipWrapMode.Loop)
            .AddSpriteTrack("", new SpriteKey(0f, open), new SpriteKey(0.5f, closed))
            .AddTrack("", "color.a", Curve.Linear(0f, 1f, 1f, 0f)));
        animator.Play("Blink");
        game.Step(0.25f);
        Assert.Same(open, renderer.Sprite);
        Assert.Equal(0.75f, renderer.Color.A, 5);
        game.Step(0.25f);
        Assert.Same(closed, renderer.Sprite);
        // The track names only the alpha channel, so the other three channels must keep their
        // starting value of 1.
        Assert.Equal(new Vector3(1f, 1f, 1f), new Vector3(renderer.Color.R, renderer.Color.G, renderer.Color.B));
    }
}
