/*
 * Tests the audio service from the choice of a clip up to the sources that play it. A bank draws a
 * clip by weight and asks the service for its group's pool, which lends a source and takes it back
 * when the clip ends; the tests watch this through the pool's counters and the sources in the
 * scene. Cooldowns, instance limits, reference lookup and the speed-driven sound are covered as
 * well. Separate classes check the authored assets and the invoker component. Results depend on
 * the game clock, so frames must be stepped for components to start and clips to end.
 */
using System;
using System.Linq;
using Engine;
using Engine.Content;
using Engine.Devices;
using Quorvane;
using Quorvane.Audio;
using Xunit;
using Range = Quorvane.Range;

namespace Plovik.Tests.Framework.Services.Audio;

/// <summary>
/// The test runner creates a new instance for every test case, so each one gets its own game,
/// service and empty pool, and Dispose closes that game.
/// </summary>
public sealed class QuorvAudioTests : IDisposable
{
    readonly TestGame _game = new TestGame().Start();
    /// <summary>
    /// The same object is registered in the settings and later used to look up the pool.
    /// </summary>
    readonly AudioGroup _sfx = new() { Name = "SFX", _mixerGroup = "SFX" };
    readonly QuorvAudio _service;

    /// <summary>
    /// The settings are registered before the service is added, so they are already there when it
    /// wakes. The closing step lets the new components start before a test plays anything.
    /// </summary>
    public QuorvAudioTests()
    {
        Assets.Register("QuorvAudioSettings", new QuorvAudioSettings
        {
            _groupInfo = new[] { new QuorvAudioSettings.AudioGroupInfo { id = 1, path = "SFX", asset = _sfx } },
        });
        _service = new SceneObject("Audio").AddComponent<QuorvAudio>();
        new SceneObject("Camera").AddComponent<AudioListener>();
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Makes one half-second tone per chance, so Bank(1f, 3f) has two clips and Bank() has none. No
    /// default group is set, yet the plays are counted in the pool of _sfx, the group registered
    /// above.
    /// </summary>
    static AudioBank Bank(params float[] chances) => new()
    {
        Name = "Bank",
        _bankClips = chances.Select((c, i) => new AudioBank.BankClip { clip = AudioClip.CreateTone("c" + i, 440f, 0.5f), chance = c }).ToArray(),
    };

    QuorvAudioGroupPool Pool => _service.GetPool(_sfx);

    static System.Collections.Generic.List<AudioSource> Sources()
    {
        var list = new System.Collections.Generic.List<AudioSource>();
        Scenes.FindAll(false, list);
        return list;
    }

    // Runs frames until the game clock reads exactly t.
    void StepTo(double t)
    {
        while (GameTime.TimeAsDouble < t) _game.Step((float)Math.Min(0.25, t - GameTime.TimeAsDouble));
    }

    /// <summary>
    /// Chances 1 and 3 give running sums of 1 and 4. A draw of 1 still belongs to the first clip
    /// because reaching the sum is enough; 1.0001 passes it and falls to the second.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 0)]       // the running sum is reached exactly
    [InlineData(1.0001f, 1)]
    [InlineData(4f, 1)]
    public void A_draw_picks_the_first_clip_whose_running_sum_reaches_it(float r, int index)
        => Assert.Equal(index, Bank(1f, 3f).ClipIndexAt(r));

    [Fact]
    public void Weighted_draws_follow_the_chances_and_a_clip_that_did_not_load_is_never_drawn()
    {
        AudioBank bank = Bank(1f, 3f);
        int second = Enumerable.Range(0, 4000).Count(_ => bank.GetRandomClipInfoIndex() == 1);
        // The second clip has 3 of 4 shares, so about 3000 of 4000 draws are expected. The range
        // allows 2880 to 3120, more than four standard deviations either way, which keeps chance
        // failures rare.
        Assert.InRange(second / 4000f, 0.72f, 0.78f);

        bank._bankClips[1].clip = null;
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, bank.GetRandomClipInfoIndex()));
        // A bank without clips answers -1 instead of an index, so callers have to check before
        // indexing.
        Assert.Equal(-1, Bank().GetRandomClipInfoIndex());
    }

    [Fact]
    public void A_bank_with_nothing_to_play_or_nowhere_to_play_it_warns_once_and_stays_silent()
    {
        AudioBank empty = Bank();
        AudioBank lost = Bank(1f);
        lost.Name = "Lost";
        lost._defaultGroup = AudioGroupReference.FromPath("Nowhere");
        var holder = new SceneObject("Cart");
        holder.AddComponent<AudioSource>();
        var velocity = holder.AddComponent<QuorvAudioVelocityAudio>();
        velocity._bankReference = AudioBankReference.FromPath("Nowhere");
        _game.Step();
        // Three different failures are each repeated three times: no clip, an unknown group and an
        // unresolved bank. Nine attempts must leave three warnings, which shows that a repeat
        // stays quiet.
        for (int i = 0; i < 3; i++)
        {
            empty.Play();
            lost.PlayLimited();
            velocity.Apply(50f);
        }

        Assert.DoesNotContain(Sources(), s => s.IsPlaying);
        string[] warnings = _game.Log.Warnings.ToArray();
        Assert.Equal(3, warnings.Length);
        Assert.Contains(warnings, w => w.Contains("Bank has no clip", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Lost names no known group", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("velocity sound on Cart", StringComparison.Ordinal));
    }

    [Fact]
    public void Pools_grow_to_the_most_clips_played_at_once_and_reuse_them()
    {
        AudioBank bank = Bank(1f);
        for (int i = 0; i < 3; i++) bank.Play();
        Assert.Equal((3, 3), (Pool.sourceCount, Pool.activeCount));
        // The clips last 0.5 seconds, so 0.6 is enough for all three sources to come back.
        _game.StepSeconds(0.6f);
        Assert.Equal(0, Pool.activeCount);

        bank.Play();
        bank.Play();
        Assert.Equal(3, Pool.sourceCount);
        // Two sources are still busy and one is free, so the first of these plays reuses it and
        // the second makes the pool grow from 3 to 4.
        for (int i = 0; i < 2; i++) bank.Play();
        Assert.Equal((4, 4), (Pool.sourceCount, Pool.activeCount));
    }

    [Fact]
    public void A_play_borrows_a_pooled_source_on_the_banks_group_and_returns_it_when_the_clip_ends()
    {
        AudioBank bank = Bank(1f);
        bank._bankVolume = 0.8f;
        bank._bankClips[0].volumeVariation = new Range(-0.1f, 0.1f);
        bank._bankClips[0].pitchVariation = new Range(0.9f, 1.1f);
        bank.Play();
        bank.Play(new System.Numerics.Vector3(3, 0, 0));
        AudioSource[] playing = Sources().Where(s => s.IsPlaying).ToArray();
        Assert.Equal(2, playing.Length);
        // The clip's variation is added to the bank's volume: 0.8 plus or minus 0.1 gives 0.7 to
        // 0.9.
        Assert.All(playing, s =>
        {
            Assert.InRange(s.Volume, 0.7f, 0.9f);
            Assert.InRange(s.Pitch, 0.9f, 1.1f);
            Assert.Same(AudioMixer.Main!.FindGroup("SFX"), s.Output);
            Assert.Equal("SFX_Source", s.Owner.Name);
        });
        // The play without a position is flat (0) and the one with a position is fully spatial
        // (1). Sorting removes any dependence on the order in which the sources are found.
        Assert.Equal(new[] { 0f, 1f }, playing.Select(s => s.SpatialBlend).OrderBy(b => b));
        Assert.Equal(2, Pool.RunningCount(bank));

        // At the lowest pitch, 0.9, the half-second clip takes about 0.56 seconds, so 0.6 covers
        // the slowest case.
        _game.StepSeconds(0.6f);
        Assert.Equal(0, Pool.activeCount);
        Assert.Equal(0, Pool.RunningCount(bank));
        bank.Play();
        Assert.Equal(2, Pool.sourceCount); // reused, not grown
    }

    [Fact]
    public void A_cooldown_holds_back_plays_until_its_end_and_a_play_exactly_then_sounds()
    {
        AudioBank bank = Bank(1f);
        // Equal bounds make the drawn cooldown exactly 0.5 seconds, so the play at 10.0 blocks
        // others until 10.5.
        bank._cooldown = new AudioBank.RangeParameter { overrideState = true, min = 0.5f, max = 0.5f };
        StepTo(10.0);
        bank.Play();
        bank.Play();
        bank.Play();
        Assert.Equal(1, Pool.RunningCount(bank));
        StepTo(10.4);
        bank.Play();
        Assert.Equal(1, Pool.RunningCount(bank));
        StepTo(10.5);
        Assert.Equal(10.5f, GameTime.Time);
        // The first clip is also 0.5 seconds long and may end at this very moment, so the count is
        // read here instead of being assumed.
        int before = Pool.RunningCount(bank);
        bank.Play();
        Assert.Equal(before + 1, Pool.RunningCount(bank));
    }

    [Fact]
    public void The_instance_limit_holds_back_limited_plays_only()
    {
        AudioBank bank = Bank(1f);
        bank._limitInstances = new ParameterOverride<int>(2, true);
        bank.PlayLimited();
        bank.PlayLimited();
        bank.PlayLimited();
        Assert.Equal(2, Pool.RunningCount(bank));
        // A plain play ignores the limit of 2 but is still counted as a running instance.
        bank.Play();
        Assert.Equal(3, Pool.RunningCount(bank));
    }

    [Fact]
    public void References_resolve_by_direct_asset_then_id_then_the_last_matching_path()
    {
        AudioBank a = Bank(1f), b = Bank(1f), c = Bank(1f);
        var settings = new QuorvAudioSettings
        {
            _bankInfo = new[]
            {
                new QuorvAudioSettings.AudioBankInfo { id = 1, path = "UI/Click", asset = a },
                new QuorvAudioSettings.AudioBankInfo { id = 2, path = "UI/Click", asset = b },
                new QuorvAudioSettings.AudioBankInfo { id = 3, path = "Water", asset = c },
            },
        };
        // Id 99 matches nothing, so the path decides, and of the two "UI/Click" entries the later
        // one wins. In the next line id 3 matches and the path is ignored.
        Assert.Same(b, settings.GetBank(99, "UI/Click"));
        Assert.Same(c, settings.GetBank(3, "UI/Click"));
        Assert.Null(settings.GetBank(99, "Nope"));
        // An entry with id 3 exists, yet the result is null, so this lookup does not go by id as
        // GetBank does.
        Assert.Null(settings.GetBankInfo(3));
        Assert.Same(a, settings.GetBank(new AudioBankReference(a) { refID = 3 }));
    }

    [Fact]
    public void Unresolvable_references_and_a_missing_service_are_logged_and_play_nothing()
    {
        // The error is announced before the call that logs it; the same order is kept for the
        // second error below.
        _game.ExpectError("Unable to resolve reference to Audiobank");
        new AudioBankReference { refID = 7, refPath = "Missing" }.Play();

        EngineObject.Destroy(_service.Owner);
        // The destruction needs a frame to take effect before the missing service can be observed.
        _game.Step();
        _game.ExpectError("[QuorvAudio] - Unable to get an instance");
        Bank(1f).Play();
        Assert.DoesNotContain(Sources(), s => s.IsPlaying);
    }

    [Fact]
    public void A_second_service_becomes_the_instance()
    {
        var second = new SceneObject("Audio 2").AddComponent<QuorvAudio>();
        _game.Step();
        Assert.Same(second, QuorvAudio.instance);
        Bank(1f).Play();
        // The pool hangs under the second service's object, which shows that the play went through
        // it and not through the first.
        Assert.NotNull(second.Owner.Transform.Find("SFX_Group Pool"));
    }

    [Theory]
    [InlineData(45f, 0.5f)]
    [InlineData(10f, 0f)]      // at the minimum: silent and stopped
    [InlineData(100f, 1f)]
    [InlineData(-50f, 0f)]     // spin the other way (degrees per second, signed)
    public void The_velocity_sound_follows_the_speed(float speed, float volume)
    {
        AudioBank bank = Bank(1f);
        var holder = new SceneObject("Cart");
        var source = holder.AddComponent<AudioSource>();
        var velocity = holder.AddComponent<QuorvAudioVelocityAudio>();
        velocity._bankReference = new AudioBankReference(bank);
        _game.Step();
        velocity.Apply(speed);
        Assert.Equal(volume > 0, source.IsPlaying);
        // Volume is compared for audible cases alone; at zero the source is stopped, and that is
        // what the line above checks. Looping is expected in both cases.
        if (volume > 0) Assert.Equal(volume, source.Volume, 4);
        Assert.True(source.Loop);
    }
}

/// <summary>
/// Loads the repository's real assets, so a renamed bank, a missing clip or a broken group
/// reference in the authored data fails here.
/// </summary>
public class AuthoredAudioTests
{
    [Fact]
    public void The_authored_banks_and_groups_resolve_to_clips_and_mixer_groups()
    {
        using var game = new TestGame(repositoryAssets: true).Start();
        new SceneObject("Audio").AddComponent<QuorvAudio>();
        game.Step();
        Assert.NotNull(AudioMixer.Main!.FindGroup("Music"));
        foreach (string path in new[] { "UI/Click", "Water/Pour", "Ding2", "Merge" })
        {
            AudioBank? bank = AudioBankReference.FromPath(path).ToAudioBank();
            Assert.NotNull(bank);
            // Checks the one clip drawn at random, which must exist and have a length above zero;
            // the path is the failure message.
            Assert.True(bank!.GetRandomClipInfo()?.clip is { Length: > 0f }, path);
            Assert.Same(AudioMixer.Main.FindGroup("SFX"), bank.audioGroup?.defaultMixer);
        }
        Assert.Empty(game.Log.Warnings);
    }
}

public sealed class AudioComponentTests : IDisposable
{
    readonly TestGame _game = new TestGame().Start();
    /// <summary>
    /// The limit of one instance makes a second limited play detectable. The group is referenced
    /// directly because this class registers no audio settings to look it up in.
    /// </summary>
    readonly AudioBank _bank = new()
    {
        Name = "Thud",
        _bankClips = new[] { new AudioBank.BankClip { clip = AudioClip.CreateTone("thud", 200f, 0.5f) } },
        _limitInstances = new ParameterOverride<int>(1, true),
        _defaultGroup = new AudioGroupReference { directRef = new AudioGroup { Name = "SFX", _mixerGroup = "SFX" } },
    };

    public AudioComponentTests()
    {
        new SceneObject("Audio").AddComponent<QuorvAudio>();
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    int Playing()
    {
        var list = new System.Collections.Generic.List<AudioSource>();
        Scenes.FindAll(false, list);
        return list.Count(s => s.IsPlaying);
    }

    [Fact]
    public void An_invoker_asked_for_an_unlimited_play_ignores_its_own_limit_and_plays_at_its_position()
    {
        var drum = new SceneObject("Drum");
        drum.Transform.Position = new System.Numerics.Vector3(4, 0, 0);
        var invoker = drum.AddComponent<QuorvAudioInvoker>();
        invoker._audioBank = new AudioBankReference(_bank);
        invoker._limitInstances = true;
        invoker._play3D = true;
        invoker.PlayAudio();
        invoker.PlayAudio();       // limited: the bank's one instance plays already
        Assert.Equal(1, Playing());
        // The argument overrides the invoker's own limit setting, so a second source starts
        // although the bank allows one instance.
        invoker.PlayAudio(false);
        Assert.Equal(2, Playing());
    }
}
