/*
 * Builds the copy behind an Instantiate call in two passes that share one Context. CopyTree first
 * creates bare objects and components for the whole subtree and records each source with its
 * counterpart; only then does CopyComponent fill in the fields, so a reference to a later sibling
 * or child already has its target. Field values pass through CopyValue, which calls itself through
 * the collection and DeepCopy helpers for nested data. Once the fields are set, the copy is placed
 * under its parent or as a root, posed, and finally activated. Plans and type tests are cached in
 * static dictionaries that live across calls.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Content;
using Engine.Diagnostics;

namespace Engine;

/// <summary>Copies object trees for <c>Instantiate</c>. Fields are copied by per-type plans built once by
/// reflection: values and strings copied; references to objects, transforms and components inside the tree remapped
/// to their counterparts (unchanged outside it); assets shared; arrays and the common collections rebuilt with their
/// elements copied by the same rules; other classes of our assemblies deep-copied (shared references inside one copy
/// stay shared); scene events keep their persistent bindings (remapped) and drop run-time listeners; delegates,
/// <see cref="NotClonedAttribute"/> fields and types keep the copy's constructor value; other system objects shared.</summary>
internal static class Cloner
{
    /// <summary>
    /// The copy recipe for one type. Fields that an expression can assign run through one compiled
    /// delegate; read-only fields and those of structs go through reflection, one at a time.
    /// </summary>
    sealed class FieldPlan
    {
        public FieldPlan(Type type, FieldInfo[] fields)
        {
            Fields = fields;
            var compiled = new List<FieldInfo>();
            var reflected = new List<FieldInfo>();
            foreach (FieldInfo f in fields)
            {
                // Read-only fields cannot be written by an expression; value-type owners would be copied on write.
                if (f.IsInitOnly || type.IsValueType) reflected.Add(f);
                else compiled.Add(f);
            }
            Reflected = reflected.ToArray();
            // Stays null when nothing can be compiled, as for a struct or a class whose fields are
            // all read-only; Copy then does its work in the reflection loop alone.
            Copier = compiled.Count > 0 ? CompileCopier(type, compiled) : null;
        }

        public FieldInfo[] Fields { get; }
        public FieldInfo[] Reflected { get; }
        public Action<object, object, Context>? Copier { get; }

        public void Copy(object source, object target, Context ctx)
        {
            Copier?.Invoke(source, target, ctx);
            foreach (FieldInfo f in Reflected)
            {
                object? value = CopyValue(f.GetValue(source), ctx);
                // When CopyValue answers NotCopied the target field is not written, so it keeps
                // what it already holds. A null answer is a real value and is written.
                if (!ReferenceEquals(value, NotCopied)) f.SetValue(target, value);
            }
        }
    }

    /// <summary>
    /// Found by name for use in compiled expressions, so CopyValue must remain a single non-public
    /// static method: an overload would make the lookup ambiguous, and making it public would make
    /// the lookup return null.
    /// </summary>
    static readonly MethodInfo CopyValueMethod =
        typeof(Cloner).GetMethod(nameof(CopyValue), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>A copier for one type's writable fields: plain values are assigned directly (no boxing), everything
    /// else goes through <see cref="CopyValue"/>.</summary>
    static Action<object, object, Context> CompileCopier(Type type, List<FieldInfo> fields)
    {
        // The delegate takes plain objects so that one signature fits every type; both are cast
        // once into typed locals. A float field f becomes d.f = s.f. A Transform field t becomes
        // value = CopyValue(s.t, ctx), then d.t = (Transform)value unless value is NotCopied.
        ParameterExpression src = Expression.Parameter(typeof(object), "source");
        ParameterExpression dst = Expression.Parameter(typeof(object), "target");
        ParameterExpression ctx = Expression.Parameter(typeof(Context), "ctx");
        ParameterExpression s = Expression.Variable(type, "s");
        ParameterExpression d = Expression.Variable(type, "d");
        ParameterExpression tmp = Expression.Variable(typeof(object), "value");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        Expression notCopied = Expression.Constant(NotCopied);
        foreach (FieldInfo f in fields)
        {
            Type ft = f.FieldType;
            MemberExpression from = Expression.Field(s, f);
            MemberExpression to = Expression.Field(d, f);
            // These types hold no reference that could need remapping: strings are immutable, and
            // a pure struct such as Vector3 is only numbers. Any other field must take the slower
            // path below.
            if (ft == typeof(string) || ft.IsPrimitive || ft.IsEnum || (ft.IsValueType && IsPureValueType(ft)))
            {
                body.Add(Expression.Assign(to, from));
                continue;
            }
            body.Add(Expression.Assign(tmp, Expression.Call(CopyValueMethod, Expression.Convert(from, typeof(object)), ctx)));
            body.Add(Expression.IfThen(Expression.NotEqual(tmp, notCopied), Expression.Assign(to, Expression.Convert(tmp, ft))));
        }
        BlockExpression block = Expression.Block(new[] { s, d, tmp }, body);
        return Expression.Lambda<Action<object, object, Context>>(block, src, dst, ctx).Compile();
    }

    /// <summary>
    /// State of a single Instantiate call, handed to each copying step. A new one is made per call,
    /// so two copies of the same source never share counterparts.
    /// </summary>
    internal sealed class Context
    {
        /// <summary>
        /// Source objects, transforms and components to their counterparts, complete before field
        /// copying starts. Keys compare by reference, so an overridden Equals cannot merge two
        /// distinct sources.
        /// </summary>
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Collections, events and plain class instances already copied in this call. It fills up
        /// during field copying, keeps shared references shared and ends cycles.
        /// </summary>
        public readonly Dictionary<object, object> Copies = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Pairs waiting for the second pass, in tree order: an object's transform, its other
        /// components, then its children.
        /// </summary>
        public readonly List<(Component Source, Component Copy)> Components = new();
        public InstantiateMode Mode;

        /// <summary>
        /// Gives the counterpart of something inside the copied tree; null and anything outside the
        /// tree come back unchanged.
        /// </summary>
        public object? Remap(object? target)
            => target is not null && Map.TryGetValue(target, out object? copy) ? copy : target;
    }

    /// <summary>
    /// Marker meaning "leave the target alone". It has to differ from null, which is a legitimate
    /// copied value, and is compared by reference.
    /// </summary>
    static readonly object NotCopied = new();
    /// <summary>
    /// Components and plain objects have separate plan caches because their plans stop at different
    /// base classes. These caches are filled on first use without a lock, so copying must stay on
    /// one thread.
    /// </summary>
    static readonly Dictionary<Type, FieldPlan> _componentPlans = new();
    static readonly Dictionary<Type, FieldPlan> _objectPlans = new();
    static readonly Dictionary<Type, bool> _pureValueTypes = new();
    static readonly Dictionary<Assembly, bool> _ourAssemblies = new();
    static readonly Dictionary<Type, bool> _notClonedTypes = new();

    public static SceneObject Instantiate(SceneObject source, Transform? parent, bool keepWorldPose,
        (Vector3 Position, Quaternion Rotation)? pose, InstantiateMode mode)
        => Instantiate(source, parent, keepWorldPose, pose, mode, out _);

    /// <summary>Copies <paramref name="component"/>'s object and returns the component's counterpart.</summary>
    public static T InstantiateComponent<T>(T component, Transform? parent, bool keepWorldPose,
        (Vector3 Position, Quaternion Rotation)? pose) where T : Component
    {
        if (component is null)
        {
            Log.Error("Instantiate: the source component is null; nothing was created");
            return null!;
        }
        Instantiate(component.Owner, parent, keepWorldPose, pose, InstantiateMode.Normal, out Context? ctx);
        // The counterpart can be absent even when the object was copied: CopyTree leaves out a
        // component that is pending destruction or whose constructor threw. The result is then
        // null.
        return ctx is not null && ctx.Map.TryGetValue(component, out object? copy) ? (T)copy : null!;
    }

    static SceneObject Instantiate(SceneObject source, Transform? parent, bool keepWorldPose,
        (Vector3 Position, Quaternion Rotation)? pose, InstantiateMode mode, out Context? context)
    {
        context = null;
        if (source is null)
        {
            // A missing template is a content error: logged, answered with null, never thrown at the caller.
            Log.Error("Instantiate: the source is null (a missing template?); nothing was created");
            return null!;
        }
        var ctx = new Context { Mode = mode };
        // Must finish before the loop below. If component A on the root refers to B on a child,
        // A's field can be remapped only because B's counterpart is already in the map.
        SceneObject copy = CopyTree(source, ctx, mode == InstantiateMode.Inert);
        // Only the root gets the suffix; children keep their names. Copying "Gun" gives
        // "Gun(Clone)", and copying that gives "Gun(Clone)(Clone)".
        copy.Name = source.Name + "(Clone)";
        foreach ((Component src, Component dst) in ctx.Components) CopyComponent(src, dst, ctx);

        // A destroyed parent counts as no parent: the copy becomes a root, and keepWorldPose then
        // has no effect.
        if (parent is not null && parent._owner._destroyed) parent = null;
        if (parent is not null)
        {
            copy.Transform.AttachTo(parent, -1);
            // The whole copy takes over the parent's scene and template flag, since its objects
            // were created detached.
            copy.SetSceneRecursive(parent._owner._scene, parent._owner._inTemplateSpace);
        }
        else
        {
            Scenes.PlaceNewRoot(copy);
            copy.SetSceneRecursive(copy._scene, false);
        }
        // An explicit pose wins over keepWorldPose. With neither, the copy keeps the values its
        // Transform fields received, read relative to its new parent.
        if (pose is { } p)
        {
            copy.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        }
        else if (keepWorldPose && parent is not null)
        {
            Transform s = source.Transform;
            // Sets position and rotation only; the scale is not adjusted for the new parent.
            copy.Transform.SetPositionAndRotation(s.Position, s.Rotation);
        }
        context = ctx;
        // A copy under a parent marked for destruction goes with it and never wakes.
        if (parent is not null && parent._owner._destroyPending) Lifecycle.MarkPendingSubtree(copy);
        // Comes last so that activation sees the copied fields, the final parent, scene and pose,
        // and any pending mark.
        copy.RefreshActivation();
        return copy;
    }

    /// <summary>
    /// First pass, recursive from parent to children. It creates and links counterparts but copies
    /// no component fields.
    /// </summary>
    static SceneObject CopyTree(SceneObject source, Context ctx, bool inert)
    {
        SceneObject copy = SceneObject.CreateDetached(source.Name, source.IsUi);
        copy._activeSelf = source._activeSelf;
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        copy.StartHidden = source.StartHidden;
        copy._inert = inert;
        copy.Transform._inert = inert;
        ctx.Map[source] = copy;
        ctx.Map[source.Transform] = copy.Transform;
        ctx.Components.Add((source.Transform, copy.Transform));
        foreach (Component c in source._components)
        {
            // The transform was already made with the object and is registered above. A component
            // pending destruction gets no counterpart, so references to it from the copied tree
            // keep pointing at the source's component.
            if (c is Transform || c._destroyPending) continue;
            Component made;
            try
            {
                // Running the constructor is what gives skipped fields their per-instance values.
                // It must be public and parameterless; if it is missing or throws, only this
                // component is lost and the rest of the tree is still copied.
                made = (Component)Activator.CreateInstance(c.GetType())!;
            }
            catch (Exception e)
            {
                Log.Error($"Instantiate: the constructor of {c.GetType().Name} threw: {(e.InnerException ?? e).Message}; the copy of '{source.Name}' lacks it", source);
                continue;
            }
            copy.Attach(made);
            ctx.Map[c] = made;
            ctx.Components.Add((c, made));
        }
        foreach (Transform child in source.Transform._children)
        {
            if (child._owner._destroyPending) continue;
            SceneObject childCopy = CopyTree(child._owner, ctx, inert);
            childCopy.Transform.AttachTo(copy.Transform, -1);
        }
        return copy;
    }

    static void CopyComponent(Component src, Component dst, Context ctx)
    {
        if (dst is not Transform)
        {
            // Enabled state is handled here because component plans stop below Component and never
            // see its fields. In an inert copy an enabled script becomes disabled, while a
            // renderer keeps its source's state, whether on or off.
            bool enabled = src._enabled;
            if (ctx.Mode == InstantiateMode.Inert && !src.TypeInfo.IsRenderer) enabled = false;
            dst._enabled = enabled;
        }
        ComponentPlan(src.GetType()).Copy(src, dst, ctx);
        // The plan writes fields directly, bypassing property setters, so the transform has to be
        // told that its values changed.
        if (dst is Transform t) t.Invalidate();
    }

    /// <summary>
    /// Decides how one value is carried over. The order of the tests matters: engine objects are
    /// looked up in the map before the asset test, and value types are settled before the
    /// reference-based lookup in Copies.
    /// </summary>
    static object? CopyValue(object? value, Context ctx)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return ctx.Map.TryGetValue(eo, out object? mapped) ? mapped : eo;
            case IAsset:
                return value;
            case Delegate:
                // Fields declared with a delegate type never reach this point, because AddFields
                // drops them. This catches delegates held in an object-typed field or in a
                // collection.
                return NotCopied;
            case SceneEventBase ev:
                return ctx.Copies.TryGetValue(ev, out object? existing) ? existing : Remember(ev, ev.CloneFor(ctx), ctx);
        }
        Type t = value.GetType();
        if (t.IsPrimitive || t.IsEnum) return value;
        if (IsNotClonedType(t)) return NotCopied;
        if (t.IsValueType)
        {
            // Structs without references, and structs from system assemblies, are returned whole.
            // Only our own structs that contain references are copied field by field.
            if (IsPureValueType(t) || !IsOurs(t)) return value;
            return DeepCopy(value, t, ctx, memo: false);
        }
        // A second reference to the same instance gets the first copy. Two fields sharing one list
        // in the source therefore share one list in the copy.
        if (ctx.Copies.TryGetValue(value, out object? copied)) return copied;
        if (value is Array array) return CopyArray(array, ctx);
        // Matches these exact generic types only. Other system collections, such as Stack or
        // SortedDictionary, fall through to the end and are shared with the source.
        if (t.IsGenericType)
        {
            Type def = t.GetGenericTypeDefinition();
            if (def == typeof(List<>)) return CopyList((IList)value, t, ctx);
            if (def == typeof(Dictionary<,>)) return CopyDictionary((IDictionary)value, t, ctx);
            if (def == typeof(HashSet<>) || def == typeof(Queue<>)) return CopySequence((IEnumerable)value, t, def, ctx);
        }
        if (IsOurs(t)) return DeepCopy(value, t, ctx, memo: true);
        return value;
    }

    static object Remember(object source, object copy, Context ctx)
    {
        ctx.Copies[source] = copy;
        return copy;
    }

    /// <summary>
    /// A collection slot cannot be left untouched the way a field can, so an element that is not
    /// copied becomes null and the elements after it keep their positions.
    /// </summary>
    static object? Element(object? value, Context ctx)
    {
        object? v = CopyValue(value, ctx);
        return ReferenceEquals(v, NotCopied) ? null : v;
    }

    static Array CopyArray(Array array, Context ctx)
    {
        Type element = array.GetType().GetElementType()!;
        Array copy = array.Rank == 1 ? Array.CreateInstance(element, array.Length) : (Array)array.Clone();
        // Registered before any element is copied, so an array that contains itself, directly or
        // through its elements, resolves to this copy instead of recursing without end.
        ctx.Copies[array] = copy;
        if (array.Rank != 1) return copy;
        // Elements that need no remapping are moved in one block, which avoids boxing each one.
        if (element.IsPrimitive || element.IsEnum || element == typeof(string) || (element.IsValueType && IsPureValueType(element)))
        {
            Array.Copy(array, copy, array.Length);
            return copy;
        }
        for (int i = 0; i < array.Length; i++) copy.SetValue(Element(array.GetValue(i), ctx), i);
        return copy;
    }

    static object CopyList(IList list, Type type, Context ctx)
    {
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        ctx.Copies[list] = copy;
        foreach (object? item in list) copy.Add(Element(item, ctx));
        return copy;
    }

    static object CopyDictionary(IDictionary dictionary, Type type, Context ctx)
    {
        var copy = (IDictionary)Activator.CreateInstance(type)!;
        ctx.Copies[dictionary] = copy;
        foreach (DictionaryEntry e in dictionary)
        {
            object? key = Element(e.Key, ctx);
            // Keys follow the same rules as values, so a component used as a key is remapped to
            // its counterpart. An entry whose key comes back null is dropped, because a dictionary
            // cannot hold a null key.
            if (key is not null) copy[key] = Element(e.Value, ctx);
        }
        return copy;
    }

    static object CopySequence(IEnumerable source, Type type, Type definition, Context ctx)
    {
        object copy = Activator.CreateInstance(type)!;
        ctx.Copies[source] = copy;
        // HashSet and Queue do not implement the non-generic IList, so the adding method is found
        // by name and invoked. A queue enumerates from its head, so enqueuing 1, 2, 3 in that
        // order keeps the order.
        MethodInfo add = type.GetMethod(definition == typeof(Queue<>) ? "Enqueue" : "Add")!;
        var args = new object?[1];
        foreach (object? item in source)
        {
            args[0] = Element(item, ctx);
            add.Invoke(copy, args);
        }
        return copy;
    }

    /// <summary>
    /// Copies an instance of our own type field by field through its ObjectPlan. With memo set, the
    /// copy is registered before its fields are filled, so an object that refers back to itself
    /// finds its own copy.
    /// </summary>
    static object DeepCopy(object value, Type t, Context ctx, bool memo)
    {
        object copy;
        try
        {
            copy = t.IsValueType ? value : Activator.CreateInstance(t, nonPublic: true) ?? RuntimeHelpers.GetUninitializedObject(t);
        }
        catch (MissingMethodException)
        {
            // Without a parameterless constructor the object is created with none run: fields
            // outside the plan then hold default values rather than constructor values. A
            // constructor that throws is handled the same way below.
            copy = RuntimeHelpers.GetUninitializedObject(t);
        }
        catch (TargetInvocationException)
        {
            copy = RuntimeHelpers.GetUninitializedObject(t);
        }
        if (memo) ctx.Copies[value] = copy;
        ObjectPlan(t).Copy(value, copy, ctx);
        return copy;
    }

    static FieldPlan ComponentPlan(Type type)
    {
        if (_componentPlans.TryGetValue(type, out FieldPlan? plan)) return plan;
        var fields = new List<FieldInfo>();
        // Walks up the base classes because reflection on a derived type does not return private
        // fields of its bases. Stopping before Component keeps the engine's own bookkeeping, such
        // as owner and enabled state, out of the copy.
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType) AddFields(t, fields);
        plan = new FieldPlan(type, fields.ToArray());
        _componentPlans[type] = plan;
        return plan;
    }

    static FieldPlan ObjectPlan(Type type)
    {
        if (_objectPlans.TryGetValue(type, out FieldPlan? plan)) return plan;
        var fields = new List<FieldInfo>();
        // Unlike a component plan, this one covers the whole base chain, so inherited private
        // state is copied too.
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) AddFields(t, fields);
        plan = new FieldPlan(type, fields.ToArray());
        _objectPlans[type] = plan;
        return plan;
    }

    /// <summary>
    /// Adds the fields declared on exactly this type. Delegate fields include the backing fields of
    /// C# events, so subscribers do not carry over to the copy.
    /// </summary>
    static void AddFields(Type t, List<FieldInfo> fields)
    {
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (f.IsDefined(typeof(NotClonedAttribute), false)) continue;
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            if (IsNotClonedType(f.FieldType)) continue;
            fields.Add(f);
        }
    }

    static bool IsNotClonedType(Type t)
    {
        if (_notClonedTypes.TryGetValue(t, out bool result)) return result;
        // The attribute is inherited, so a class derived from a marked one counts as marked as
        // well.
        result = t.IsDefined(typeof(NotClonedAttribute), true);
        _notClonedTypes[t] = result;
        return result;
    }

    /// <summary>
    /// True when a value type holds no reference at any depth, so a plain assignment copies it
    /// fully. Vector3 passes with its three floats; a struct with a string or component field does
    /// not.
    /// </summary>
    static bool IsPureValueType(Type t)
    {
        // This test has to come before the field walk: a primitive such as int is itself declared
        // with a field of its own type.
        if (t.IsPrimitive || t.IsEnum) return true;
        if (_pureValueTypes.TryGetValue(t, out bool pure)) return pure;
        _pureValueTypes[t] = true; // guards recursion through self-referencing generic structs
        pure = true;
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            Type ft = f.FieldType;
            if (!ft.IsValueType || !IsPureValueType(ft))
            {
                pure = false;
                break;
            }
        }
        // Replaces the provisional true with the real answer.
        _pureValueTypes[t] = pure;
        return pure;
    }

    /// <summary>Types of the engine and of assemblies that reference it (the framework, the game, tests).</summary>
    static bool IsOurs(Type t)
    {
        // A constructed generic type reports the assembly of its definition, so a List of game
        // items counts as a system type here, not as ours.
        Assembly a = t.Assembly;
        if (_ourAssemblies.TryGetValue(a, out bool ours)) return ours;
        Assembly engine = typeof(Cloner).Assembly;
        ours = a == engine;
        if (!ours)
        {
            string engineName = engine.GetName().Name!;
            foreach (AssemblyName r in a.GetReferencedAssemblies())
            {
                // Compares the simple name only, ignoring version, and looks at direct references;
                // an assembly that reaches the engine only through another one does not count.
                if (r.Name == engineName)
                {
                    ours = true;
                    break;
                }
            }
        }
        _ourAssemblies[a] = ours;
        return ours;
    }
}
