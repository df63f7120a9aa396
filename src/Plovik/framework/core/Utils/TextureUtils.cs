using System;
using System.IO;
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Engine.Storage;

namespace Quorvane;

/// <summary>Images saved to and loaded from files, sprites made from textures and render targets read back.</summary>
public static class TextureUtils
{
    /// <summary>Larger files are not read as images.</summary>
    public const long MaxImageBytes = 64L * 1024 * 1024;

    /// <summary>Writes the texture to the file, replacing it: JPEG when the lower-cased path ends in ".jpg" or
    /// "jpeg", otherwise PNG. A storage failure is logged.</summary>
    public static void Save(Texture texture, string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            Log.Error("TextureUtils:Save - filePath cannot be empty");
            return;
        }
        string lower = filePath.ToLowerInvariant();
        try
        {
            byte[] bytes = lower.EndsWith(".jpg", StringComparison.Ordinal) || lower.EndsWith("jpeg", StringComparison.Ordinal)
                ? texture.EncodeToJpg() : texture.EncodeToPng();
            AtomicFile.Write(filePath, bytes, keepPrevious: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"TextureUtils:Save - {filePath}: {e.Message}");
        }
    }

    /// <summary>A new texture decoded from the file, named after the path; none (silently) when there is no file.</summary>
    public static Texture? LoadTexture(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            Log.Error("TextureUtils:LoadImage - filePath cannot be empty");
            return null;
        }
        if (!File.Exists(filePath)) return null;
        byte[] bytes;
        try
        {
            bytes = StoredFile.ReadAllBytes(filePath, MaxImageBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"TextureUtils:LoadImage - {filePath}: {e.Message}");
            return null;
        }
        var texture = new Texture(2, 2, TextureFormat.RGBA32) { Name = filePath };
        if (!texture.LoadImage(bytes))
        {
            Log.Error($"TextureUtils:LoadImage - {filePath} is not a readable image");
            return null;
        }
        return texture;
    }

    /// <summary>A sprite over the whole texture with a centred pivot.</summary>
    public static Sprite? ToSprite(Texture? texture) => ToSprite(texture, new Vector2(0.5f, 0.5f));

    /// <summary>A sprite over the whole texture with the given normalised pivot, 100 texture pixels per world unit,
    /// named after the texture; none for a missing texture.</summary>
    public static Sprite? ToSprite(Texture? texture, Vector2 pivot)
        => texture == null ? null : Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), pivot, 100f, default, texture.Name);

    /// <summary>A new texture of the render target's size holding its whole picture; the target is made the active
    /// one and stays so.</summary>
    public static Texture ToTexture2D(RenderTarget renderTexture, bool isTransParent = false)
    {
        var texture = new Texture(renderTexture.Width, renderTexture.Height, isTransParent ? TextureFormat.RGBA32 : TextureFormat.RGB24);
        RenderTarget.Active = renderTexture;
        RenderTarget.ReadPixels(new Rect(0, 0, renderTexture.Width, renderTexture.Height), texture, 0, 0);
        texture.Apply();
        return texture;
    }
}
