/*
 * Guards the frame loop against garbage: it fills one scene with sprites, a spline strip, text, a
 * line and particles, runs it until its buffers have settled, then requires that 60 more frames
 * allocate not one byte. A new renderer kind is covered only once it is added to this scene.
 */
using System;
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class RenderAllocationTests
{
    [Fact]
    public void Steady_frames_of_a_drawing_scene_allocate_nothing()
    {
        using TestGame game = new();
        var texture = new Texture(16, 16);
        Sprite sprite = Sprite.Create(texture, 16);
        game.Start(scene =>
        {
            SceneObject camera = scene.Root("Camera");
            camera.Transform.Position = new Vector3(0, 0, -10);
            camera.AddComponent<Camera>();
            for (int i = 0; i < 50; i++)
            {
                SceneObject o = scene.Root("Sprite " + i);
                // Integer division makes rows of ten: x runs from -5 to 4 and y from -2 to 2, so
                // sprite 37 sits at (2, 1).
                o.Transform.Position = new Vector3(i % 10 - 5, i / 10 - 2, 0);
                SpriteRenderer r = o.AddComponent<SpriteRenderer>();
                r.Sprite = sprite;
                // Neighbours get different orders, 0 to 2 in turn, so creation order is not draw
                // order.
                r.SortingOrder = i % 3;
            }
            SceneObject neck = scene.Root("Neck");
            SplineShape shape = neck.AddComponent<SplineShape>();
            var profile = new SplineShapeProfile();
            profile.AngleRanges.Add(new SplineAngleRange { Sprites = { sprite } });
            shape.Profile = profile;
            for (int i = 0; i < 40; i++) shape.InsertPoint(i, new Vector2(MathF.Sin(i * 0.3f), i * 0.2f - 4));
            neck.AddComponent<SplineShapeRenderer>();
            WorldText text = scene.Root("Text").AddComponent<WorldText>();
            text.Font = Font.CreateFixed("fixed", 500f);
            text.Text = "Steady";
            LineStrip line = scene.Root("Line").AddComponent<LineStrip>();
            line.Positions.Add(Vector3.Zero);
            line.Positions.Add(Vector3.One);
            line.Positions.Add(new Vector3(2, 0, 0));
            ParticleEmitter particles = scene.Root("Particles").AddComponent<ParticleEmitter>();
            particles.RateOverTime = 30;
            particles.MaxParticles = 64;
        });
        game.StepFrames(180); // warm-up: buffers grown, particle pool full
        // The counter covers the calling thread only, so work done on other threads would not show
        // up in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        game.StepFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
