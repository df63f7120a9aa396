using System;
using Engine.Content;
using Quorvane;

namespace Plovik;

/// <summary>The neck's look for a generation: its preview picture and the decorations that grow on it.</summary>
[Serializable]
public class BirdNeckVisualsPreset : SOData
{
    /// <summary>A picture of the look.</summary>
    public Sprite? previewSprite;

    /// <summary>The decoration templates the neck's decoration grower draws from, by weight.</summary>
    public TransformSelection? possibleDecorations;
}

/// <summary>The table of the neck's looks, by id.</summary>
public class BirdNeckVisualsPresetDatabase : SODatabase<BirdNeckVisualsPreset>
{
}
