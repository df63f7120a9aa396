/*
 * Checks how energy refills with time: one unit per 600 s up to 10 under the default settings.
 * Time comes from a HandClock, so a test moves it and reads the count and the countdown without
 * waiting. The tests that begin from saved values write the count and the time of the last step,
 * restart the game, install the clock again and only then call EnergyManager.Init, which catches
 * up.
 */
using System;
using Engine.Storage;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Framework.Features.Retention;

public class EnergyTests
{
    static readonly DateTime Noon = new(2027, 3, 1, 12, 0, 0, DateTimeKind.Local);

    static TestGame Start(string settings = "{}")
    {
        TestGame game = new TestGame().WriteAsset("settings/EnergySettings.json", settings).WithFramework().Start();
        game.Step();
        return game;
    }

    [Theory]
    // stored count, seconds since the last counted step: count after the catch-up, seconds to the next (0: full)
    [InlineData(4, 1_000, 5, 200)]
    [InlineData(4, 36_000, 10, 0)]
    [InlineData(-3, 0, 0, 600)]
    public void The_start_catches_up_the_whole_steps_since_the_last_one(int stored, int secondsAgo, int count, int next)
    {
        using var clock = new HandClock(Noon);
        using TestGame game = Start();
        DevicePrefs.SetInt(EnergyManager.CountKey, stored);
        DateTimeUtils.SetDevicePrefs(EnergyManager.LastSavedKey, Noon.AddSeconds(-secondsAgo));
        game.Restart();
        clock.Install();
        EnergyManager.Init();
        // 1,000 s hold one whole step with 400 s over, so 4 becomes 5 and the next is 200 s away.
        // 36,000 s hold 60 steps, but the count stops at 10. A negative count reads as 0.
        Assert.Equal(count, EnergyManager.energyCount);
        Assert.Equal(next, (int)Math.Round(EnergyManager.regenTimeSpan.TotalSeconds));
        // At full no step is pending, so the saved time is removed.
        Assert.Equal(count >= 10, !DevicePrefs.HasKey(EnergyManager.LastSavedKey));
    }

    [Fact]
    public void A_new_player_keeps_its_starting_count_and_its_clock_runs()
    {
        using var clock = new HandClock(Noon);
        using TestGame game = Start("{ \"startingEnergies\": 7 }");
        EnergyManager.Init();
        Assert.Equal((7, 600), (EnergyManager.energyCount, (int)EnergyManager.regenTimeSpan.TotalSeconds));
        clock.UtcNow += TimeSpan.FromSeconds(1_300);
        Assert.Equal(500, (int)Math.Round(EnergyManager.regenTimeSpan.TotalSeconds)); // two steps passed, the third 500 s away
        // 7 + 2 = 9: the 100 s beyond the two steps count towards the next one and not towards the
        // total.
        Assert.Equal(9, EnergyManager.energyCount);
    }

    [Fact]
    public void Spending_at_full_starts_the_clock_and_a_top_up_may_pass_the_maximum()
    {
        using var clock = new HandClock(Noon);
        using TestGame game = Start();
        EnergyManager.Init();
        EnergyManager.AddEnergy(-1);
        clock.UtcNow += TimeSpan.FromSeconds(1_300);
        // One unit was missing, so the first 600 s filled it and the rest of the time is not
        // carried over.
        Assert.Equal(TimeSpan.Zero, EnergyManager.regenTimeSpan); // read at +1,300 s: full again, no countdown
        Assert.Equal(10, EnergyManager.energyCount);
        EnergyManager.AddEnergy(-1);
        EnergyManager.AddEnergy(3);
        // 10 - 1 + 3 = 12. The top-up is not cut at 10, and above the maximum no countdown runs.
        Assert.Equal((12, TimeSpan.Zero), (EnergyManager.energyCount, EnergyManager.regenTimeSpan));
    }

    [Theory]
    // count, seconds to the next step: seconds of the "energy full" notice (none at 600 or less)
    [InlineData(9, 500, null)]
    [InlineData(8, 500, 1_100d)]
    public void The_full_notice_waits_for_the_last_step(int count, int nextIn, double? notice)
    {
        using var clock = new HandClock(Noon);
        using TestGame game = Start();
        DevicePrefs.SetInt(EnergyManager.CountKey, count);
        // Places the last step so that the next is nextIn away: for 500 it was 100 s ago.
        DateTimeUtils.SetDevicePrefs(EnergyManager.LastSavedKey, Noon.AddSeconds(nextIn - 600));
        game.Restart();
        clock.Install();
        EnergyManager.Init();
        double? seconds = EnergyManager.SecondsUntilFull();
        // From 8 the wait is 500 s for the ninth unit plus 600 s for the tenth, 1,100 s in all.
        // From 9 it is 500 s, which this line turns into null.
        Assert.Equal(notice, seconds > 600 ? Math.Round(seconds.Value) : null);
    }
}
