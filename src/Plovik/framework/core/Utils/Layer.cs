using System;

namespace Quorvane;

/// <summary>A render or physics layer index, 0 to 31.</summary>
[Serializable]
public struct Layer
{
    public int m_LayerIndex;

    public Layer(int layerIndex) => m_LayerIndex = layerIndex;

    /// <summary>Writing goes through <see cref="Set"/>, which refuses an index outside 0 to 31.</summary>
    public int layerIndex
    {
        readonly get => m_LayerIndex;
        set => Set(value);
    }

    public readonly int mask => 1 << m_LayerIndex;

    /// <summary>Stores the index; one outside 0 to 31 is logged and the old index kept.</summary>
    public void Set(int index)
    {
        if ((uint)index > 31u)
        {
            Engine.Diagnostics.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Cannot set layer. Layer index '{0}' is out of bounds of Layer Array", index));
            return;
        }
        m_LayerIndex = index;
    }

    public static implicit operator int(Layer layer) => layer.m_LayerIndex;

    public static implicit operator Layer(int index) => new(index);
}
