/*
 * Gives LayerMask a concrete override class that starts switched off.
 */
using System;
using Engine;

namespace Quorvane;

[Serializable] public class LayerMaskParameter : ParameterOverride<LayerMask> { }
