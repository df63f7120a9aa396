/*
 * Runs the log sink and the device preferences against a failing disk, a size cap and symbolic
 * links, using real files in a temporary folder. Static hooks on FileLogSink and AtomicFile inject
 * the disk failures, and Dispose clears them so that later tests write normally. The results are
 * read from the files after the sink or game has closed.
 */
using System;
using System.IO;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Hosting;

/// <summary>A disk that fills up while the game runs, and log files that must stay bounded.</summary>
public sealed class FullDiskTests : IDisposable
{
    /// <summary>
    /// A new name for each test, so leftovers of one run cannot affect another.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), $"full-disk-{Guid.NewGuid():N}");

    public FullDiskTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // Cleared before the folder is deleted; these are static and would otherwise make later
        // tests fail to write.
        FileLogSink.OpenStream = null;
        AtomicFile.BeforeWrite = null;
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A real file that takes <paramref name="capacity"/> bytes and then fails as a full disk does.</summary>
    sealed class FillingStream(string path, long capacity) : Stream
    {
        /// <summary>
        /// CreateNew throws if the file exists, so the sink must have moved or removed the old log
        /// before it opens this stream.
        /// </summary>
        readonly FileStream _file = new(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _file.Length;
        public override long Position { get => _file.Position; set => throw new NotSupportedException(); }
        public override void Flush() => _file.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // With 16,384 bytes of capacity and 16,300 used, a write of 200 stores 84 and then
            // throws; a write that fits exactly succeeds. Like a real full disk, it can leave a
            // partial line behind.
            long room = Math.Max(0, capacity - _file.Length);
            _file.Write(buffer, offset, (int)Math.Min(room, count));
            if (count > room) throw new IOException("No space left on device");
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing) _file.Dispose();
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void A_disk_that_fills_up_mid_run_ends_the_run_cleanly_with_a_bounded_log()
    {
        const long capacity = 16 * 1024;
        FileLogSink.OpenStream = path => new FillingStream(path, capacity);
        // Every atomic write fails from the start, which is why no preferences file may exist at
        // the end.
        AtomicFile.BeforeWrite = _ => throw new IOException("No space left on device");
        var game = new TestGame(o => o.DataFolder = _folder);
        game.ExpectError("Device preferences not written");
        game.Boot();
        // More than 240,000 characters in all against 16,384 bytes, so the log fills up long
        // before the loop ends.
        for (int frame = 0; frame < 1200; frame++)
        {
            DevicePrefs.SetInt("frame", frame); // a write that fails in every frame it is tried
            Log.Info("frame " + frame + " " + new string('x', 200));
            game.Step();
        }

        game.Dispose(); // the quit sequence, the flushes and the closing of the log all meet the full disk

        // At least one byte shows that logging worked before the disk was full.
        Assert.InRange(new FileInfo(Path.Combine(_folder, "logs", "latest.log")).Length, 1, capacity);
        Assert.False(File.Exists(Path.Combine(_folder, DevicePrefs.FileName)));
    }

    [Fact]
    public void A_log_file_rotates_at_its_cap_so_a_run_never_holds_more_than_two()
    {
        string logs = Path.Combine(_folder, "logs");
        var sink = new FileLogSink(logs, maxFileBytes: 4096);
        // The messages alone come to 7,890 characters, too many for one file of 4,096 bytes, so at
        // least one rotation must happen.
        for (int i = 0; i < 1000; i++)
            sink.Write(new LogEntry(i, i, LogLevel.Error, "line " + i, null));
        // Closing writes out anything still buffered and releases the file for the reads below.
        sink.Close();

        Assert.InRange(new FileInfo(Path.Combine(logs, "latest.log")).Length, 1, 4096);
        Assert.InRange(new FileInfo(Path.Combine(logs, FileLogSink.RotatedName)).Length, 1, 4096);
        // Just the current file and the rotated one; anything older has been replaced.
        Assert.Equal(2, Directory.GetFiles(logs).Length);
        Assert.Contains("line 999", File.ReadAllText(Path.Combine(logs, "latest.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_planted_at_the_log_file_is_replaced_not_written_through()
    {
        string logs = Path.Combine(_folder, "logs");
        Directory.CreateDirectory(logs);
        string victim = Path.Combine(_folder, "victim");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(Path.Combine(logs, "latest.log"), victim);
        // The older log's name is a link as well, so moving latest.log aside must not write to the
        // target either.
        File.CreateSymbolicLink(Path.Combine(logs, "previous.log"), victim);

        var sink = new FileLogSink(logs);
        sink.Write(new LogEntry(0, 0, LogLevel.Error, "hello", null));
        sink.Close();

        Assert.Equal("precious", File.ReadAllText(victim));
        // The target is untouched, and the log's name now belongs to an ordinary file instead of
        // the link.
        Assert.Equal(StoredFileKind.Regular, StoredFile.EntryKindOf(Path.Combine(logs, "latest.log")));
    }
}
