using System;
using Engine.Content;

namespace Quorvane;

/// <summary>The base of a data-asset record: its id in its table, and whether it takes part in the table at all.</summary>
[Serializable]
public abstract class SOData : DataAsset
{
    public int id;

    /// <summary>A record with <c>load</c> off is left out of its table.</summary>
    public bool load = true;
}
