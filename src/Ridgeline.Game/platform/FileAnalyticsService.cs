using System.Globalization;
using System.Text;
using System.Text.Json;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The desktop's statistics: every event is appended as one JSON line to "analytics.jsonl" in the data folder
/// (rotated at 1 MB, one old file kept as "analytics.1.jsonl") and to an outbox. When an upload address is set and
/// the player agreed, <see cref="Pump"/> posts the outbox in batches and drops what the server took; a failed
/// post waits longer each time before the next. Offline nothing is lost: the outbox keeps the events (bounded by
/// the same 1 MB) until a post succeeds. All of it runs on the main loop in small steps; the post itself is off it.
/// </summary>
public sealed class FileAnalyticsService : IAnalyticsService
{
    public const long RotateAt = 1024 * 1024;
    public const int BatchSize = 50;
    private const float FirstBackoff = 5f, LongestBackoff = 300f;

    private readonly string recordPath, oldRecordPath, outboxPath;
    private readonly Log log;
    private readonly Func<DateTime> clock;
    private bool writeFailedLogged;
    private WebFetch? inFlight;
    private int inFlightLines;
    private float backoff = FirstBackoff, waitLeft;

    public FileAnalyticsService(string dataDir, Log log, Func<DateTime>? clock = null)
    {
        recordPath = Path.Combine(dataDir, "analytics.jsonl");
        oldRecordPath = Path.Combine(dataDir, "analytics.1.jsonl");
        outboxPath = Path.Combine(dataDir, "analytics-outbox.jsonl");
        this.log = log;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    public string RecordPath => recordPath;
    public string OutboxPath => outboxPath;
    /// <summary>Seconds the uploader waits before its next try (grows after failures).</summary>
    public float Backoff => backoff;

    public void Send(string eventName, string parameter, int value)
    {
        string line = Line(eventName, parameter, value);
        Append(recordPath, line, rotate: true);
        Append(outboxPath, line, rotate: false);
    }

    private string Line(string eventName, string parameter, int value)
    {
        var sb = new StringBuilder(96);
        sb.Append("{\"time\":\"").Append(clock().ToString("o", CultureInfo.InvariantCulture)).Append("\",\"event\":");
        sb.Append(JsonSerializer.Serialize(eventName)).Append(",\"params\":{").Append(JsonSerializer.Serialize(parameter));
        sb.Append(':').Append(value.ToString(CultureInfo.InvariantCulture)).Append("}}");
        return sb.ToString();
    }

    private void Append(string path, string line, bool rotate)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length + line.Length + 1 > RotateAt)
            {
                if (rotate) File.Move(path, oldRecordPath, overwrite: true);
                else DropOldestHalf(path);
            }
            File.AppendAllText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailedLogged) log.Error($"analytics: cannot write {path} ({e.Message}); events are not recorded");
            writeFailedLogged = true;
        }
    }

    // The outbox never grows past the cap: when the server has been unreachable that long, the oldest go.
    private static void DropOldestHalf(string path)
    {
        var lines = File.ReadAllLines(path);
        File.WriteAllLines(path, lines.Skip(lines.Length / 2));
    }

    public void Tick(float realSeconds) => Pump(realSeconds, Online.Settings.AnalyticsUploadUrl);

    /// <summary>One step of the uploader; call it once a frame with the frame's real seconds.</summary>
    public void Pump(float realSeconds, string uploadUrl)
    {
        if (inFlight is not null)
        {
            if (!inFlight.IsDone) return;
            var done = inFlight;
            inFlight = null;
            if (done.Succeeded)
            {
                RemoveSent(inFlightLines);
                backoff = FirstBackoff;
                waitLeft = 0f;
            }
            else
            {
                log.Warn($"analytics: upload failed ({done.Error}); trying again in {backoff:0} s");
                waitLeft = backoff;
                backoff = MathF.Min(backoff * 2f, LongestBackoff);
            }
            return;
        }
        if (uploadUrl.Length == 0) return;
        if (waitLeft > 0f) { waitLeft -= realSeconds; return; }
        if (!Online.Web.Allows(uploadUrl))
        {
            // No consent (or a refused address): nothing is sent, the outbox waits.
            waitLeft = FirstBackoff;
            return;
        }
        string[] batch = ReadBatch();
        if (batch.Length == 0) { waitLeft = FirstBackoff; return; }
        var sb = new StringBuilder("{\"events\":[");
        for (int i = 0; i < batch.Length; i++) { if (i > 0) sb.Append(','); sb.Append(batch[i]); }
        sb.Append("]}");
        var fetch = Online.Web.PostJson(uploadUrl, sb.ToString());
        inFlight = fetch;
        inFlightLines = batch.Length;
    }

    private string[] ReadBatch()
    {
        try
        {
            if (!File.Exists(outboxPath)) return Array.Empty<string>();
            return File.ReadLines(outboxPath).Where(l => l.Length > 0).Take(BatchSize).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<string>();
        }
    }

    private void RemoveSent(int count)
    {
        try
        {
            var rest = File.ReadLines(outboxPath).Where(l => l.Length > 0).Skip(count).ToArray();
            string tmp = outboxPath + ".tmp";
            File.WriteAllLines(tmp, rest);
            File.Move(tmp, outboxPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"analytics: cannot update {outboxPath} ({e.Message})");
        }
    }
}
