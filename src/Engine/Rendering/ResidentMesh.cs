using System;

namespace Engine.Rendering;

/// <summary>
/// A mesh the window back-end keeps on the GPU between frames: its vertex and index buffers are uploaded at the
/// first draw after <see cref="MarkChanged()"/> and drawn with one indexed call each frame, instead of being
/// submitted vertex by vertex. The owner submits it through <c>DrawList.Mesh</c>
/// with the same spans it would submit otherwise (the headless host records them as usual), calls
/// <see cref="MarkChanged()"/> whenever their content changes, and <see cref="Release"/> when it is done with it.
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
    public void MarkChanged() => MarkChanged(0, 0);

    /// <summary>Only the vertices from <paramref name="firstVertex"/> and the indices from
    /// <paramref name="firstIndex"/> on changed (those before are as at the last change, and the mesh may have grown
    /// or shrunk): the next draw uploads only them while the GPU buffers still fit. Ranges of changes between two
    /// uploads add up.</summary>
    public void MarkChanged(int firstVertex, int firstIndex)
    {
        Version++;
        ChangedFromVertex = Math.Min(ChangedFromVertex, Math.Max(0, firstVertex));
        ChangedFromIndex = Math.Min(ChangedFromIndex, Math.Max(0, firstIndex));
    }

    /// <summary>The first vertex and index changed since the back-end last uploaded (int.MaxValue: none).</summary>
    internal int ChangedFromVertex { get; private set; } = int.MaxValue;

    internal int ChangedFromIndex { get; private set; } = int.MaxValue;

    /// <summary>The back-end uploaded the mesh: nothing is pending.</summary>
    internal void Uploaded()
    {
        ChangedFromVertex = int.MaxValue;
        ChangedFromIndex = int.MaxValue;
    }

    /// <summary>Frees the GPU copy; a later draw uploads it again.</summary>
    public void Release()
    {
        Backend?.Dispose();
        Backend = null;
    }
}
