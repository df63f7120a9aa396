/*
 * Closes the generic ParameterOverride over a value type per class; the switch, value, conversion
 * and text form come from the base. Constructors are not inherited, so instances start switched
 * off at the type's default and are filled through the public fields.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Maths;

namespace Quorvane;

// Named kinds, one per value type, so that authoring and the settings reader see a concrete class.

[Serializable] public class StringParameter : ParameterOverride<string> { }
[Serializable] public class FloatParameter : ParameterOverride<float> { }
[Serializable] public class IntParameter : ParameterOverride<int> { }
/// <summary>A loop count.</summary>
[Serializable] public class LoopCountParameter : ParameterOverride<int> { }
/// <summary>
/// Holds two separate flags: converting to bool reads value, not overrideState.
/// </summary>
[Serializable] public class BoolParameter : ParameterOverride<bool> { }
[Serializable] public class ColorParameter : ParameterOverride<Color> { }
[Serializable] public class GradientParameter : ParameterOverride<ColorGradient> { }
[Serializable] public class Vector2Parameter : ParameterOverride<Vector2> { }
[Serializable] public class Vector3Parameter : ParameterOverride<Vector3> { }
[Serializable] public class AnimationCurveParameter : ParameterOverride<Curve> { }
[Serializable] public class RangeParameter : ParameterOverride<Range> { }
[Serializable] public class IntRangeParameter : ParameterOverride<IntRange> { }
[Serializable] public class SceneObjectParameter : ParameterOverride<SceneObject> { }
/// <summary>
/// The value is null until assigned, and the implicit conversion passes that null on.
/// </summary>
[Serializable] public class TransformParameter : ParameterOverride<Transform> { }
