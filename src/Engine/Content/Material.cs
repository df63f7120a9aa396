using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Maths;

namespace Engine.Content;

/// <summary>
/// A shader name and its named values (<c>materials/&lt;path&gt;.json</c>). Built-in shaders: "Sprite/Default";
/// "Sprite/Overlay" (the texture "_OverlayTex" drawn over the sprite, moved by its texture offset);
/// "Sprite/Outline" (an outline "_OutlinePixelWidth" screen pixels wide in "_OutlineColor"). An unknown shader
/// draws as the default. Shared like every asset: per-renderer changes go to the renderer's properties.
/// </summary>
public sealed class Material : IAsset
{
    public const string DefaultShader = "Sprite/Default";
    public const string OverlayShader = "Sprite/Overlay";
    public const string OutlineShader = "Sprite/Outline";

    /// <summary>The name of the main texture's values: its texture offset moves the picture inside its quad.</summary>
    public const string MainTexture = "_MainTex";

    public string Name = "";
    public string Shader = DefaultShader;
    public Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    public Dictionary<string, Color> Colors = new(StringComparer.Ordinal);
    public Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);
    public Dictionary<string, Texture?> Textures = new(StringComparer.Ordinal);
    public Dictionary<string, Vector2> TextureOffsets = new(StringComparer.Ordinal);

    public Material() { }

    public Material(string shader) => Shader = shader;

    /// <summary>True for the shaders the engine draws differently from the default.</summary>
    public bool IsOverlay => Shader == OverlayShader;

    public bool IsOutline => Shader == OutlineShader;

    public float GetFloat(string name, float fallback = 0f) => Floats.TryGetValue(name, out float v) ? v : fallback;

    public Color GetColor(string name, Color fallback) => Colors.TryGetValue(name, out Color v) ? v : fallback;

    public Texture? GetTexture(string name) => Textures.TryGetValue(name, out Texture? t) ? t : null;

    public Vector2 GetTextureOffset(string name) => TextureOffsets.TryGetValue(name, out Vector2 v) ? v : Vector2.Zero;

    public void SetFloat(string name, float value) => Floats[name] = value;

    public void SetColor(string name, Color value) => Colors[name] = value;

    public void SetTexture(string name, Texture? texture) => Textures[name] = texture;

    public void SetTextureOffset(string name, Vector2 offset) => TextureOffsets[name] = offset;
}
