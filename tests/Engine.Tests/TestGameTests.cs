/*
 * Tests the TestGame fixture itself: disposing it must turn stray or missing error logs into a
 * test failure, and stepping by seconds must run whole frames.
 */
using System.IO;
using Engine.Diagnostics;
using Xunit;
using Xunit.Sdk;

namespace Engine.Tests;

public sealed class TestGameTests
{
    [Theory]
    [InlineData("Boom happened", null, true)]
    [InlineData("Boom happened", "Boom", false)]
    [InlineData(null, "Boom", true)]
    [InlineData(null, null, false)]
    public void Dispose_fails_on_unexpected_errors_and_on_expected_errors_that_never_came(string? logged, string? expected,
        bool fails)
    {
        var game = new TestGame();
        string folder = game.DataFolder;
        if (expected is not null) game.ExpectError(expected);
        if (logged is not null) Log.Error(logged);
        Log.Warning("warnings never fail");
        if (fails) Assert.Throws<XunitException>(game.Dispose);
        else game.Dispose();
        // Holds in the throwing cases too, because TestGame checks the logged errors only after
        // the folder is deleted.
        Assert.False(Directory.Exists(folder));
        Assert.Null(Engine.Hosting.EngineHost.Current);
    }

    [Fact]
    public void StepSeconds_runs_whole_frames_until_the_time_has_passed()
    {
        using var game = new TestGame();
        // Three steps give 0.9 s, short of 1, so a fourth runs.
        game.StepSeconds(1f, 0.3f);
        Assert.Equal(3, GameTime.FrameCount);
        Assert.Equal(1.2, GameTime.UnscaledTimeAsDouble, 5);
    }
}
