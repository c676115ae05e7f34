using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ridgeline.Engine.Raylib.Sound;

/// <summary>
/// On Linux the ALSA library prints a dozen lines of its own to the console when there is no sound card. While the
/// device is being opened its messages are dropped (the game logs one plain line instead), then its printer returns.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static IntPtr library;
    private static delegate* unmanaged[Cdecl]<IntPtr, int> setHandler;

    public static void Begin()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (setHandler == null)
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out library)) return;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var fn)) return;
            setHandler = (delegate* unmanaged[Cdecl]<IntPtr, int>)fn;
        }
        // The handler is variadic on ALSA's side; this one reads none of its arguments.
        setHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&Ignore);
    }

    public static void End()
    {
        if (setHandler != null) setHandler(IntPtr.Zero); // ALSA's own printer again
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }
}
