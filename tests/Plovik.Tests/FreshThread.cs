using System;
using System.Runtime.ExceptionServices;
using System.Threading;

namespace Plovik.Tests;

/// <summary>
/// Runs a block on a thread of its own and rethrows what it threw. The engine keeps a few scratch buffers per thread
/// (the physics query shape, the chain padding, the save encoder's buffers), grown to the largest use so far. On the
/// test runner's pooled threads they arrive sized by whatever tests ran there before, so a test that counts a frame's
/// bytes would see one of them grow, or not, by the luck of the thread; on a new thread they start as they do on a
/// game's main thread, and grow in the warm-up.
/// </summary>
static class FreshThread
{
    public static void Run(Action block)
    {
        ExceptionDispatchInfo? failure = null;
        var culture = Thread.CurrentThread.CurrentCulture;
        var uiCulture = Thread.CurrentThread.CurrentUICulture;
        var thread = new Thread(() =>
        {
            try { block(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
        }, 16 * 1024 * 1024)
        {
            CurrentCulture = culture,
            CurrentUICulture = uiCulture,
        };
        thread.Start();
        thread.Join();
        failure?.Throw();
    }
}
