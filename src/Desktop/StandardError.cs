namespace Desktop;

/// <summary>Messages for the person at the command line, before the engine's log exists.</summary>
internal static class StandardError
{
    public static void WriteLine(string message) => System.Console.Error.WriteLine(message);
}
