using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Rendering;

/// <summary>
/// Asks the processor to start loading an object's first cache lines before a loop reaches it. The world pass
/// walks thousands of renderers whose objects (and their scene objects and transforms) the GPU driver's work
/// between two frames has pushed out of the caches; loading a few entries ahead overlaps those waits instead of
/// taking them one after another. Only a hint: it reads nothing, cannot fault, and does nothing where the
/// instruction is missing.
/// </summary>
internal static class Prefetch
{
    sealed class RawData
    {
#pragma warning disable CS0649 // only its address is taken
        public byte Data;
#pragma warning restore CS0649
    }

    /// <summary>The first <paramref name="lines"/> 64-byte lines of the object, starting at its first field.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object o, int lines)
    {
        if (!Sse.IsSupported) return;
        // A stale address (the collector moving the object meanwhile) only wastes the hint.
        byte* p = (byte*)Unsafe.AsPointer(ref Unsafe.As<RawData>(o).Data);
        for (int i = 0; i < lines; i++) Sse.Prefetch0(p + i * 64);
    }

    /// <summary>One 64-byte line at <paramref name="offset"/> bytes past the object's first field.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Line(object o, int offset)
    {
        if (!Sse.IsSupported) return;
        Sse.Prefetch0((byte*)Unsafe.AsPointer(ref Unsafe.As<RawData>(o).Data) + offset);
    }
}
