/*
 * Runs WorldText, LineStrip and ParticleEmitter in a recording TestGame and compares what they
 * draw with positions worked out by hand. Each test builds its scene in the Start callback, steps
 * frames, and then reads glyph records, mesh vertices, Bounds or particle counts. The text tests
 * share one fixed-advance font setup whose numbers make a glyph half a unit wide, and the particle
 * tests share the one-shot emitter made by Burst.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Rendering;

/// <summary>World text, line strips and particles: where their items land and how particles live.</summary>
public class WorldItemsTests
{
    /// <summary>
    /// The camera looks along +z from z = -10, so items at z = 0 near the origin are in view.
    /// </summary>
    static void AddCamera(SceneBuilder scene)
    {
        SceneObject o = scene.Root("Camera");
        o.Transform.Position = new Vector3(0, 0, -10);
        o.AddComponent<Camera>().OrthographicSize = 10;
    }

    /// <summary>
    /// The two glyphs advance half a unit each and the line is 0.8 + 0.2 = 1 unit high, so the
    /// block is 1 by 1. Centred, it begins at x -0.5, and its baseline is the bottom at -0.5 plus
    /// the descent of 0.2, giving -0.3.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.LowerLeft, 0f, 0.2f)]     // block bottom at the origin; baseline a descent above it
    [InlineData(TextAnchor.MiddleCenter, -0.5f, -0.3f)]
    [InlineData(TextAnchor.UpperRight, -1f, -0.8f)]   // block top at the origin; baseline an ascent below it
    public void World_text_puts_each_glyph_where_the_layout_does(TextAnchor anchor, float firstX, float baseline)
    {
        using TestGame game = new(o => o.RecordDraws = true);
        game.Start(scene =>
        {
            AddCamera(scene);
            WorldText text = scene.Root("Text").AddComponent<WorldText>();
            // An advance of 500 in an em of 1000 is half an em, whatever the character, so no real
            // font file affects the expected numbers.
            text.Font = Font.CreateFixed("fixed", 500f, unitsPerEm: 1000f, ascent: 800f, descent: 200f);
            text.FontSize = 100; // one unit per em at 0.01 units per point
            text.Alignment = anchor;
            text.Text = "ab";
        });
        game.Step();
        DrawRecord[] glyphs = game.Host.Draws.Where(d => d.Kind == DrawRecordKind.Glyph).ToArray();
        Assert.Equal(new[] { 'a', 'b' }, glyphs.Select(g => (char)g.CodePoint).ToArray());
        Assert.Equal(firstX, glyphs[0].P0.X, 4);
        // The second glyph starts one advance, 0.5 units, after the first.
        Assert.Equal(firstX + 0.5f, glyphs[1].P0.X, 4);
        Assert.Equal(baseline, glyphs[0].P0.Y, 4);
        Assert.True(Vector3.Distance(new Vector3(firstX + 1, baseline, 0), glyphs[0].P3) < 1e-4f); // one em along x
    }

    [Fact]
    public void The_box_of_world_text_follows_its_text_scale_alignment_and_its_parents_moves()
    {
        using TestGame game = new(o => o.RecordDraws = true);
        WorldText text = null!;
        SceneObject holder = null!;
        game.Start(scene =>
        {
            AddCamera(scene);
            holder = scene.Root("Holder");
            holder.Transform.Position = new Vector3(100, 0, 0); // never in the camera's view
            text = scene.Root("Text").AddComponent<WorldText>();
            // The text keeps its local position under the holder, so the holder's moves reach its
            // box through the parent.
            text.Transform.SetParent(holder.Transform, false);
            text.Font = Font.CreateFixed("fixed", 500f, unitsPerEm: 1000f, ascent: 800f, descent: 200f);
            text.FontSize = 100;
            text.Alignment = TextAnchor.LowerLeft;
            text.Text = "ab";
        });
        game.Step();
        // The text is never drawn in this test, so its box has to be right without a draw.
        Assert.DoesNotContain(game.Host.Draws, d => d.Source == text);
        (Vector3 Min, Vector3 Max) Box() => (text.Bounds.Min, text.Bounds.Max);
        // Two advances of 0.5 make it 1 wide and ascent plus descent 1 high. With LowerLeft the
        // block grows right and up from the object's position.
        Assert.Equal((new Vector3(100, 0, 0), new Vector3(101, 1, 0)), Box());
        holder.Transform.Position = new Vector3(100, 5, 0);
        game.Step();
        Assert.Equal((new Vector3(100, 5, 0), new Vector3(101, 6, 0)), Box());
        // From here on the box is read with no step in between, so each setter must take effect at
        // once. Four glyphs make the width 2.
        text.SetText("abcd");
        Assert.Equal((new Vector3(100, 5, 0), new Vector3(102, 6, 0)), Box());
        text.UnitsPerPoint = 0.02f;
        // Twice the units per point doubles both sides: 4 wide and 2 high, still growing from
        // (100, 5).
        Assert.Equal((new Vector3(100, 5, 0), new Vector3(104, 7, 0)), Box());
        text.Alignment = TextAnchor.UpperRight;
        // The same 4 by 2 block now ends at the object's position instead of starting there, so it
        // spans 96 to 100 and 3 to 5.
        Assert.Equal((new Vector3(96, 3, 0), new Vector3(100, 5, 0)), Box());
    }

    [Fact]
    public void World_text_given_characters_draws_them_as_the_same_string_would_and_keeps_its_own_copy()
    {
        using TestGame game = new(o => o.RecordDraws = true);
        WorldText fromString = null!, fromChars = null!;
        Font font = Font.CreateFixed("fixed", 500f, unitsPerEm: 1000f, ascent: 800f, descent: 200f);
        game.Start(scene =>
        {
            AddCamera(scene);
            fromString = scene.Root("String").AddComponent<WorldText>();
            fromChars = scene.Root("Chars").AddComponent<WorldText>();
            fromString.Font = fromChars.Font = font;
            fromString.Text = "<b>12</b>.5m";
        });
        char[] buffer = "<b>12</b>.5m".ToCharArray();
        fromChars.SetText(buffer);
        // Index 3 is the '1' after the opening tag, so a text that still read this buffer would
        // draw a 9 as its first glyph.
        buffer[3] = '9';   // the caller's buffer is not the text's
        game.Step();
        DrawRecord[] glyphs = game.Host.Draws.Where(d => d.Kind == DrawRecordKind.Glyph).ToArray();
        // The tags make no glyphs. Each text draws the five characters 12.5m, which gives 10.
        Assert.Equal(10, glyphs.Length);
        // The two texts' glyphs follow each other in the records, so glyph i of one is compared
        // with glyph i + 5 of the other.
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(glyphs[i].CodePoint, glyphs[i + 5].CodePoint);
            Assert.Equal(glyphs[i].P0.X, glyphs[i + 5].P0.X, 5);
        }
        Assert.Equal("<b>12</b>.5m", fromChars.Text);
        Assert.Equal(fromString.Bounds.Size, fromChars.Bounds.Size);

        // A copy of the object keeps the characters it was made with.
        fromChars.SetText("7m");
        // The copy is taken between two changes, so characters shared with the source would turn
        // its text into 8m.
        WorldText copy = SceneObject.Instantiate(fromChars.Owner).GetComponent<WorldText>()!;
        fromChars.SetText("8m");
        Assert.Equal("7m", copy.Text);
        Assert.Equal("8m", fromChars.Text);

        // Once its buffer is large enough, new characters are drawn without a string or a buffer being made, and
        // a string equal to what is shown changes nothing.
        for (int i = 0; i < 3; i++)
        {
            // These warm-up strings have six characters, like the one measured below, so its
            // buffer is already long enough.
            fromChars.SetText(i % 2 == 0 ? "10.25m" : "10.26m");
            game.Step();
        }
        // This counter covers the current thread only. The measured stretch holds a whole step, so
        // any allocation that the frame makes on this thread fails the test too, not just one made
        // by SetText.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fromChars.SetText("10.27m");
        game.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        string shown = fromChars.Text;
        fromChars.Text = "10.27m";
        // Assert.Same compares references: after an equal string is set, Text must return the very
        // instance it returned before.
        Assert.Same(shown, fromChars.Text);
    }

    /// <summary>
    /// The reach is the half-width of 0.5 divided by the cosine of half the turn. At 90 degrees
    /// that is 0.5 / 0.7071 = 0.7071. At 170 degrees it would be 0.5 / cos(85 degrees), about 5.7,
    /// so the cap of 1.0 applies.
    /// </summary>
    [Theory]
    [InlineData(90f, 0.7071f)]   // right angle: the mitre reaches half-width / cos(45 degrees)
    [InlineData(170f, 1.0f)]     // hairpin: capped at twice the half-width
    public void Line_joins_are_mitred_and_capped(float turnDegrees, float expectedReach)
    {
        using TestGame game = new(o => o.RecordDraws = true);
        LineStrip line = null!;
        game.Start(scene =>
        {
            AddCamera(scene);
            line = scene.Root("Line").AddComponent<LineStrip>();
            float rad = turnDegrees * MathF.PI / 180f; // direction after the joint, from +x
            line.Positions.Add(new Vector3(-3, 0, 0));
            // The joint lies at the origin, so the length of a joint vertex's position is its
            // reach.
            line.Positions.Add(Vector3.Zero);
            line.Positions.Add(new Vector3(MathF.Cos(rad), MathF.Sin(rad), 0) * 3);
            line.StartWidth = line.EndWidth = 1f;
        });
        game.Step();
        DrawRecord mesh = Assert.Single(game.Host.Draws);
        ReadOnlySpan<DrawVertex> v = game.Host.Draws.VerticesOf(mesh);
        // Each position yields two vertices, one on either side, so the joint's pair is at indices
        // 2 and 3.
        Assert.Equal(6, v.Length);
        Assert.Equal(expectedReach, v[2].Position.Length(), 3); // the joint's two vertices
        Assert.Equal(expectedReach, v[3].Position.Length(), 3);
    }

    [Fact]
    public void A_ground_line_facing_up_spreads_its_width_across_the_ground()
    {
        // Seen from above, a line along z must spread along x; the default facing would spread it towards the viewer.
        using TestGame game = new(o => o.RecordDraws = true);
        game.Start(scene =>
        {
            SceneObject cam = scene.Root("Camera");
            cam.Transform.Position = new Vector3(0, 10, 0);
            // Turned 90 degrees about x, the camera looks straight down from y = 10.
            cam.Transform.EulerAngles = new Vector3(90, 0, 0);
            cam.AddComponent<Camera>().OrthographicSize = 10;
            LineStrip line = scene.Root("Line").AddComponent<LineStrip>();
            line.Facing = Vector3.UnitY;
            line.Positions.Add(Vector3.Zero);
            line.Positions.Add(new Vector3(0, 0, 4));
            line.StartWidth = line.EndWidth = 0.5f;
            // Both points have y 0 and the width spreads along x, so the box has no height. With
            // the default facing, the width would add to it.
            Assert.Equal(0f, line.Bounds.Size.Y);   // flat on the ground
        });
        game.Step();
        ReadOnlySpan<DrawVertex> v = game.Host.Draws.VerticesOf(Assert.Single(game.Host.Draws));
        // Half of the width 0.5 goes to either side of the first point.
        Assert.Equal(new Vector3(0.25f, 0, 0), v[0].Position);
        Assert.Equal(new Vector3(-0.25f, 0, 0), v[1].Position);
    }

    /// <summary>
    /// The emitter gives off count particles at time 0 and nothing more: the continuous rate is
    /// zero and the cycle does not repeat. Lifetimes lie between 0.5 and 1 second and speeds
    /// between 1 and 3, so the random draws affect both where particles are and when they die.
    /// </summary>
    static ParticleEmitter Burst(SceneBuilder scene, int count)
    {
        ParticleEmitter e = scene.Root("Burst").AddComponent<ParticleEmitter>();
        e.Looping = false;
        e.Duration = 1f;
        e.RateOverTime = 0;
        e.Bursts.Add(new ParticleBurst(0, count));
        e.StartLifetime = new ParticleValue(0.5f, 1f);
        e.StartSpeed = new ParticleValue(1, 3);
        e.Shape = ParticleShape.Circle;
        return e;
    }

    [Fact]
    public void A_seeded_burst_repeats_and_a_finished_emitter_applies_its_stop_action()
    {
        // Every call runs a new game with the same seed, so equal results mean that the random
        // values depend on the seed and not on what ran before.
        Vector3[] RunOnce()
        {
            using TestGame game = new(o => o.RecordDraws = true, seed: 11);
            ParticleEmitter emitter = null!;
            game.Start(scene =>
            {
                AddCamera(scene);
                emitter = Burst(scene, 20);
                emitter.StopAction = ParticleStopAction.Destroy;
            });
            game.StepFrames(10);
            // Ten frames are shorter than the least lifetime of 0.5 s, so the whole burst is still
            // there.
            Assert.Equal(20, emitter.ParticleCount);
            Vector3[] positions = game.Host.Draws.Select(d => d.Center).ToArray();
            // The 1 s cycle and the longest lifetime of 1 s end by 2 s at the latest, so 2.5 s
            // leaves a margin for the stop action.
            game.StepSeconds(2.5f); // the burst dies within its 1 s lifetime after the 1 s cycle
            Assert.False(emitter.Owner.IsAlive);
            // The emitter is asked after its object was destroyed and must still answer false.
            Assert.False(emitter.IsEmitterAlive);
            return positions;
        }
        // The arrays are compared element by element, so the order of the draws has to repeat as
        // well as the positions.
        Assert.Equal(RunOnce(), RunOnce());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Particles_follow_the_emitters_clock_at_time_scale_zero(bool unscaled, int expectedMoving)
    {
        using TestGame game = new();
        ParticleEmitter emitter = null!;
        game.Start(scene =>
        {
            AddCamera(scene);
            // With a single particle the centre of the bounds follows that particle, so comparing
            // centres shows whether it moved.
            emitter = Burst(scene, 1);
            emitter.UseUnscaledTime = unscaled;
            // Long enough that the particle cannot die within these few frames, which would also
            // change the bounds.
            emitter.StartLifetime = 100f;
        });
        // The burst needs a step at normal time scale first, so that a particle exists before
        // scaled time stops.
        game.Step();
        Bounds before = emitter.Bounds;
        GameTime.Scale = 0;
        game.StepFrames(5);
        // A changed centre counts as 1 and an unchanged one as 0, which matches expectedMoving:
        // the scaled clock stands still, the unscaled one runs on.
        Assert.Equal(expectedMoving, before.Center == emitter.Bounds.Center ? 0 : 1);
    }
}
