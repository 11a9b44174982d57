using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hollowmere.Engine.Services;

/// <summary>
/// Analytics kept on the player's own machine: every event is one log line
/// ("Analytics: LevelProgression Started=Level3") and one JSON line appended to
/// <see cref="FileName"/> in the data folder:
/// <code>{"time":"2026-03-14T12:00:00.000Z","event":"LevelProgression","parameter":"Started","value":"Level3"}</code>
/// An event without a parameter has <c>null</c> parameter and value. When the file cannot be
/// written the events go on to the log only, after one warning; <see cref="CheckAndPrepare"/>
/// tries the file again.
/// </summary>
public sealed class AnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly object gate = new();
    private readonly ILog log;
    private readonly TimeProvider clock;
    private readonly FileOps files;
    private readonly ArrayBufferWriter<byte> line = new(256);
    private bool sinkBroken;

    /// <summary>Events to the log only.</summary>
    public AnalyticsService(ILog log, TimeProvider? clock = null)
    {
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        files = FileOps.Real;
    }

    /// <summary>Events to the log and to <see cref="FileName"/> in <paramref name="folder"/>.</summary>
    public AnalyticsService(string folder, ILog log, TimeProvider? clock = null)
        : this(folder, log, clock ?? TimeProvider.System, FileOps.Real) { }

    internal AnalyticsService(string folder, ILog log, TimeProvider clock, FileOps files)
    {
        this.log = log;
        this.clock = clock;
        this.files = files;
        FilePath = Path.Combine(folder, FileName);
    }

    /// <summary>The events file; null when events go to the log only.</summary>
    public string? FilePath { get; }

    public void LogEvent(string eventName) => Record(eventName, null, null);

    public void LogEvent(string eventName, string parameterName, string parameterValue) =>
        Record(eventName, parameterName, parameterValue);

    /// <summary>
    /// "Available" when the events file takes writes; otherwise "NoFile" (log only by choice),
    /// "ReadOnly" (no permission) or "WriteFailed" (any other error). Events are never lost
    /// from the log either way.
    /// </summary>
    public AnalyticsStatus CheckAndPrepare()
    {
        if (FilePath is null) return new AnalyticsStatus(false, "NoFile");
        lock (gate)
        {
            try
            {
                using (files.OpenAppend(FilePath)) { }
                sinkBroken = false;
                return new AnalyticsStatus(true, "Available");
            }
            catch (UnauthorizedAccessException)
            {
                return new AnalyticsStatus(false, "ReadOnly");
            }
            catch (IOException)
            {
                return new AnalyticsStatus(false, "WriteFailed");
            }
        }
    }

    private void Record(string eventName, string? parameterName, string? parameterValue)
    {
        log.Info(parameterName is null
            ? "Analytics: " + eventName
            : $"Analytics: {eventName} {parameterName}={parameterValue}");
        if (FilePath is null) return;

        lock (gate)
        {
            if (sinkBroken) return;
            FormatLine(eventName, parameterName, parameterValue);
            try
            {
                using var stream = files.OpenAppend(FilePath);
                stream.Write(line.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                sinkBroken = true;
                log.Warn($"Analytics file {FilePath} could not be written ({e.Message}); events go to the log only.");
            }
        }
    }

    private void FormatLine(string eventName, string? parameterName, string? parameterValue)
    {
        line.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(line, LineOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", eventName);
            if (parameterName is null) writer.WriteNull("parameter");
            else writer.WriteString("parameter", parameterName);
            if (parameterValue is null) writer.WriteNull("value");
            else writer.WriteString("value", parameterValue);
            writer.WriteEndObject();
        }
        line.Write("\n"u8);
    }
}
