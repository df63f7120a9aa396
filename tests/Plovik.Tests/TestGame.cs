using System;
using System.IO;
using Engine.Content;
using Engine.Hosting;

namespace Plovik.Tests;

/// <summary>
/// The system's headless test fixture: a fresh temporary data folder and assets folder (tests write the content
/// they need before <see cref="Start"/>), a seed, and expected-error bookkeeping. Dispose fails the test on an
/// unexpected logged error, disposes the host (dropping every state it owns) and deletes both folders.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const string SceneName = "Test";
    public const float FrameTime = 1f / 60f;

    readonly string _root;
    readonly LogCapture _log = new();
    HeadlessHost? _host;

    /// <param name="seed">Seed of the shared random generator.</param>
    /// <param name="repositoryAssets">Read the repository's own assets/ instead of a fresh folder (content checks).</param>
    public TestGame(int seed = 1, bool repositoryAssets = false)
    {
        Seed = seed;
        _root = Path.Combine(Path.GetTempPath(), "plovik-tests", Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(_root, "data");
        AssetsFolder = repositoryAssets ? HeadlessOptions.DefaultAssetsFolder() : Path.Combine(_root, "assets");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(AssetsFolder);
        _repositoryAssets = repositoryAssets;
    }

    readonly bool _repositoryAssets;

    public int Seed { get; }
    public string DataFolder { get; }
    public string AssetsFolder { get; }
    public LogCapture Log => _log;
    public HeadlessHost Host => _host ?? throw new InvalidOperationException("Start the game first");

    /// <summary>Writes a content file under the test's assets folder ("settings/X.json", "tables/Y.csv").</summary>
    public TestGame WriteAsset(string relativePath, string text)
    {
        if (_repositoryAssets) throw new InvalidOperationException("The repository's assets are read-only in tests");
        string path = Path.Combine(AssetsFolder, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    /// <summary>Boots the headless host into an empty scene (or <paramref name="sceneName"/>); no frame runs yet.
    /// <paramref name="configure"/> may change the host's options first (start-up hooks, development build).</summary>
    public TestGame Start(string sceneName = SceneName, Action<HeadlessOptions>? configure = null)
    {
        // Authored kinds are registered by a start-up hook in the game; tests boot without hooks but read content.
        RewardProviderKinds.Register();
        PlovikSettingsManager.RegisterKinds();
        ResearchEffectTypes.Register();
        var options = new HeadlessOptions { DataFolder = DataFolder, AssetsFolder = AssetsFolder, Seed = Seed };
        configure?.Invoke(options);
        _host = new HeadlessHost(options);
        if (!Scenes.IsRegistered(sceneName)) Scenes.Register(sceneName, _ => { });
        _host.Boot(sceneName);
        // The game's own content would start its lessons over the scenes under test; tests of a lesson clear its flag.
        // Notes shot out at new records would likewise turn the poop camera on in the middle of other tests.
        if (_repositoryAssets)
        {
            Quorvane.TutorialManager.CompleteAllTutorials();
            if (Engine.Content.Scenes.FindFirst<TipSequencer>() is { } tips) tips.Enabled = false;
            // A new save's first generation starts with its onboarding; the scenes under test start in the game.
            if (!OnboardingManager.isOnBoardingCompleted && PrestigeManager.prestigeLevel == 1) OnboardingManager.SetOnBoardingComplete(true);
        }
        return this;
    }

    /// <summary>Ends the running host as a quit does and boots a new one on the same data and assets folders.</summary>
    public TestGame Restart(string sceneName = SceneName)
    {
        Host.Dispose();
        _host = null;
        return Start(sceneName);
    }

    public void ExpectError(string prefix) => _log.ExpectError(prefix);

    public void Step(float dt = FrameTime) => Host.Step(dt);

    public void StepFrames(int frames, float dt = FrameTime)
    {
        for (int i = 0; i < frames; i++) Host.Step(dt);
    }

    public void StepSeconds(float seconds, float dt = FrameTime)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        StepFrames(frames, dt);
    }

    public void Dispose()
    {
        try
        {
            _host?.Dispose();
            _host = null;
            _log.Dispose();
        }
        finally
        {
            try { Directory.Delete(_root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
