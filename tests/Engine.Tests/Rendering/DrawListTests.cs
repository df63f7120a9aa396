/*
 * Drives the static DrawList directly between steps of a TestGame and checks how the clip stack
 * shapes what reaches the host. One test reads back the recorded draws; the other leaves the stack
 * unbalanced and relies on the next Step to close and log it.
 */
using System.Linq;
using Engine.Maths;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void Clips_intersect_and_an_empty_intersection_draws_nothing()
    {
        using TestGame game = new(o => o.RecordDraws = true);
        game.Boot();
        game.Step();
        DrawList.PushClip(new Rect(0, 0, 100, 100));
        DrawList.PushClip(new Rect(50, 50, 100, 100));                               // nested: (50, 50, 50, 50)
        // The stack leaves x 50 to 100 and y 50 to 100; this clip covers x 60 to 160 and y 0 to
        // 70. They share x 60 to 100 and y 50 to 70, hence (60, 50, 40, 20).
        DrawList.SolidRect(new Rect(0, 0, 10, 10), Color.White, clip: new Rect(60, 0, 100, 70)); // own clip too
        DrawList.SolidRect(new Rect(0, 0, 10, 10), Color.White, clip: new Rect(0, 0, 20, 20));   // misses: dropped
        DrawList.PopClip();
        DrawList.SolidRect(new Rect(0, 0, 10, 10), Color.White);
        DrawList.PopClip();
        DrawList.SolidRect(new Rect(0, 0, 10, 10), Color.White);

        Rect?[] clips = game.Host.Draws.Select(d => d.Clip).ToArray();
        Assert.Equal(new Rect?[] { new Rect(60, 50, 40, 20), new Rect(0, 0, 100, 100), null }, clips);
        // The dropped rectangle uses up no sequence number, so the three survivors count on
        // without a gap.
        Assert.Equal(new[] { 0, 1, 2 }, game.Host.Draws.Select(d => d.Key.Sequence).ToArray());
    }

    [Fact]
    public void Unbalanced_clips_and_passes_are_logged_and_closed_at_the_end_of_the_render_phase()
    {
        using TestGame game = new();
        game.ExpectError("DrawList.PopClip").ExpectError("DrawList - a pass or clip was left open");
        game.Boot();
        game.Step();
        DrawList.PopClip();
        DrawList.PushClip(new Rect(0, 0, 1, 1));
        DrawList.BeginPass(DrawPass.Pixels(null, 10, 10));
        game.Step();
        Assert.Null(DrawList.CurrentPass);
        DrawList.SolidRect(new Rect(0, 0, 10, 10), Color.White); // would be dropped if the clip had stayed
    }
}
