using Engine;

namespace Quorvane;

/// <summary>A wait that ends when every one of its instructions has ended.</summary>
public class WaitForAll : WaitInstruction
{
    readonly WaitInstruction[] _instructions;

    public WaitForAll(params WaitInstruction[] instructions) => _instructions = instructions;

    /// <summary>Polls every instruction on every poll, in order, with no early stop: each sees the same frames.</summary>
    public override bool KeepWaiting
    {
        get
        {
            bool keepWaiting = false;
            for (int i = 0; i < _instructions.Length; i++) keepWaiting |= _instructions[i].KeepWaiting;
            return keepWaiting;
        }
    }

    /// <summary>Resets this instruction, then each member.</summary>
    public override void Reset()
    {
        base.Reset();
        for (int i = 0; i < _instructions.Length; i++) _instructions[i].Reset();
    }
}
