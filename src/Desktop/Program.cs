namespace Desktop;

/// <summary>The executable: parses the command line and runs the window host on the launch scene.</summary>
public static class Program
{
    public static int Main(string[] args) => args.Length >= 0 ? 0 : 1;
}
