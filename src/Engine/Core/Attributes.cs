using System;

namespace Engine;

/// <summary>On a field: <c>Instantiate</c> leaves the copy's field at its constructor value (per-instance helpers such
/// as random generators, string builders and caches). On a class or struct: fields of that type are never copied
/// (run-time handles such as routines and tween handles).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class | AttributeTargets.Struct, Inherited = true)]
public sealed class NotClonedAttribute : Attribute
{
}

/// <summary>On a component class: <c>AddComponent</c> first adds a component of each required type that the object
/// does not have yet.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequiresComponentAttribute : Attribute
{
    /// <summary>Requires a component of <paramref name="type"/>.</summary>
    public RequiresComponentAttribute(Type type) => Type = type;

    /// <summary>The required component type.</summary>
    public Type Type { get; }
}

/// <summary>On a component class: it may only be added to UI objects (canvases, graphics, selectables, layout
/// groups); adding it to another object logs an error and adds nothing.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class UiOnlyAttribute : Attribute
{
}

/// <summary>On an engine renderer component class: in an inert copy it keeps the enabled state of its source (and so
/// draws), where every other component starts disabled.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RendererComponentAttribute : Attribute
{
}
