using System;
using System.Collections.Generic;

namespace Engine.Tests;

/// <summary>
/// Entry point of the test assembly when a test starts it as a child process (<c>dotnet Engine.Tests.dll
/// &lt;role&gt; args...</c>), for behaviour that only a real process can show, such as being killed mid-write.
/// The test runner never calls it.
/// </summary>
public static class TestProgram
{
    static readonly Dictionary<string, Func<string[], int>> _roles = new(StringComparer.Ordinal)
    {
        ["atomic-writer"] = Storage.AtomicFileTests.WriterProcess,
    };

    public static int Main(string[] args)
        => args.Length > 0 && _roles.TryGetValue(args[0], out Func<string[], int>? role) ? role(args[1..]) : 0;
}
