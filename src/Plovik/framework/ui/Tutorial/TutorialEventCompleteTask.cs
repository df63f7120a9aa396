using System;
using System.Collections.Concurrent;
using Engine;
using Engine.Diagnostics;

namespace Quorvane;

/// <summary>
/// The events a tutorial may wait for, by name: for each component type (by its class name) its named public
/// events, and its named public fields whose objects carry events. The game fills it at start-up; a name that is
/// not registered is not found, so authored data can never reach an arbitrary member.
/// </summary>
public static class TutorialEventRegistry
{
    /// <summary>Adds or removes a handler on one event of a target.</summary>
    public delegate void Binder(object target, Action handler);

    sealed class Kind
    {
        public Type? componentType;
        public readonly ConcurrentDictionary<string, (Binder add, Binder remove)> events = new(StringComparer.Ordinal);
        public readonly ConcurrentDictionary<string, Func<object, object?>> fields = new(StringComparer.Ordinal);
    }

    // Code-defined names, the same for every run of the process; filled once at start-up.
    static readonly ConcurrentDictionary<string, Kind> _kinds = new(StringComparer.Ordinal);

    static Kind KindOf(Type type)
    {
        Kind kind = _kinds.GetOrAdd(type.Name, static _ => new Kind());
        if (typeof(Component).IsAssignableFrom(type)) kind.componentType = type;
        return kind;
    }

    /// <summary>Registers the event <paramref name="name"/> of <typeparamref name="T"/>.</summary>
    public static void RegisterEvent<T>(string name, Action<T, Action> add, Action<T, Action> remove) where T : class
        => KindOf(typeof(T)).events[name] = ((o, h) => add((T)o, h), (o, h) => remove((T)o, h));

    /// <summary>Registers the field <paramref name="name"/> of <typeparamref name="T"/>, whose object's events are then looked up by its own type.</summary>
    public static void RegisterField<T>(string name, Func<T, object?> read) where T : class
        => KindOf(typeof(T)).fields[name] = o => read((T)o);

    /// <summary>The registered component type of that class name.</summary>
    public static Type? FindComponentType(string name) => _kinds.TryGetValue(name, out Kind? kind) ? kind.componentType : null;

    /// <summary>The binder of <paramref name="eventName"/> on an object of the target's type (or one of its bases).</summary>
    public static (Binder add, Binder remove)? FindEvent(object target, string eventName)
    {
        for (Type? t = target.GetType(); t != null; t = t.BaseType)
        {
            if (_kinds.TryGetValue(t.Name, out Kind? kind) && kind.events.TryGetValue(eventName, out var binder)) return binder;
        }
        return null;
    }

    /// <summary>Reads the field; false when the field is not registered for the component's type.</summary>
    public static bool TryReadField(object component, string fieldName, out object? value)
    {
        for (Type? t = component.GetType(); t != null; t = t.BaseType)
        {
            if (_kinds.TryGetValue(t.Name, out Kind? kind) && kind.fields.TryGetValue(fieldName, out var read))
            {
                value = read(component);
                return true;
            }
        }
        value = null;
        return false;
    }
}

/// <summary>Completes when a named event fires: an event of a component on the target, or of an object one of its fields holds.</summary>
public class TutorialEventCompleteTask : TutorialTask
{
    internal string targetPath = "";
    internal string targetComponentName = "";
    internal string fieldName = "";
    internal string eventName = "";

    [NotCloned] object? _source;
    [NotCloned] TutorialEventRegistry.Binder? _remove;

    public override bool Init()
    {
        string where = Owner.Name + ":" + GetType().Name;
        if (string.IsNullOrEmpty(targetPath))
        {
            Log.Error($"{where}:Init - Target path not set");
            return false;
        }
        Transform? target = TransformUtils.GetTransformByPath(targetPath);
        if (target == null)
        {
            Log.Error($"{where}:Init - Target transform not found, targetPath={targetPath}");
            return false;
        }
        if (string.IsNullOrEmpty(targetComponentName))
        {
            Log.Error($"{where}:Init - Target component not set");
            return false;
        }
        Type? type = TutorialEventRegistry.FindComponentType(targetComponentName);
        if (type == null)
        {
            Log.Error($"{where}:Init - Target component type not found, targetComponentName={targetComponentName}");
            return false;
        }
        Component? component = null;
        foreach (Component c in target.Owner.Components)
        {
            if (type.IsInstanceOfType(c))
            {
                component = c;
                break;
            }
        }
        if (component == null)
        {
            Log.Error($"{where}:Init - Target component not found, targetComponentType={type.Name}");
            return false;
        }
        object? source = component;
        if (!string.IsNullOrEmpty(fieldName))
        {
            if (!TutorialEventRegistry.TryReadField(component, fieldName, out source) || source == null)
            {
                Log.Warning($"{where}:Init - Target field not found, targetC={component}, fieldName={fieldName}");
                return false;
            }
            if (TutorialEventRegistry.FindEvent(source, eventName) is not { } fieldEvent)
            {
                Log.Warning($"{where}:Init - Event not found, targetC={component}, obj={source}, eventName={eventName}");
                return false;
            }
            return Bind(source, fieldEvent);
        }
        if (TutorialEventRegistry.FindEvent(component, eventName) is not { } own)
        {
            Log.Warning($"{where}:Init - Action not found, targetC={component}, actionName={eventName}");
            return false;
        }
        return Bind(component, own);
    }

    bool Bind(object source, (TutorialEventRegistry.Binder add, TutorialEventRegistry.Binder remove) binder)
    {
        binder.add(source, DoComplete);
        _source = source;
        _remove = binder.remove;
        return true;
    }

    public override void Reset() => Unbind();

    protected override void OnDestroyed() => Unbind();

    void Unbind()
    {
        if (_source != null) _remove?.Invoke(_source, DoComplete);
        _source = null;
        _remove = null;
    }
}
