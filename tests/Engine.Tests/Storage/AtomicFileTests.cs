using System;
using System.Diagnostics;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"atomic-{Guid.NewGuid():N}");

    public void Dispose()
    {
        AtomicFile.BeforeReplace = null;
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Generation n: a header naming n, 256 KB of bytes derived from n, and a hash of both.</summary>
    static byte[] Generation(int n)
    {
        var body = new byte[256 * 1024];
        new Random(n).NextBytes(body);
        byte[] header = Encoding.ASCII.GetBytes($"gen {n:D8}\n");
        byte[] hash = SHA256.HashData([.. header, .. body]);
        return [.. header, .. body, .. hash];
    }

    /// <summary>The generation a complete file holds; fails the test for a torn or mixed file.</summary>
    static int ReadGeneration(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        Assert.Equal(13 + 256 * 1024 + 32, bytes.Length);
        Assert.Equal(SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)), bytes[^32..]);
        int n = int.Parse(Encoding.ASCII.GetString(bytes, 4, 8), System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Generation(n), bytes);
        return n;
    }

    /// <summary>Child process: writes generations 1, 2, 3... to the path, printing each one once it is in place.</summary>
    internal static int WriterProcess(string[] args)
    {
        for (int n = 1; ; n++)
        {
            AtomicFile.Write(args[0], Generation(n));
            Console.Out.WriteLine(n);
            Console.Out.Flush();
        }
    }

    [Fact]
    public void A_process_killed_while_writing_always_leaves_the_old_or_the_new_file_complete()
    {
        string path = Path.Combine(_folder, "save", "game.sav");
        AtomicFile.Write(path, Generation(0));
        string assembly = typeof(AtomicFileTests).Assembly.Location;
        var random = new Random(11);
        int interrupted = 0;

        for (int run = 0; run < 100; run++)
        {
            int before = ReadGeneration(path);
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(assembly);
            start.ArgumentList.Add("atomic-writer");
            start.ArgumentList.Add(path);
            using Process child = Process.Start(start)!;

            // Kill after a varying number of completed writes, so the kill lands at varying points of the next one.
            int completed = 0, wanted = random.Next(1, 4);
            while (completed < wanted && child.StandardOutput.ReadLine() is { } line)
                completed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            // The child may run ahead of what we read from its output, never behind it.
            if (File.Exists(path + AtomicFile.WritingSuffix))
                interrupted++;
            int after = ReadGeneration(path);
            Assert.True(after >= completed, $"run {run}: printed {completed}, file holds {after} (was {before})");
            File.Delete(path + AtomicFile.WritingSuffix);
        }
        Assert.True(interrupted > 0, "no kill landed inside a write"); // else the test proved nothing
    }

    [Fact]
    public void A_replace_keeps_the_old_file_as_the_previous_generation_and_leaves_no_temporary()
    {
        string path = Path.Combine(_folder, "a", "b.bin");
        AtomicFile.Write(path, [1]);
        Assert.False(File.Exists(path + ".prev"));
        AtomicFile.Write(path, [2]);
        AtomicFile.Write(path + ".x", [3], keepPrevious: false);

        Assert.Equal([2], File.ReadAllBytes(path));
        Assert.Equal([1], File.ReadAllBytes(path + ".prev"));
        Assert.False(File.Exists(path + ".writing"));
        Assert.False(File.Exists(path + ".x.prev"));
    }

    [Fact]
    public void A_crash_between_the_temporary_file_and_the_replace_leaves_the_old_file()
    {
        string path = Path.Combine(_folder, "c.bin");
        AtomicFile.Write(path, [1, 2, 3]);
        AtomicFile.BeforeReplace = _ => throw new IOException("simulated crash");

        Assert.Throws<IOException>(() => AtomicFile.Write(path, [9, 9]));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));

        AtomicFile.BeforeReplace = null;
        AtomicFile.Write(path, [4]); // the leftover temporary is simply overwritten
        Assert.Equal([4], File.ReadAllBytes(path));
    }
}
