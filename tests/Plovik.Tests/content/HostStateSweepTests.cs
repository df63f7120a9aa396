using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Content;
using Engine.Hosting;
using Plovik.Content;
using Quorvane;
using Xunit;

namespace Plovik.Tests.Content;

/// <summary>
/// After a played session of the main scene and the host's disposal, no static field of the engine or the game
/// holds anything of that session: no host state, no scene object or component, no handler of an object, no
/// filled collection, no counter away from its start.
/// </summary>
public class HostStateSweepTests
{
    // Kept for the process on purpose, each checked below to hold nothing of a host: descriptions of types,
    // registrations of fixed names to types and accessors, built-in tables, the log (sinks may be attached before a
    // host exists; the host closes them) and the tween generation, which keeps handles of an earlier host inert.
    static readonly HashSet<string> ProcessWide = new(StringComparer.Ordinal)
    {
        "Engine.Cloner._notClonedTypes", "Engine.Cloner._pureValueTypes", "Engine.Cloner._ourAssemblies",
        "Engine.Motion.AnimatedProperties._alphas",
        "Engine.Motion.AnimatedProperties._colors", "Engine.Motion.AnimatedProperties._sprites",
        "Engine.Motion.BuiltInTargets._registered", "Engine.Storage.SaveTypes._enumNames",
        "Engine.Storage.SaveTypes._enumsByName", "Engine.Storage.SaveTypes._recordNames",
        "Engine.Storage.SaveTypes._recordsByName", "Engine.Storage.SaveValueCodec._shapes",
        "Engine.Storage.SaveValueCodec._simpleTags", "Plovik.BirdSaveTypes._registered", "Plovik.ResearchEffectTypes._registered",
        "Plovik.IncomeSkipManager.SKIP_RESOURCE_MAPPING", "Plovik.IncomeSkipManager.SKIP_DURATION_MAPPING",
        "Quorvane.DateTimeUtils.ABBREVIATED_WORD_PRECISION_FORMAT",
        "Quorvane.DateTimeUtils.FULL_WORD_PRECISION_FORMAT", "Quorvane.DateTimeUtils.SHORT_WORD_PRECISION_FORMAT",
        "Quorvane.ItemRegistry._kinds", "Quorvane.TutorialEventRegistry._kinds", "Engine.Content.AssetTypes._types", "Engine.Diagnostics.Log.<Enabled>k__BackingField", "Engine.Motion.Tweens._generationCounter",
    };

    [Fact]
    public void Nothing_of_a_played_main_scene_survives_its_host()
    {
        using (var game = new TestGame(repositoryAssets: true))
        {
            GameContent.Register();
            game.Start(LogoScene.Name, o => o.RunStartupHooks = true);
            for (int frame = 0; frame < 900 && Scenes.ActiveScene!.Name != MainGameScene.Name; frame++) game.Step();
            Assert.Equal(MainGameScene.Name, Scenes.ActiveScene!.Name);
            game.StepSeconds(2);
            ResourceManager.Add(ResourceType.Love, 50);
            CurrencyManager.AddCoins(20);
            WaterManager.Water();
            game.StepSeconds(3);
            game.Host.Dispose();
        }

        var survivors = new List<string>();
        foreach (Type type in TypesOf(typeof(EngineHost).Assembly, typeof(GameSave).Assembly))
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute))) continue;
                string name = Name(type) + "." + field.Name;
                object? value = field.GetValue(null);
                string? what = ProcessWide.Contains(name) ? HostThingAmong(value) : Survivor(field, value);
                if (what != null) survivors.Add(name + ": " + what);
            }
        }
        Assert.True(survivors.Count == 0, "Left over from the last host:\n" + string.Join("\n", survivors.Order()));
    }

    static string? Survivor(FieldInfo field, object? value)
    {
        if (value is null) return null;
        if (value is IHostLocal)
            return (bool)value.GetType().GetProperty(nameof(HostLocal<object>.HasValue))!.GetValue(value)! ? "its host state" : null;
        if (value is EngineObject) return "an object of the host";
        if (value is Delegate d) return HandlerOfAnObject(d);
        if (value is string || value is Type) return null;
        // A cache by type (descriptions, plans, names) is a fact of the process, as long as it holds nothing of a host.
        if (field.IsInitOnly && value is IDictionary { Count: > 0 } cache && IsKeyedByType(cache)) return HostThingAmong(value);
        if (value is ICollection { Count: > 0 } collection && value is not Array) return $"{collection.Count} entries";
        if (value is Array array) return array.Length > 0 && !field.IsInitOnly ? "an array" : null;
        if (!field.IsInitOnly && field.FieldType.IsValueType)
        {
            object start = Activator.CreateInstance(field.FieldType)!;
            return Equals(value, start) ? null : "a value (" + value + ")";
        }
        if (!field.IsInitOnly && !field.FieldType.IsValueType) return "an object (" + value.GetType().Name + ")";
        return null;
    }

    static bool IsKeyedByType(IDictionary cache)
    {
        foreach (object key in cache.Keys)
        {
            bool typed = key is Type || (key is ITuple tuple && tuple.Length > 0 && tuple[0] is Type);
            if (!typed) return false;
        }
        return true;
    }

    // An entry of a process-wide table that is an object of a host or a handler of one.
    static string? HostThingAmong(object? value)
    {
        if (value is not IEnumerable entries || value is string) return null;
        foreach (object? entry in entries)
        {
            object?[] parts = entry is DictionaryEntry e ? [e.Key, e.Value] : entry != null && entry.GetType().IsGenericType && entry.GetType().GetGenericTypeDefinition() == typeof(KeyValuePair<,>)
                ? [entry.GetType().GetProperty("Key")!.GetValue(entry), entry.GetType().GetProperty("Value")!.GetValue(entry)]
                : [entry];
            foreach (object? part in parts)
            {
                if (part is EngineObject) return "an object of the host in a process-wide table";
                if (part is Delegate d && HandlerOfAnObject(d) is string handler) return handler + " in a process-wide table";
            }
        }
        return null;
    }

    static string? HandlerOfAnObject(Delegate d)
    {
        foreach (Delegate one in Delegate.EnumerateInvocationList(d))
        {
            object? target = one.Target;
            if (target != null && !target.GetType().IsDefined(typeof(CompilerGeneratedAttribute))) return "a handler of " + target.GetType().Name;
            if (target != null && target.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).Length > 0
                && target.GetType().Name != "<>c") return "a closure";
        }
        return null;
    }

    // Every type of the assemblies, with the closed forms of the generic bases the concrete types derive from.
    static IEnumerable<Type> TypesOf(params Assembly[] assemblies)
    {
        var seen = new HashSet<Type>();
        foreach (Assembly assembly in assemblies)
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
                for (Type? t = type; t != null && assemblies.Contains(t.Assembly); t = t.BaseType)
                {
                    if (!t.ContainsGenericParameters && seen.Add(t)) yield return t;
                }
            }
        }
    }

    static string Name(Type t) => t.IsGenericType ? t.Name + "<" + string.Join(",", t.GenericTypeArguments.Select(a => a.Name)) + ">" : t.FullName ?? t.Name;
}
