using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>The items of one frame's render phase (and of <c>Camera.Render()</c> calls in that frame), in
/// submission order. Filled only when the headless host was created with <c>RecordDraws</c>; cleared at the
/// start of every frame.</summary>
public sealed class DrawRecords : IReadOnlyList<DrawRecord>
{
    readonly List<DrawRecord> _items = new();
    readonly List<DrawVertex> _vertices = new();

    /// <inheritdoc />
    public int Count => _items.Count;

    /// <inheritdoc />
    public DrawRecord this[int index] => _items[index];

    /// <summary>Every recorded mesh vertex; a mesh record points into it.</summary>
    public IReadOnlyList<DrawVertex> Vertices => _vertices;

    /// <summary>The vertices of one mesh record.</summary>
    public ReadOnlySpan<DrawVertex> VerticesOf(in DrawRecord record)
        => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices).Slice(record.VertexStart, record.VertexCount);

    /// <summary>The records whose source is <paramref name="source"/>.</summary>
    public List<DrawRecord> From(object source)
    {
        var list = new List<DrawRecord>();
        foreach (DrawRecord r in _items)
            if (ReferenceEquals(r.Source, source)) list.Add(r);
        return list;
    }

    /// <inheritdoc />
    public IEnumerator<DrawRecord> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Clear()
    {
        _items.Clear();
        _vertices.Clear();
    }

    internal void Add(in DrawRecord record) => _items.Add(record);

    internal int AddVertices(ReadOnlySpan<DrawVertex> vertices)
    {
        int start = _vertices.Count;
        _vertices.AddRange(vertices);
        return start;
    }
}
