using System;

namespace Engine.Rendering;

/// <summary>
/// A mesh the window back-end keeps on the GPU between frames: its vertex and index buffers are uploaded at the
/// first draw after <see cref="MarkChanged"/> and drawn with one indexed call each frame, instead of being
/// submitted vertex by vertex. The owner submits it through <c>DrawList.Mesh</c>
/// with the same spans it would submit otherwise (the headless host records them as usual), calls
/// <see cref="MarkChanged"/> whenever their content changes, and <see cref="Release"/> when it is done with it.
/// A mesh of only a few vertices is drawn in the back-end's batch like any other mesh: a call of its own would
/// cost more than it saves.
/// </summary>
public sealed class ResidentMesh
{
    /// <summary>Increases with every change of the mesh's vertices or indices.</summary>
    public int Version { get; private set; }

    /// <summary>What the back-end holds for the mesh (GPU buffers), freed by <see cref="Release"/>.</summary>
    internal IDisposable? Backend;

    /// <summary>The vertices or indices changed: the next draw uploads them again.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Frees the GPU copy; a later draw uploads it again.</summary>
    public void Release()
    {
        Backend?.Dispose();
        Backend = null;
    }
}
