using System;
using System.Globalization;
using Engine;
using Engine.Hosting;
using Plovik;
using Plovik.Content;
using Quorvane;

namespace SaveCrash;

/// <summary>
/// The main scene's return to the game, run until the parent kills it. The game's trusted clock starts at the
/// moment the parent passes and runs with the game's unscaled time, so the parent knows how long each absence was.
/// Reports "ready LOVE LAST_ONLINE_TICKS" from the save before the first frame, then "frame N" after every frame;
/// the player claims the welcome-back reward at the frame the parent names (with the back key when it is odd).
/// After <see cref="Frames"/> frames (the whole sequence and some play) it reports "done" and waits to be killed.
/// With "seed" instead of a frame it prepares a returning player (record, coin rate, finished lessons, coins, a
/// last-online time three hours before the clock), writes it to the disk and exits.
/// </summary>
static class ReturnRuns
{
    sealed class RunningClock(DateTime start) : ITrustedClock
    {
        public DateTime UtcNow => start + TimeSpan.FromSeconds(GameTime.UnscaledTimeAsDouble);
        public DateTime Now => UtcNow.ToLocalTime();
        public bool NetworkTimeObtained => true;
    }

    public const double CoinsPerMinute = 600d;
    public const int Frames = 720;

    public static int Run(string dataFolder, string assetsFolder, long clockTicks, string claim)
    {
        DateTimeUtils.trustedClock = new RunningClock(new DateTime(clockTicks, DateTimeKind.Utc));
        GameContent.Register();
        using var host = new HeadlessHost(new HeadlessOptions { DataFolder = dataFolder, AssetsFolder = assetsFolder, RunStartupHooks = true });
        if (claim == "seed") return Seed(host);
        int claimAt = int.Parse(claim, CultureInfo.InvariantCulture);
        host.Boot(MainGameScene.Name);
        // Every change goes to the disk at once, so that the kills land between the writes of the sequence.
        GameSaveSettings.current.useSaveCache.value = 0;
        GameSave.ForceSaveCacheToDisk(); // also drops the flush the boot scheduled for 30 s later
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ready {ResourceManager.Get(ResourceType.Love):R} {GameSave.GetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, DateTime.MinValue).Ticks}"));
        Console.Out.Flush();
        for (int frame = 1; frame <= Frames; frame++)
        {
            host.Step(1f / 60f);
            if (frame == claimAt && Engine.Content.Scenes.FindFirst<IdleRewardPanel>() is { isShown: true } panel)
            {
                if (claimAt % 2 == 1) host.Input.Tap(Engine.Devices.Key.Escape);
                else panel.OnContinueClick();
            }
            Console.Out.WriteLine("frame " + frame.ToString(CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
        Console.Out.WriteLine("done");
        Console.Out.Flush();
        System.Threading.Thread.Sleep(System.Threading.Timeout.Infinite);
        return 0;
    }

    static int Seed(HeadlessHost host)
    {
        Engine.Content.Scenes.Register("Seed", _ => { });
        host.Boot("Seed");
        ScoreManager.maxHeight = 20f;
        GameSave.Set(Plovik.CoinsPerMinute.GS_INCOME_PER_MINUTE, CoinsPerMinute);
        OnboardingManager.SetOnBoardingComplete(true);
        TutorialManager.CompleteAllTutorials();
        ResourceManager.Set(ResourceType.Love, 1000);
        GameSave.SetDateTime(IDLE_Manager.GS_LAST_ONLINE_TIME, DateTimeUtils.UtcNow() - TimeSpan.FromHours(3));
        ResourceManager.SaveNow();
        GameSave.ForceSaveCacheToDisk();
        Console.Out.WriteLine("seeded");
        return 0;
    }
}
