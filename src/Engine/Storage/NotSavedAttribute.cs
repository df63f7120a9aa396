using System;

namespace Engine.Storage;

/// <summary>Leaves a field of a save record out of the save: it keeps its constructor value when loaded.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSavedAttribute : Attribute
{
}
