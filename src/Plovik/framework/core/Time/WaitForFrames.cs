using Engine;

namespace Quorvane;

/// <summary>
/// A wait that ends in the first frame whose count exceeds the frame count at construction plus the given frames.
/// </summary>
public class WaitForFrames : WaitInstruction
{
    public int framesToWaitUntil;

    public WaitForFrames(int frames) => framesToWaitUntil = GameTime.FrameCount + frames;

    public override bool KeepWaiting => GameTime.FrameCount <= framesToWaitUntil;
}
