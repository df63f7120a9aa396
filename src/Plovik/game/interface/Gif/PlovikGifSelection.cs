using System;
using Quorvane;

namespace Plovik;

/// <summary>GIF players with a chance each, drawn by weight (the head's eating animations).</summary>
[Serializable]
public class PlovikGifSelection : WeightedSelection<PlovikGifRenderer>
{
}
