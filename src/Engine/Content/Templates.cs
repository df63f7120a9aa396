using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Content;

/// <summary>
/// Code factories of templates, by path ("Singletons/TimeManager"). A template is built the first time it is
/// asked for and kept for the run. Templates live in template space: outside every scene and never active, so no
/// component of a template ever receives a callback, and global lookups never find them. They are readable
/// (<c>GetComponent</c> and field reads work without instantiating); game code never changes a built template.
/// </summary>
public static class Templates
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState(), InitializeForHost);
    static HostState S => _state.Value;

    readonly record struct Factory(Action<TemplateContext> Build, bool IsUi);

    /// <summary>Registers a factory. <paramref name="build"/> receives an empty, active root named after the last
    /// path segment (a UI object with <paramref name="isUi"/>) and adds children and components, sets fields, binds
    /// scene events and refers to assets or other templates. Registering a path again replaces a factory whose
    /// template was not built yet; after that it is logged and ignored.</summary>
    public static void Register(string path, Action<TemplateContext> build, bool isUi = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(build);
        EnsureInitialized();
        if (S._built.ContainsKey(path))
        {
            Log.Error($"Template '{path}' is already built; the new factory is ignored");
            return;
        }
        S._factories[path] = new Factory(build, isUi);
    }

    /// <summary>True when a factory is registered under the path.</summary>
    public static bool IsRegistered(string path)
    {
        EnsureInitialized();
        return S._factories.ContainsKey(path);
    }

    /// <summary>The template at the path, built on first ask; none when no factory is registered. A factory that
    /// throws is logged with the path; what it built so far is kept as the template.</summary>
    public static SceneObject? Get(string path)
    {
        EnsureInitialized();
        if (S._built.TryGetValue(path, out SceneObject? template))
            return template;
        if (!S._factories.TryGetValue(path, out Factory factory))
            return null;
        if (!S._building.Add(path))
        {
            Log.Error($"Template '{path}' refers to itself while it is built");
            return null;
        }
        int slash = path.LastIndexOf('/');
        SceneObject root = SceneObject.CreateInTemplateSpace(slash >= 0 ? path[(slash + 1)..] : path, factory.IsUi);
        S._built[path] = root; // visible to references from inside the factory to templates that refer back
        try
        {
            factory.Build(new TemplateContext(root, path));
        }
        catch (Exception e)
        {
            Log.Error($"Template '{path}' factory threw: {e}", root);
        }
        finally
        {
            S._building.Remove(path);
        }
        return root;
    }

    static void EnsureInitialized() => _ = S;

    static void InitializeForHost()
    {
    }

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public readonly Dictionary<string, Factory> _factories = new(StringComparer.Ordinal);
        public readonly Dictionary<string, SceneObject> _built = new(StringComparer.Ordinal);
        public readonly HashSet<string> _building = new(StringComparer.Ordinal);
    }
}
