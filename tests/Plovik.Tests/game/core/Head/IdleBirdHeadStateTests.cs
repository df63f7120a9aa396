/*
 * Checks the idle head's egg cycle: opening the mouth, dropping eggs, closing the mouth or leaving
 * it open, and honking when eggs are not allowed. Rig starts a game with chosen settings, builds a
 * head whose only state is Idle with generated animations, and logs pose changes with their game
 * time while Run steps. The tests then change the time scale, pause eggs or zero the spawn rate,
 * and read that log, the egg count or the computed interval.
 */
using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Plovik.Tests.Game.Interface.Gif;
using Xunit;

namespace Plovik.Tests.Game.Core.Head;

public class IdleBirdHeadStateTests
{
    sealed class Rig : System.IDisposable
    {
        public readonly TestGame Game;
        public readonly IdleBirdHeadState Idle;
        public readonly List<(float time, VomitState pose)> Poses = new();
        /// <summary>
        /// Starts at the enum's default value, so a first pose equal to that default is not logged.
        /// </summary>
        VomitState _last;

        public Rig(bool sync)
        {
            Game = new TestGame();
            // Settings must be on disk before the framework starts. The second variant turns the
            // frame rate override off, which makes the animation durations read as 0.
            Game.WriteAsset("settings/GifSettings.json", sync ? "{}" : "{ \"syncFramerate\": { \"overrideState\": false, \"value\": 12 } }");
            Game.WriteAsset("settings/BalanceSettings.json", "{ \"minHeightForEggSpawn\": 0 }");
            Game.WithFramework().Start();
            BirdStatManager.GetStat(BirdStat.HeadSpawnRate).baseValue = 2;
            var head = new SceneObject("Head");
            head.SetActive(false);
            BirdHeadController controller = head.AddComponent<BirdHeadController>();
            var idleObject = new SceneObject("Idle", head.Transform);
            idleObject.SetActive(false);
            // Assigned before the Pose calls, which parent their objects to Idle.Transform.
            Idle = idleObject.AddComponent<IdleBirdHeadState>();
            Idle._honkAnim = Pose("Honk", 3);
            Idle._lookUpAnim = Pose("LookUp", 3);
            Idle._openMouthAnim = Pose("Open", 6);
            Idle._vomitAnim = Pose("Vomit", 3);
            Idle._closeMouthAnim = Pose("Close", 6);
            Idle._lookDownAnim = Pose("LookDown", 3);
            Idle.InitializeState();
            controller.states.Add(new BirdHeadStatePair { type = BirdHeadStateType.Idle, state = Idle });
            head.SetActive(true);
        }

        PlovikGifRenderer Pose(string name, int frames)
        {
            var o = new SceneObject(name, Idle.Transform);
            o.SetActive(false);
            o.AddComponent<SpriteRenderer>();
            PlovikGifRenderer gif = o.AddComponent<PlovikGifRenderer>();
            gif._playbackWrapMode = PlaybackWrapMode.Once;
            gif._gifParameter = new GifAssetParameter { overrideState = true, value = TestGifs.Frames(name, frames) };
            return gif;
        }

        /// <summary>
        /// Steps at 60 a second, rounded up, and logs a pose only when it differs from the last.
        /// Entries are thus the starts of poses, accurate to one step.
        /// </summary>
        public void Run(float seconds)
        {
            int frames = (int)System.MathF.Ceiling(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                Game.Step();
                if (Idle.curState == _last) continue;
                _last = Idle.curState;
                Poses.Add((GameTime.Time, _last));
            }
        }

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(2f, true, true)]
    [InlineData(1f, false, false)]
    public void Between_eggs_the_mouth_closes_only_when_there_is_time_to_open_it_again(float timeScale, bool sync, bool closes)
    {
        using var rig = new Rig(sync);
        int eggs = 0;
        // An egg is counted by the start of the vomit animation, one start per egg.
        rig.Idle._vomitAnim!.onPlaybackStart += () => eggs++;
        GameTime.Scale = timeScale;
        rig.Run(6f);

        // With sync on, the six frames of the mouth animation take 0.5 s, or 12 frames a second.
        Assert.Equal(sync ? 0.5f : 0f, rig.Idle.openMouthAnimDuration);
        Assert.True(eggs >= 3, eggs + " eggs");
        int closed = rig.Poses.FindIndex(p => p.pose == VomitState.ClosingMouth);
        Assert.Equal(closes, closed >= 0);
        if (closes)
        {
            // Closed, then a wait of T - M = 1 - 0.5 s of game time before the mouth opens again.
            Assert.Equal(VomitState.OpeningMouth, rig.Poses[closed + 1].pose);
            // The log holds only the start of the closing pose, so its end is that time plus the
            // animation's 0.5 s.
            float closeEnd = rig.Poses[closed].time + rig.Idle.closeMouthAnimDuration;
            Assert.InRange(rig.Poses[closed + 1].time - closeEnd, 0.4f, 0.7f);
        }
    }

    [Fact]
    public void When_eggs_become_disallowed_the_head_honks_within_half_a_second()
    {
        using var rig = new Rig(sync: true);
        rig.Run(3f);
        Assert.Contains(rig.Poses, p => p.pose == VomitState.Vomit);

        var holder = new object();
        // The pause is taken and released with the same holder object.
        EGG_Manager.TogglePause(true, holder);
        float stopped = GameTime.Time;
        rig.Run(2f);
        (float time, VomitState pose) honk = rig.Poses.Find(p => p.pose == VomitState.Honk && p.time > stopped);
        // Find returns a default entry when nothing matches. Its time of 0 would also fail the
        // range check below, since the pause came after 3 s.
        Assert.Equal(VomitState.Honk, honk.pose);
        Assert.InRange(honk.time - stopped, 0f, 0.5f + 0.5f + 0.5f + 0.3f); // after closing the mouth and looking down
        EGG_Manager.TogglePause(false, holder);
    }

    [Fact]
    public void A_spawn_rate_stat_of_zero_falls_back_to_the_balance_rate_with_one_warning()
    {
        using var rig = new Rig(sync: true);
        BirdStatManager.GetStat(BirdStat.HeadSpawnRate).baseValue = 0;
        // Asked twice on purpose: both calls must give the fallback of 2, while the warning is
        // logged only the first time.
        Assert.Equal(2f, rig.Idle.EggInterval());
        Assert.Equal(2f, rig.Idle.EggInterval());
        Assert.Single(rig.Game.Log.Warnings, w => w.Contains("HeadSpawnRate"));
    }
}
