/*
 * Registers the game's content and the demo scenes, then hands one scene name to the window host,
 * whose result becomes the exit code; a bad command line or an unknown scene gives 2 instead.
 */
using Engine.Content;
using Engine.Hosting;

namespace Desktop;

/// <summary>The executable: parses the command line and runs the window host on the launch scene.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (!WindowOptions.Parse(args, out WindowOptions options, out string error))
        {
            StandardError.WriteLine($"plovik: {error}");
            return 2;
        }
        using var host = new WindowHost(options);
        Plovik.Content.GameContent.Register();
        DemoScenes.Register();
        // Must follow both registrations, because the fallback depends on which names exist.
        string scene = options.Scene ?? (Scenes.IsRegistered("Logo") ? "Logo" : DemoScenes.Launch);
        if (!Scenes.IsRegistered(scene))
        {
            StandardError.WriteLine($"plovik: unknown scene '{scene}'");
            return 2;
        }
        return host.Run(scene);
    }
}
