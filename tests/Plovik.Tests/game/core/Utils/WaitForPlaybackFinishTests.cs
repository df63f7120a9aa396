/*
 * Checks when a routine waiting on a playback resumes: on the finish event if it is playing, or
 * straight away if no finish can come. ProbePlayback is a hand-driven playback that counts its
 * finish listeners, and Waiter counts resumes. Make puts both on one object, then each test starts
 * the routine and steps frames.
 */
using System;
using System.Collections;
using Engine;
using Xunit;

namespace Plovik.Tests.Game.Core.Utils;

public class WaitForPlaybackFinishTests
{
    sealed class ProbePlayback : Playback
    {
        public bool playing;
        /// <summary>
        /// Goes up on subscribe and down on unsubscribe, so 0 after a wait means it detached its
        /// handler.
        /// </summary>
        public int listeners;
        Action? _finish;

        public override bool isPlaying => playing;
        public override bool isLoop => false;
        public override bool isPlayOnEnable => false;

        /// <summary>
        /// Subscriptions are dropped because this probe never raises a start.
        /// </summary>
        public override event Action? onPlaybackStart { add { } remove { } }

        public override event Action? onPlaybackFinish
        {
            add { _finish += value; listeners++; }
            remove { _finish -= value; listeners--; }
        }

        public override void Play() => playing = true;
        public override void Stop() => playing = false;
        /// <summary>
        /// Raises the event but leaves playing true, so a wait that ends here ended because of the
        /// event and not the flag.
        /// </summary>
        public void Finish() => _finish?.Invoke();
    }

    sealed class Waiter : Component
    {
        public int resumed;

        public IEnumerator Wait(WaitForPlaybackFinish wait)
        {
            yield return wait;
            resumed++;
        }
    }

    static (ProbePlayback playback, Waiter waiter) Make(bool playing)
    {
        var obj = new SceneObject("playback");
        var playback = obj.AddComponent<ProbePlayback>();
        if (playing) playback.Play();
        return (playback, obj.AddComponent<Waiter>());
    }

    [Fact]
    public void A_playing_playback_is_waited_on_until_it_reports_its_finish_and_the_wait_stops_listening()
    {
        using var game = new TestGame().Start();
        var (playback, waiter) = Make(playing: true);
        var wait = new WaitForPlaybackFinish(playback);
        waiter.StartRoutine(waiter.Wait(wait));
        // Several frames without a finish: the routine must stay suspended with one listener
        // attached.
        game.StepFrames(5);
        Assert.Equal((0, 1), (waiter.resumed, playback.listeners));
        playback.Finish();
        game.StepFrames(2);
        Assert.Equal((1, 0), (waiter.resumed, playback.listeners));
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("destroyed")]
    [InlineData("missing")]
    public void A_wait_on_a_playback_that_cannot_finish_resumes_at_once(string situation)
    {
        using var game = new TestGame().Start();
        // Only the stopped case starts out idle. The other two are playing, so their resume has to
        // come from the playback being destroyed or null.
        var (playback, waiter) = Make(playing: situation != "stopped");
        // Removes just the component, at once; the waiter on the same object lives on to run the
        // routine.
        if (situation == "destroyed") Component.DestroyImmediate(playback);
        waiter.StartRoutine(waiter.Wait(new WaitForPlaybackFinish(situation == "missing" ? null : playback)));
        game.StepFrames(2);
        Assert.Equal(1, waiter.resumed);
    }
}
