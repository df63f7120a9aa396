/*
 * Delivers a named message to one component by reflection. Send gathers the candidate methods on
 * the first call for a type and name, then picks at most one target per call, because the choice
 * depends on the argument.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Engine;

/// <summary>Finds, once per (type, name), the method that <see cref="SceneObject.SendToComponents"/> calls.</summary>
internal static class MessageTargets
{
    /// <summary>
    /// A name with no match is cached too, as an empty array, so the type walk is not repeated.
    /// </summary>
    static readonly Dictionary<(Type, string), MethodInfo[]> _cache = new();

    public static void Send(Component c, string methodName, object? argument)
    {
        Type type = c.GetType();
        if (!_cache.TryGetValue((type, methodName), out MethodInfo[]? methods))
        {
            var found = new List<MethodInfo>();
            // Walking the bases with DeclaredOnly also finds their private methods, which one
            // GetMethods call would omit, and lists the most derived first.
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name == methodName && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters) found.Add(m);
                }
            }
            methods = found.ToArray();
            _cache[(type, methodName)] = methods;
        }
        MethodInfo? target = null;
        foreach (MethodInfo m in methods)
        {
            ParameterInfo[] p = m.GetParameters();
            // Null fits reference and nullable parameters; otherwise a boxed int 5 fits int or
            // object, but not long.
            if (p.Length == 1 && (argument is null ? !p[0].ParameterType.IsValueType || Nullable.GetUnderlyingType(p[0].ParameterType) is not null : p[0].ParameterType.IsInstanceOfType(argument)))
            {
                target = m;
                break;
            }
        }
        if (target is null)
        {
            // A parameterless method is only the fallback, and the argument is then dropped.
            foreach (MethodInfo m in methods)
            {
                if (m.GetParameters().Length == 0)
                {
                    target = m;
                    break;
                }
            }
        }
        if (target is null) return;
        try
        {
            target.Invoke(c, target.GetParameters().Length == 1 ? new[] { argument } : null);
        }
        catch (TargetInvocationException e)
        {
            Lifecycle.LogCallbackError(c, methodName, e.InnerException ?? e);
        }
    }
}
