using System;
using Quorvane;

namespace Plovik;

/// <summary>An optional authored GIF asset.</summary>
[Serializable]
public class GifAssetParameter : ParameterOverride<GifAsset?> { }
