using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// Sends Raylib's own messages to the world's log. With a callback installed Raylib no longer exits on a fatal
/// error, so a fatal one is reported plainly and the process ends with exit code 2 here instead.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Log? target;

    /// <summary>Set once the window is up, so a later fatal error is not reported as a failure to open.</summary>
    public static bool WindowOpen;

    public static void Install(Log log)
    {
        target = log;
        SetTraceLogLevel(log.DevFlag ? TraceLogLevel.Info : TraceLogLevel.Warning);
        SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message;
        try { message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args)); }
        catch { message = Marshal.PtrToStringUTF8(new IntPtr(text)) ?? "?"; }
        var log = target;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Fatal:
                Console.Error.WriteLine(WindowOpen ? $"the window failed: {message}" : $"cannot open a window: {message}");
                log?.Error("raylib: " + message);
                Environment.Exit(2);
                break;
            case TraceLogLevel.Error: log?.Error("raylib: " + message); break;
            case TraceLogLevel.Warning: log?.Warn("raylib: " + message); break;
            default: log?.Debug("raylib: " + message); break;
        }
    }
}
