using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;

namespace Engine.Services;

/// <summary>
/// The analytics stand-in: events and user properties go to <c>DataFolder/analytics/events.jsonl</c> (one JSON
/// object per line, appended and flushed at the end of each frame, rolled to <c>events.1.jsonl</c> above 10 MB)
/// and to <see cref="Memory"/>. With collection off nothing is recorded anywhere.
/// </summary>
public sealed class LocalAnalytics
{
    /// <summary>Size above which the log rolls over.</summary>
    public const long RollOverBytes = 10L * 1024 * 1024;

    readonly List<AnalyticsRecord> _memory = [];
    readonly StringBuilder _unwritten = new();
    bool _failureLogged;
    readonly Action _flush;
    readonly string _session = Guid.NewGuid().ToString("N");

    internal LocalAnalytics()
    {
        Control = new ServiceControl("Analytics", 0f);
        _flush = Flush;
        EngineModules.Add(FramePoint.EndOfFrame, _flush, FrameOrder.EndOfFrame.Analytics);
        App.QuitCompleted += _flush;
    }

    /// <summary>The test surface.</summary>
    public ServiceControl Control { get; }

    /// <summary>Everything recorded this run, in order (tests read it; <c>Clear()</c> empties it).</summary>
    public List<AnalyticsRecord> Memory => _memory;

    /// <summary>False after <c>SetCollectionEnabled(false)</c>.</summary>
    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>The user id set last, or none.</summary>
    public string? UserId { get; private set; }

    /// <summary>This run's session id, written on every line.</summary>
    public string Session => _session;

    /// <summary>The log file.</summary>
    public static string LogPath => Path.Combine(App.DataFolder, "analytics", "events.jsonl");

    /// <summary>Answers whether analytics can run (always, in Succeed mode) on the next frame.</summary>
    public void CheckDependencies(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Control.Mode == ServiceMode.NeverAnswer)
            return;
        bool available = Control.Mode is not (ServiceMode.Fail or ServiceMode.NotAvailable);
        ServiceScheduler.After(0f, () => callback(available), this);
    }

    /// <summary>Records an event with typed parameters.</summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Record("event", name, parameters ?? []);
    }

    /// <summary>Records a user property.</summary>
    public void SetUserProperty(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Record("user_property", name, [AnalyticsParameter.Of("value", value)]);
    }

    /// <summary>Sets the user id (recorded as the user property "user_id").</summary>
    public void SetUserId(string id)
    {
        UserId = id;
        Record("user_property", "user_id", [AnalyticsParameter.Of("value", id)]);
    }

    /// <summary>Turns recording on or off.</summary>
    public void SetCollectionEnabled(bool enabled)
    {
        CollectionEnabled = enabled;
        Log.Info($"Analytics stand-in: collection {(enabled ? "on" : "off")}");
    }

    void Record(string kind, string name, AnalyticsParameter[] parameters)
    {
        if (!CollectionEnabled)
            return;
        var record = new AnalyticsRecord(Services.Time.Source.UtcNow, GameTime.FrameCount, _session, kind, name, [.. parameters]);
        _memory.Add(record);
        _unwritten.Append(ToJsonLine(record)).Append('\n');
    }

    internal static string ToJsonLine(AnalyticsRecord r)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", r.TimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteNumber("frame", r.Frame);
            w.WriteString("session", r.Session);
            w.WriteString("kind", r.Kind);
            w.WriteString("name", r.Name);
            w.WriteStartObject("params");
            foreach (AnalyticsParameter p in r.Parameters)
            {
                switch (p.Kind)
                {
                    case AnalyticsParameter.ValueKind.Text:
                        w.WriteString(p.Name, p.Text);
                        break;
                    case AnalyticsParameter.ValueKind.Integer:
                        w.WriteNumber(p.Name, p.Integer);
                        break;
                    default:
                        w.WritePropertyName(p.Name);
                        if (!double.IsFinite(p.Double))
                            w.WriteStringValue(p.Double.ToString(CultureInfo.InvariantCulture));
                        else
                        {
                            // Always with a point or an exponent, so a double never reads back as an integer.
                            string text = p.Double.ToString("R", CultureInfo.InvariantCulture);
                            if (text.AsSpan().IndexOfAny(".E") < 0)
                                text += ".0";
                            w.WriteRawValue(text, skipInputValidation: true);
                        }
                        break;
                }
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    internal void Flush()
    {
        if (_unwritten.Length == 0 || App.DataFolder.Length == 0)
            return;
        string path = LogPath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Appending follows links: a link (or FIFO, device) planted at the name is removed, never written through.
            if (StoredFile.EntryKindOf(path) is not (StoredFileKind.Missing or StoredFileKind.Regular))
                AtomicFile.RemoveEntry(path);
            if (File.Exists(path) && new FileInfo(path).Length > RollOverBytes)
            {
                string rolled = Path.Combine(Path.GetDirectoryName(path)!, "events.1.jsonl");
                AtomicFile.RemoveEntry(rolled);
                File.Move(path, rolled);
            }
            using (var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                stream.Write(Encoding.UTF8.GetBytes(_unwritten.ToString()));
                stream.Flush(flushToDisk: true);
            }
            _unwritten.Clear();
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Tried again at the next end of frame; a disk that stays full is logged once, not once per frame.
            if (!_failureLogged) Log.Error($"Analytics stand-in: {path} not written: {e.Message}");
            _failureLogged = true;
        }
    }

    internal void Shutdown()
    {
        Flush();
        EngineModules.Remove(FramePoint.EndOfFrame, _flush);
        App.QuitCompleted -= _flush;
    }
}
