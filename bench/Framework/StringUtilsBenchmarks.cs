/*
 * Each of the four notations is run for each of the four values, from 1,500 up to 1e171, and
 * returns its text so that the call is not optimised away.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Quorvane;

namespace Bench.Framework;

/// <summary>The number notations: each call should allocate its result text and nothing else.</summary>
[MemoryDiagnoser]
public class StringUtilsBenchmarks
{
    [Params(1_500d, 2.5e6, 1e93, 1e171)]
    public double Value { get; set; }

    /// <summary>
    /// Fixes the culture so that culture-dependent formatting does not vary with the machine's
    /// settings.
    /// </summary>
    [GlobalSetup]
    public void Setup() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    [Benchmark]
    public string Kmb() => StringUtils.ToKMBNotationString(Value);

    [Benchmark]
    public string Latin() => StringUtils.ToLatinNotationString(Value);

    [Benchmark]
    public string Alphabet() => StringUtils.ToAlphabetNotationString(Value);

    [Benchmark]
    public string Scientific() => StringUtils.ToScientificNotationString(Value);
}
