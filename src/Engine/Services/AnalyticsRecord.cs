/*
 * Holds one recorded entry, whose properties have no setters and which only this assembly can
 * construct.
 */
using System;
using System.Collections.Generic;

namespace Engine.Services;

/// <summary>One thing the analytics stand-in recorded: an event or a user property.</summary>
public sealed class AnalyticsRecord
{
    internal AnalyticsRecord(DateTime timeUtc, int frame, string session, string kind, string name, IReadOnlyList<AnalyticsParameter> parameters)
    {
        TimeUtc = timeUtc;
        Frame = frame;
        Session = session;
        Kind = kind;
        Name = name;
        // Kept by reference, so a later change to the caller's list would show here.
        Parameters = parameters;
    }

    public DateTime TimeUtc { get; }
    public int Frame { get; }
    public string Session { get; }

    /// <summary>"event" or "user_property".</summary>
    public string Kind { get; }

    public string Name { get; }
    public IReadOnlyList<AnalyticsParameter> Parameters { get; }

    /// <summary>
    /// An event "buy" with the parameter count = 2 reads "event buy (count=2)".
    /// </summary>
    public override string ToString() => $"{Kind} {Name} ({string.Join(", ", Parameters)})";
}
