using System.Runtime.InteropServices;

namespace Bench.Rendering;

/// <summary>Waits for the GPU (Mesa under Xvfb) to finish everything queued, so a measured frame pays for its own
/// drawing and none of it spills into the next measurement. Linux only, like the window benchmarks.</summary>
static partial class Gpu
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    /// <summary>When the last <see cref="Finish"/> began: what came before it was the CPU's submission.</summary>
    public static long FinishStarted;

    public static void Finish()
    {
        FinishStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        GlFinish();
    }
}
