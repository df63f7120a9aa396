using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Rendering.Raylib;

/// <summary>
/// The three rlgl calls made once per vertex (colour, texture coordinate, position), bound to the same native
/// library as Raylib-cs but without the managed-to-native GC transition: a quad makes eight of them, and the
/// transition cost more than the calls. They only write into rlgl's batch (a full batch is flushed to the GPU
/// inside, which never calls back into managed code), so skipping the transition is safe.
/// </summary>
internal static partial class RlglVertex
{
    const string Library = global::Raylib_cs.Raylib.NativeLibName;

    [LibraryImport(Library, EntryPoint = "rlVertex3f")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    internal static partial void Vertex3f(float x, float y, float z);

    [LibraryImport(Library, EntryPoint = "rlTexCoord2f")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    internal static partial void TexCoord2f(float u, float v);

    [LibraryImport(Library, EntryPoint = "rlColor4ub")]
    [SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    internal static partial void Color4ub(byte r, byte g, byte b, byte a);
}
