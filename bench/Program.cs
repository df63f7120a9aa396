using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Runs the benchmarks chosen on the command line (dotnet run -c Release --project bench -- --filter '*'),
/// or one of the interleaved harnesses (<c>-- window-frames [rounds]</c> under xvfb-run, <c>-- dispatch-interleaved</c>, <c>-- attachments-loop</c>, <c>-- watering-interleaved</c>, <c>-- sprites-interleaved</c> under xvfb-run, <c>-- world-pass-probe</c>).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window-frames") return Window.WindowFrames.Run(args[1..]);
        if (args.Length > 0 && args[0] == "window-frames-child") return Window.WindowFrames.Child(args[1..]);
        if (args.Length > 0 && args[0] == "dispatch-interleaved") return Core.DispatchInterleaved.Run();
        if (args.Length > 0 && args[0] == "frame-points") return Game.FramePointTimes.Run(args[1..]);
        if (args.Length > 0 && args[0] == "alloc-probe") return Game.AllocationProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "watering-interleaved") return Game.WateringInterleaved.Run(args[1..]);
        if (args.Length > 0 && args[0] == "world-pass-probe") return Rendering.WorldPassProbe.Run(args[1..]);
        if (args.Length > 0 && args[0] == "sprites-interleaved") return Rendering.SpriteDrawInterleaved.Run(args[1..]);
        if (args.Length > 0 && args[0] == "attachments-loop") return Game.AttachmentsProfileLoop.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
