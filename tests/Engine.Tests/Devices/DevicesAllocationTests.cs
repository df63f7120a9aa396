/*
 * Checks that a busy but steady frame allocates no managed memory. One scene runs a looping
 * spatial sound, a looping video, held mouse and key input and the open console together. The game
 * is stepped once to settle and again while the thread's allocated bytes are compared.
 */
using System;
using System.Numerics;
using Engine.Devices;
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Devices;

public sealed class DevicesAllocationTests : IDisposable
{
    readonly TestGame _game = new(o => o.DevelopmentBuild = true);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Steady_frames_with_input_sound_video_and_the_console_allocate_nothing()
    {
        AudioSource source = null!;
        VideoPlayer player = null!;
        _game.Start(scene =>
        {
            scene.Root("Listener").AddComponent<AudioListener>();
            source = scene.Root("Speaker").AddComponent<AudioSource>();
            player = scene.Root("Screen").AddComponent<VideoPlayer>();
        });
        source.Clip = AudioClip.CreateTone("loop", 220f, 0.5f);
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.Play();
        player.Clip = VideoClip.FromFrameRate("clip", new[] { new Engine.Content.Texture(1, 1), new Engine.Content.Texture(1, 1) }, 10f);
        player.Loop = true;
        player.Play();
        _game.Host.Input.MouseMove(new Vector2(300, 300));
        _game.Host.Input.MouseButton(0, true);
        _game.Host.Input.Press(Key.LeftCtrl);
        DebugConsole.Open();

        // These frames warm up first: one-time allocations, such as those of JIT compilation or
        // growing buffers, must not fall into the measured stretch.
        _game.StepFrames(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves the load was real: the held button is one finger and Ctrl mirrors a second.
        Assert.True(source.IsPlaying && player.IsPlaying && Input.State.RawFingerCount == 2);
    }
}
