using System.Diagnostics.CodeAnalysis;
using System.IO;
using System.Runtime.CompilerServices;
using Engine.Content;
using Engine.Storage;

namespace Engine.Motion;

/// <summary>Teaches the asset loader the motion kinds: animation clips live in <c>animations/&lt;path&gt;.json</c>,
/// their sprite keys name sprites as <c>Assets</c> paths ("egg/crack1" or "sprites/egg/crack1").</summary>
internal static class MotionAssets
{
    // Loader registrations are process-wide facts that must exist before the first Assets.Load<AnimationClip>,
    // whichever code (or authored "$ref") asks first; the engine has no earlier point that always runs.
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "registers an asset kind before any load can ask for it")]
    internal static void Register() => Assets.RegisterLoader(LoadClip, "animations", ".json");

    static AnimationClip? LoadClip(string path)
    {
        string? file = Assets.ResolveFile("animations/" + path + ".json");
        if (file == null || !File.Exists(file)) return null;
        return AnimationClip.FromJson(StoredFile.ReadAllText(file, StoredFile.MaxAuthoredBytes), path, LoadSprite);
    }

    static Sprite? LoadSprite(string name)
        => Assets.Load<Sprite>(name.StartsWith("sprites/", System.StringComparison.Ordinal) ? name["sprites/".Length..] : name);
}
