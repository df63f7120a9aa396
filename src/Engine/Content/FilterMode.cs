namespace Engine.Content;

/// <summary>How a texture is sampled between its pixels when drawn scaled.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
}
