using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Maths;

namespace Quorvane;

/// <summary>
/// Invents pronounceable names that resemble a list of samples: a character-level Markov chain of a chosen order
/// that grows a name from a random piece of a random sample and never hands out the same name twice (until it
/// runs out of attempts).
/// </summary>
/// <remarks>
/// Its generator is seeded from the shared engine generator, so a seeded run invents the same names.
/// </remarks>
public class NameGenerator
{
    const int MaxAttempts = 500;

    readonly Dictionary<string, List<char>> _chains = new(StringComparer.Ordinal);
    readonly List<string> _samples = new();
    readonly List<string> _used = new();
    readonly Random _rnd;
    readonly int _order;
    readonly int _minLength;

    /// <summary>
    /// Learns from <paramref name="sampleNames"/>, one text of names separated by commas. An order or minimum length
    /// below 2 becomes 1. A sample shorter than order + 1 letters is ignored.
    /// </summary>
    public NameGenerator(string sampleNames, int order, int minLength)
    {
        _order = order < 2 ? 1 : order;
        _minLength = minLength < 2 ? 1 : minLength;
        _rnd = new Random(EngineRandom.Range(int.MinValue, int.MaxValue));

        foreach (string part in sampleNames.Split(','))
        {
            string sample = part.Trim().ToUpperInvariant();
            if (sample.Length < _order + 1) continue;
            _samples.Add(sample);
            for (int s = 0; s < sample.Length - _order; s++)
            {
                string key = sample.Substring(s, _order);
                if (!_chains.TryGetValue(key, out List<char>? followers))
                {
                    followers = new List<char>();
                    _chains.Add(key, followers);
                }
                followers.Add(sample[s + _order]);
            }
        }
    }

    /// <summary>
    /// A new name longer than the minimum length, recorded as used. After 500 attempts a name that only passes
    /// the length test is returned, used or not, with a warning. A sample list that cannot yield a long enough name
    /// gives the empty text, with an error.
    /// </summary>
    public string NextName
    {
        get
        {
            // A name never grows past its sample, so without a sample longer than the minimum no attempt can pass.
            if (!HasSampleLongerThanMinimum())
            {
                Log.Error("NameGenerator - No sample name is longer than the minimum length "
                    + _minLength.ToString(CultureInfo.InvariantCulture) + "; cannot generate a name");
                return "";
            }

            int attempts = 0;
            while (true)
            {
                string name = Capitalise(Grow());
                attempts++;
                if (name.Length <= _minLength) continue;
                if (attempts >= MaxAttempts)
                {
                    Log.Warning("NameGenerator - Exceeded the possible number of Generation attempts! Assuming we will be stuck in an infinite loop so we will return an existing name");
                }
                else if (_used.Contains(name))
                {
                    continue;
                }
                _used.Add(name);
                return name;
            }
        }
    }

    /// <summary>A random follower of <paramref name="token"/>, or "?" when the token has none.</summary>
    public string GetLetter(string token)
    {
        if (!_chains.TryGetValue(token, out List<char>? followers) || followers.Count == 0) return "?";
        return followers[_rnd.Next(followers.Count)].ToString();
    }

    string Grow()
    {
        string sample = _samples[_rnd.Next(_samples.Count)];
        int start = _rnd.Next(0, sample.Length - _order);
        var name = new StringBuilder(sample, start, _order, sample.Length);
        while (name.Length < sample.Length)
        {
            string letter = GetLetter(name.ToString(name.Length - _order, _order));
            if (letter == "?") break;
            name.Append(letter);
        }
        return name.ToString();
    }

    /// <summary>"ABC  DE F" becomes "Abc De F": each word keeps its first letter and lower-cases the rest.</summary>
    static string Capitalise(string name)
    {
        if (name.Length == 0) return name;
        if (!name.Contains(' ', StringComparison.Ordinal)) return CapitaliseWord(name);
        string[] words = name.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++) words[i] = CapitaliseWord(words[i]);
        return string.Join(' ', words);
    }

    static string CapitaliseWord(string word)
        => word.Length == 1 ? word.ToUpperInvariant() : word[0] + word[1..].ToLower(CultureInfo.InvariantCulture);

    bool HasSampleLongerThanMinimum()
    {
        foreach (string sample in _samples)
        {
            if (sample.Length > _minLength) return true;
        }
        return false;
    }
}
