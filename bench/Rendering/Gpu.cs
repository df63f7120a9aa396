using System.Runtime.InteropServices;

namespace Bench.Rendering;

/// <summary>Waits for the GPU (Mesa under Xvfb) to finish everything queued, so a measured frame pays for its own
/// drawing and none of it spills into the next measurement. Linux only, like the window benchmarks.</summary>
static partial class Gpu
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    public static void Finish() => GlFinish();
}
