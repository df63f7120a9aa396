namespace Engine.Content;

/// <summary>How a texture is sampled outside 0..1.</summary>
public enum WrapMode
{
    Clamp,
    Repeat,
}
