/*
 * Gives the tests components that write a line of text to one shared journal when the engine calls
 * their hooks. A test runs some frames and compares the joined text, which checks which hooks ran,
 * in what order and, for the per-frame ones and start, in which frame. The recorder classes differ
 * in which hooks they write.
 */
using System.Collections.Generic;

namespace Engine.Tests.Core;

/// <summary>A shared journal of lifecycle calls: "name.hook" or "name.hook@frame".</summary>
internal static class Journal
{
    /// <summary>
    /// Static, so entries outlive a test: a test has to clear the list before the part it wants to
    /// compare.
    /// </summary>
    public static readonly List<string> Entries = new();

    public static void Add(string entry) => Entries.Add(entry);

    public static string Text => string.Join(" ", Entries);
}

/// <summary>Records every lifecycle hook as "label.hook".</summary>
internal class Recorder : Component
{
    public string Label = "";

    /// <summary>
    /// Worked out at each call. On an active object OnAwake and OnEnabled run inside AddComponent,
    /// before the caller can set Label, so those entries carry the owner's name.
    /// </summary>
    string L => Label.Length > 0 ? Label : Owner.Name;

    protected override void OnAwake() => Journal.Add(L + ".awake");
    protected override void OnEnabled() => Journal.Add(L + ".enable");
    protected override void OnStart() => Journal.Add(L + ".start@" + GameTime.FrameCount);
    protected override void OnUpdate() => Journal.Add(L + ".update@" + GameTime.FrameCount);
    protected override void OnDisabled() => Journal.Add(L + ".disable");
    protected override void OnDestroyed() => Journal.Add(L + ".destroy");

    protected string Lbl => L;
}

/// <summary>A recorder that also records late updates.</summary>
internal sealed class LateRecorder : Recorder
{
    /// <summary>
    /// Kept out of Recorder, so tests that use the plain one expect no late entries.
    /// </summary>
    protected override void OnLateUpdate() => Journal.Add(Lbl + ".late@" + GameTime.FrameCount);
}

/// <summary>Records application notifications as "name.focus:True" and so on.</summary>
internal sealed class AppRecorder : Component
{
    protected override void OnAppFocus(bool focused) => Journal.Add(Owner.Name + ".focus:" + focused);
    protected override void OnAppPause(bool paused) => Journal.Add(Owner.Name + ".pause:" + paused);
    protected override void OnAppQuit() => Journal.Add(Owner.Name + ".quit");
    protected override void OnDisabled() => Journal.Add(Owner.Name + ".disable");
    protected override void OnDestroyed() => Journal.Add(Owner.Name + ".destroy");
}

/// <summary>Records only the non-per-frame hooks.</summary>
internal sealed class QuietRecorder : Component
{
    protected override void OnAwake() => Journal.Add(Owner.Name + ".awake");
    protected override void OnEnabled() => Journal.Add(Owner.Name + ".enable");
    protected override void OnDisabled() => Journal.Add(Owner.Name + ".disable");
    protected override void OnDestroyed() => Journal.Add(Owner.Name + ".destroy");
}
