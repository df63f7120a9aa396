namespace Engine.Content;

/// <summary>
/// Marks a shared, read-only asset (textures, sprites, fonts, text and data assets, clips, materials).
/// Cloning a scene object copies a reference to an asset, never the asset itself.
/// </summary>
public interface IAsset
{
}
