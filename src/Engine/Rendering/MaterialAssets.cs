/*
 * Builds a Material from a JSON file when the asset loader asks for one by path. Load resolves the
 * file and walks the root object's members, passing values through the helpers for textures,
 * colours and vectors. The helpers don't catch parse errors themselves: a malformed value throws,
 * and the one catch in Load turns that into a logged error and a default material. Registration
 * has to come before the first material load, which the module initializer ensures.
 */
using System;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Storage;

namespace Engine.Rendering;

/// <summary>
/// Teaches the asset loader materials: <c>materials/&lt;path&gt;.json</c>, for example
/// <c>{ "shader": "Sprite/Overlay", "textures": { "_OverlayTex": "textures/Sparkle" }, "offsets": { "_OverlayTex": [0.5, 0] },
/// "floats": { "_OutlinePixelWidth": 2 }, "colors": { "_OutlineColor": "#3A2A20FF" } }</c>. A file that does not parse
/// is logged and gives the default material.
/// </summary>
internal static class MaterialAssets
{
    // Loader registrations must exist before the first Assets.Load<Material>, whoever asks first.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "registers an asset kind before any load can ask for it")]
    internal static void Register() => Assets.RegisterLoader(Load, "materials", ".json");

    /// <summary>
    /// Returns null only when the file is missing; unparsable content still yields a material, so
    /// callers can tell the two apart.
    /// </summary>
    static Material? Load(string path)
    {
        string? file = Assets.ResolveFile("materials/" + path + ".json");
        if (file is null || !File.Exists(file)) return null;
        var material = new Material { Name = Path.GetFileNameWithoutExtension(file) };
        try
        {
            using JsonDocument doc = JsonDocument.Parse(StoredFile.ReadAllText(file, StoredFile.MaxAuthoredBytes));
            JsonElement root = doc.RootElement;
            // Throws InvalidOperationException when the root is not an object, which the catch
            // below handles.
            foreach (JsonProperty p in root.EnumerateObject())
            {
                // Only section names ignore case; the property names inside a section are passed
                // on as written.
                switch (p.Name.ToLowerInvariant())
                {
                    case "shader":
                        // A JSON null selects the default shader, while a number or other
                        // non-string throws and rejects the whole file.
                        material.Shader = p.Value.GetString() ?? Material.DefaultShader;
                        break;
                    case "floats":
                        foreach (JsonProperty f in p.Value.EnumerateObject()) material.SetFloat(f.Name, f.Value.GetSingle());
                        break;
                    case "colors":
                        foreach (JsonProperty c in p.Value.EnumerateObject()) material.SetColor(c.Name, ReadColor(c.Value, file));
                        break;
                    case "vectors":
                        foreach (JsonProperty v in p.Value.EnumerateObject()) material.Vectors[v.Name] = ReadVector(v.Value);
                        break;
                    case "textures":
                        foreach (JsonProperty t in p.Value.EnumerateObject()) material.SetTexture(t.Name, LoadTexture(t.Value.GetString()));
                        break;
                    case "offsets":
                        foreach (JsonProperty o in p.Value.EnumerateObject())
                        {
                            Vector4 v = ReadVector(o.Value);
                            // Only the first two components count, so [0.5, 0, 9] gives (0.5, 0).
                            material.SetTextureOffset(o.Name, new Vector2(v.X, v.Y));
                        }
                        break;
                    default:
                        Log.Warning($"Material '{path}' - unknown member '{p.Name}'");
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            Log.Error($"Material '{path}' - {file} could not be read: {e.Message}; using the default material");
            // A fresh material drops whatever was set before the failure, so a half-read file
            // never leaks through; only the name is kept.
            return new Material { Name = material.Name };
        }
        return material;
    }

    static Texture? LoadTexture(string? reference)
    {
        if (string.IsNullOrEmpty(reference)) return null;
        // Strips one leading folder, matched case-sensitively: "textures/Sparkle" is loaded as
        // "Sparkle".
        if (reference.StartsWith("textures/", StringComparison.Ordinal)) reference = reference["textures/".Length..];
        else if (reference.StartsWith("sprites/", StringComparison.Ordinal)) reference = reference["sprites/".Length..];
        return Assets.Load<Texture>(reference);
    }

    static Color ReadColor(JsonElement value, string file)
    {
        // A string that is not valid hex falls through to the throw below.
        if (value.ValueKind == JsonValueKind.String && Color.TryParseHex(value.GetString(), out Color c)) return c;
        if (value.ValueKind == JsonValueKind.Array)
        {
            Vector4 v = ReadVector(value);
            // Three elements mean opaque: [1, 0.5, 0] gets alpha 1, because W was not given.
            return new Color(v.X, v.Y, v.Z, value.GetArrayLength() > 3 ? v.W : 1f);
        }
        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"a colour in {file} is neither \"#RRGGBB(AA)\" nor [r, g, b, a]"));
    }

    static Vector4 ReadVector(JsonElement value)
    {
        Span<float> v = stackalloc float[4];
        int i = 0;
        // Elements past the fourth are skipped unread; a non-number among the first four throws.
        foreach (JsonElement e in value.EnumerateArray())
            if (i < 4) v[i++] = e.GetSingle();
        return new Vector4(v[0], v[1], v[2], v[3]);
    }
}
