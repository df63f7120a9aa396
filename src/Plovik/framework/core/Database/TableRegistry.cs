using System;
using System.Collections.Generic;
using System.Reflection;
using Engine.Diagnostics;

namespace Quorvane;

/// <summary>
/// The tables of one registry (<see cref="DatabaseManager"/> or <see cref="SODatabaseManager"/>), by record type. A table
/// class is found by name among the concrete subclasses of the registry's generic table base in the game's assembly,
/// plus the classes added with <see cref="RegisterTableClass"/>; a name from data never reaches any other type.
/// </summary>
internal sealed class TableRegistry
{
    static readonly Dictionary<Type, Dictionary<string, Type>> _assemblyClasses = new();

    readonly Type _genericBase;
    readonly string _ownerName;
    readonly Dictionary<string, Type> _extraClasses = new(StringComparer.Ordinal);
    Dictionary<Type, object>? _tables;

    public TableRegistry(Type genericBase, string ownerName)
    {
        _genericBase = genericBase;
        _ownerName = ownerName;
    }

    public bool isBuilt => _tables != null;

    public void RegisterTableClass(Type tableClass)
    {
        if (tableClass.FullName != null && RecordTypeOf(tableClass, _genericBase) != null) _extraClasses[tableClass.FullName] = tableClass;
    }

    /// <summary>
    /// Builds every named table in order: each name is tried as given and then with each prefix; an unknown name logs
    /// "DatabaseManager - Invalid dbName={0}", a second table for one record type is refused with an error.
    /// </summary>
    public void Build(string[]? names, params string[] prefixes)
    {
        _tables = new Dictionary<Type, object>();
        foreach (string name in names ?? Array.Empty<string>())
        {
            Type? tableClass = Find(name);
            for (int i = 0; tableClass == null && i < prefixes.Length; i++) tableClass = Find(prefixes[i] + name);
            if (tableClass == null)
            {
                Log.Error("DatabaseManager - Invalid dbName=" + name);
                continue;
            }

            Type recordType = RecordTypeOf(tableClass, _genericBase)!;
            if (_tables.ContainsKey(recordType))
            {
                Log.Error(_ownerName + " - A second table for data type=" + recordType.FullName + " is ignored, dbName=" + name);
                continue;
            }
            object table = Activator.CreateInstance(tableClass)!;
            ((IDatabase)table).Load();
            _tables.Add(recordType, table);
            CallPostDatabaseCreated(table);
        }
    }

    public object? Get(Type recordType) => _tables != null && _tables.TryGetValue(recordType, out object? table) ? table : null;

    Type? Find(string fullName)
    {
        if (_extraClasses.TryGetValue(fullName, out Type? extra)) return extra;
        if (!_assemblyClasses.TryGetValue(_genericBase, out Dictionary<string, Type>? classes))
        {
            classes = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (Type type in typeof(TableRegistry).Assembly.GetTypes())
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || type.FullName == null) continue;
                if (RecordTypeOf(type, _genericBase) != null) classes[type.FullName] = type;
            }
            _assemblyClasses.Add(_genericBase, classes);
        }
        return classes.TryGetValue(fullName, out Type? found) ? found : null;
    }

    /// <summary>The type argument of <paramref name="genericBase"/> in the class's ancestry; null when it does not derive from it.</summary>
    static Type? RecordTypeOf(Type tableClass, Type genericBase)
    {
        for (Type? type = tableClass; type != null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == genericBase) return type.GetGenericArguments()[0];
        }
        return null;
    }

    /// <summary>Calls a public parameterless operation named PostDatabaseCreated once, when the table offers one.</summary>
    static void CallPostDatabaseCreated(object table)
    {
        MethodInfo? hook = table.GetType().GetMethod("PostDatabaseCreated", BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static, Type.EmptyTypes);
        hook?.Invoke(hook.IsStatic ? null : table, null);
    }
}
