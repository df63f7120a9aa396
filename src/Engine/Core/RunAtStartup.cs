using System;
using System.Collections.Generic;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine;

/// <summary>When a start-up hook runs.</summary>
public enum StartupStage
{
    /// <summary>After the launch scene exists (empty and active), before it is built.</summary>
    BeforeFirstScene,
    /// <summary>After the launch scene was activated and <c>SceneLoaded</c> raised.</summary>
    AfterFirstSceneLoad,
}

/// <summary>Marks a static parameterless method to run once at start-up, at the given stage; hooks of one stage run
/// ordered by full type name, then method name. The window host always runs them, the headless host only with
/// <c>RunStartupHooks</c>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAtStartupAttribute : Attribute
{
    /// <summary>A hook for <paramref name="stage"/>.</summary>
    public RunAtStartupAttribute(StartupStage stage) => Stage = stage;

    /// <summary>The stage.</summary>
    public StartupStage Stage { get; }
}

internal static class StartupHooks
{
    /// <summary>Runs the hooks of a stage found in the loaded assemblies that reference the engine.</summary>
    public static void Run(StartupStage stage)
    {
        var hooks = new List<MethodInfo>();
        Assembly engine = typeof(StartupHooks).Assembly;
        string engineName = engine.GetName().Name!;
        foreach (Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || assembly == engine) continue;
            bool references = false;
            foreach (AssemblyName r in assembly.GetReferencedAssemblies())
            {
                if (r.Name == engineName)
                {
                    references = true;
                    break;
                }
            }
            if (!references) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = Array.FindAll(e.Types, t => t is not null)!; }
            foreach (Type type in types)
            {
                foreach (MethodInfo m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    RunAtStartupAttribute? a = m.GetCustomAttribute<RunAtStartupAttribute>();
                    if (a is null || a.Stage != stage) continue;
                    if (m.GetParameters().Length != 0 || m.ContainsGenericParameters)
                    {
                        Log.Error($"Start-up hook {type.FullName}.{m.Name} must be static and take no parameters");
                        continue;
                    }
                    hooks.Add(m);
                }
            }
        }
        hooks.Sort(static (a, b) =>
        {
            int byType = string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName);
            return byType != 0 ? byType : string.CompareOrdinal(a.Name, b.Name);
        });
        foreach (MethodInfo m in hooks)
        {
            try { m.Invoke(null, null); }
            catch (TargetInvocationException e)
            {
                Exception inner = e.InnerException ?? e;
                Log.Error($"Start-up hook {m.DeclaringType!.FullName}.{m.Name} threw {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
            }
        }
    }
}
