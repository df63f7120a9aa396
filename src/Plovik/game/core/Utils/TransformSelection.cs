using System;
using Engine;
using Quorvane;

namespace Plovik;

/// <summary>Templates with a chance each (decorations, bushes), drawn by weight.</summary>
[Serializable]
public class TransformSelection : WeightedSelection<SceneObject>
{
}
