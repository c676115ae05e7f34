namespace Ridgeline.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>Receives log lines (console, file, or a test's memory).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>Plain log lines to the console and optional sinks; debug lines only when the dev flag is on.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly HashSet<string> onceKeys = new();
    private readonly object gate = new();

    /// <summary>When set, debug lines are written too (dev builds, or tests that ask).</summary>
    public bool DevFlag { get; set; }

    /// <summary>Whether lines go to the process console (off in tests unless asked).</summary>
    public bool ToConsole { get; set; } = true;

    public void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }

    public void Debug(string message) { if (DevFlag) Write(LogLevel.Debug, message); }
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warn(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an error once per key for the life of the log.</summary>
    public void ErrorOnce(string key, string message)
    {
        lock (gate) { if (!onceKeys.Add(key)) return; }
        Write(LogLevel.Error, message);
    }

    public void WarnOnce(string key, string message)
    {
        lock (gate) { if (!onceKeys.Add(key)) return; }
        Write(LogLevel.Warning, message);
    }

    /// <summary>An exception thrown by a hook, handler or routine, with where it happened.</summary>
    public void Exception(Component? where, string hook, Exception e)
    {
        string obj = where?.GameObject?.Name ?? "?";
        string comp = where?.GetType().Name ?? "?";
        Write(LogLevel.Error, $"exception in {comp}.{hook} on '{obj}': {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
    }

    public void Write(LogLevel level, string message)
    {
        string prefix = level switch { LogLevel.Debug => "[debug] ", LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        string line = prefix + message;
        lock (gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            foreach (var s in sinks) s.Write(level, line);
        }
    }
}

/// <summary>Keeps lines in memory, for tests.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = new();
    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }
    public void Write(LogLevel level, string line) { lock (lines) lines.Add(line); }
    public bool Contains(string fragment) { lock (lines) return lines.Exists(l => l.Contains(fragment, StringComparison.Ordinal)); }
    public int Count(string fragment) { lock (lines) return lines.FindAll(l => l.Contains(fragment, StringComparison.Ordinal)).Count; }
    public void Clear() { lock (lines) lines.Clear(); }
}

/// <summary>Appends lines to a file, flushed per line so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter writer;
    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }
    public void Write(LogLevel level, string line) => writer.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {line}");
    public void Dispose() => writer.Dispose();
}
