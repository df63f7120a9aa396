/*
 * Reflects over a component type once and keeps the answers, so enabling a component costs a
 * dictionary lookup at most. Of returns the cached entry or builds one, and the constructor asks
 * Overrides about each hook. Lifecycle registers a component only in the lists its flags name, so
 * a hook whose flag is false is never called by the loop.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>What the loop needs to know about a component type, found once by reflection: which per-frame and
/// application hooks it overrides, and its attributes.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly Dictionary<Type, ComponentTypeInfo> _cache = new();

    ComponentTypeInfo(Type type)
    {
        Type = type;
        // Hooks are matched by string: renaming one in Component without changing it here leaves
        // its flag false.
        HasFixedStep = Overrides(type, "OnFixedStep");
        HasUpdate = Overrides(type, "OnUpdate");
        HasLateUpdate = Overrides(type, "OnLateUpdate");
        HasStart = Overrides(type, "OnStart");
        HasAppFocus = Overrides(type, "OnAppFocus", typeof(bool));
        HasAppPause = Overrides(type, "OnAppPause", typeof(bool));
        HasAppQuit = Overrides(type, "OnAppQuit");
        UiOnly = type.IsDefined(typeof(UiOnlyAttribute), true);
        IsRenderer = type.IsDefined(typeof(RendererComponentAttribute), true);
        var requires = new List<Type>();
        foreach (RequiresComponentAttribute a in type.GetCustomAttributes<RequiresComponentAttribute>(true))
        {
            // Inherited attributes count too; a type naming itself is skipped and duplicates keep
            // their first position.
            if (a.Type != type && !requires.Contains(a.Type)) requires.Add(a.Type);
        }
        Requires = requires.ToArray();
    }

    public Type Type { get; }
    public bool HasFixedStep { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasStart { get; }
    public bool HasAppFocus { get; }
    public bool HasAppPause { get; }
    public bool HasAppQuit { get; }
    public bool HasAppHooks => HasAppFocus || HasAppPause || HasAppQuit;
    public bool HasPerFrame => HasFixedStep || HasUpdate || HasLateUpdate;
    public bool UiOnly { get; }
    public bool IsRenderer { get; }
    public Type[] Requires { get; }

    public static ComponentTypeInfo Of(Type type)
    {
        if (!_cache.TryGetValue(type, out ComponentTypeInfo? info))
        {
            info = new ComponentTypeInfo(type);
            _cache[type] = info;
        }
        return info;
    }

    static bool Overrides(Type type, string name, params Type[] parameters)
    {
        // NonPublic is needed because the hooks are protected; an empty parameter list selects the
        // parameterless overload.
        MethodInfo? m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, parameters, null);
        // An override in the type or an intermediate base passes; an untouched hook is still
        // declared by Component, and a method hiding it with new has a different base definition,
        // so both give false.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
