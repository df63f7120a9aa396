/*
 * Checks how long debug shapes are kept by adding them to the static DebugDraw list, stepping the
 * game and counting what is left.
 */
using System;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Maths;
using Xunit;

namespace Engine.Tests.Diagnostics;

public sealed class DebugDrawTests : IDisposable
{
    TestGame _game = null!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Outside_development_builds_nothing_is_kept()
    {
        _game = new TestGame(o => o.DevelopmentBuild = false).Boot();
        DebugDraw.Line(Vector3.Zero, Vector3.One, Color.Red, 5f);
        DebugDraw.Rect(new Rect(0, 0, 1, 1), Color.Red, 5f);
        Assert.Equal(0, DebugDraw.Shapes.Count);
    }

    [Fact]
    public void Shapes_last_their_seconds_of_unscaled_time_and_a_zero_duration_one_frame()
    {
        _game = new TestGame(o => o.DevelopmentBuild = true).Boot();
        // Stops scaled time, so only unscaled time can age the shapes.
        GameTime.Scale = 0f;
        DebugDraw.Rect(new Rect(-1, -2, 2, 4), Color.Green, 1f);
        DebugDraw.Line(Vector3.Zero, Vector3.UnitX, Color.Red);
        // Four edges for the rectangle and one line; edges 0 and 2 start at opposite corners.
        Assert.Equal(5, DebugDraw.Shapes.Count);
        Assert.Equal(new Vector3(-1, -2, 0), DebugDraw.Shapes[0].A);
        Assert.Equal(new Vector3(1, 2, 0), DebugDraw.Shapes[2].A);

        _game.Step(0.5f);
        Assert.Equal(4, DebugDraw.Shapes.Count);    // the line was drawn once and went
        _game.Step(0.49f);
        Assert.Equal(4, DebugDraw.Shapes.Count);
        // The total is now 0.5 + 0.49 + 0.02 = 1.01 s, past the one second asked for.
        _game.Step(0.02f);
        Assert.Equal(0, DebugDraw.Shapes.Count);
    }
}
