/*
 * Guards the frame loop against garbage: 500 components keep update callbacks, routines and
 * repeating calls busy, and the bytes allocated over 60 frames must be exactly zero. A single
 * allocation in any of these paths fails the test.
 */
using System;
using System.Collections;
using Xunit;

namespace Engine.Tests.Hosting;

public sealed class AllocationTests : IDisposable
{
    readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    sealed class Busy : Component
    {
        /// <summary>
        /// One wait object yielded again and again; creating one per pass would itself allocate and
        /// fail the test.
        /// </summary>
        readonly SecondsWait _wait = new(0.05f, false);
        float _sum;

        protected override void OnStart()
        {
            StartRoutine(EveryFrameRoutine());
            StartRoutine(TimedRoutine());
            InvokeRepeating(Tick, 0.1f, 0.1f);
        }

        protected override void OnFixedStep() => _sum += GameTime.FixedDelta;
        protected override void OnUpdate() => _sum += GameTime.Delta;
        protected override void OnLateUpdate() => Transform.LocalPosition = new System.Numerics.Vector3(_sum, 0, 0);

        void Tick() => _sum -= 1f;

        IEnumerator EveryFrameRoutine()
        {
            while (true)
            {
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }

        IEnumerator TimedRoutine()
        {
            while (true) yield return _wait;
        }
    }

    [Fact]
    public void Steady_frames_of_callbacks_routines_and_scheduled_calls_allocate_nothing()
    {
        _game.Start(scene =>
        {
            for (int i = 0; i < 500; i++) scene.Root("busy" + i).AddComponent<Busy>();
        });
        // Warm-up: start callbacks, first-time compilation and growing collections allocate here,
        // before the count begins.
        _game.StepFrames(120);
        // Counts this thread only, so work on other threads does not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _game.StepFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
