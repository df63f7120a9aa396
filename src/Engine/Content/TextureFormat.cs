namespace Engine.Content;

/// <summary>Pixel layout a texture reports and encodes with. Pixels are always held as RGBA in memory;
/// an RGB24 texture keeps every alpha at 255.</summary>
public enum TextureFormat
{
    RGBA32,
    RGB24,
}
