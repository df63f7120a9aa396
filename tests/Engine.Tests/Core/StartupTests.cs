/*
 * Checks when start-up hooks run relative to the launch scene. The hooks in both static classes
 * write to the shared Journal through StartupTests.Record, which drops entries unless the test has
 * set _recording, and the test compares the journal with an expected sequence.
 */
using Engine.Content;
using Xunit;

namespace Engine.Tests.Core;

public static class StartupHooksB
{
    /// <summary>
    /// Class B is declared first and Zeta stands before Beta, so the expected order A.Beta, A.Zeta,
    /// B.Alpha can only come from sorting by name.
    /// </summary>
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    static void Alpha() => StartupTests.Record("B.Alpha:" + (Scenes.ActiveScene?.Name ?? "none"));

    [RunAtStartup(StartupStage.AfterFirstSceneLoad)]
    static void After() => StartupTests.Record("B.After:" + (SceneObject.FindActive("built") is not null));
}

public static class StartupHooksA
{
    [RunAtStartup(StartupStage.BeforeFirstScene)]
    static void Zeta()
    {
        StartupTests.Record("A.Zeta");
        new SceneObject("fromHook").AddComponent<QuietRecorder>();
    }

    [RunAtStartup(StartupStage.BeforeFirstScene)]
    static void Beta() => StartupTests.Record("A.Beta");
}

public sealed class StartupTests
{
    static bool _recording;

    internal static void Record(string entry)
    {
        if (_recording) Journal.Add(entry);
    }

    [Theory]
    [InlineData(true, "A.Beta A.Zeta fromHook.awake fromHook.enable B.Alpha:Launch built.awake built.enable loaded B.After:True")]
    [InlineData(false, "built.awake built.enable loaded built.disable")]
    public void Start_up_hooks_run_in_name_order_around_the_launch_scene(bool runHooks, string expected)
    {
        Journal.Entries.Clear();
        _recording = true;
        try
        {
            using var game = new TestGame(o => o.RunStartupHooks = runHooks);
            Scenes.Register("Launch", scene => scene.Root("built").AddComponent<QuietRecorder>());
            Scenes.SceneLoaded += (s, m) => Journal.Add("loaded");
            game.Boot("Launch");
            // Objects made by a before-first-scene hook belong to the launch scene.
            if (runHooks) Assert.Equal("Launch", SceneObject.FindActive("fromHook")!.Scene!.Name);
        }
        finally { _recording = false; }
        // Read after the using variable is disposed at the end of the try block, so teardown
        // entries such as built.disable are included; the prefix check tolerates any later ones.
        string text = Journal.Text;
        Assert.StartsWith(expected, text);
    }
}
