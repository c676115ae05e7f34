using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Ridgeline.Engine.Audio;
using static Raylib_cs.Raylib;

namespace Ridgeline.Engine.Raylib.Sound;

/// <summary>Opens and closes Raylib's audio device for a world: the sound backend while it is open, silence without it.</summary>
internal static unsafe class RaylibAudio
{
    private static VoiceMixer? current;

    /// <summary>
    /// Opens the device and makes it the world's sound backend; when no device opens, one log line and the world keeps
    /// its silent backend (sounds keep their timing, so the game behaves the same).
    /// </summary>
    public static bool Open(World world)
    {
        if (current is not null) return true;
        // Raylib's own lines about a missing device say the same as ours, less plainly: keep them out of the log.
        SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Begin();
        try { InitAudioDevice(); }
        finally
        {
            AlsaQuiet.End();
            SetTraceLogLevel(world.Log.DevFlag ? TraceLogLevel.Info : TraceLogLevel.Warning);
        }
        if (!IsAudioDeviceReady())
        {
            world.Log.Warn("no audio device could be opened; the game runs without sound");
            return false;
        }
        AttachAudioMixedProcessor(&ClipToFullScale);
        current = new VoiceMixer(new RaylibSoundOutput(), world.Log);
        world.Audio.Backend = current;
        return true;
    }

    /// <summary>Back to the silent backend, then the device closes.</summary>
    public static void Close(World world)
    {
        if (current is null) return;
        world.Audio.Backend = new SilentAudioBackend();
        current.Dispose();
        current = null;
        DetachAudioMixedProcessor(&ClipToFullScale);
        CloseAudioDevice();
    }

    /// <summary>Runs on the audio thread over every mixed buffer (stereo floats): gains above 1 clip here, not wrap.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void ClipToFullScale(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        uint n = frames * 2;
        for (uint i = 0; i < n; i++)
        {
            float s = samples[i];
            samples[i] = s > 1f ? 1f : s < -1f ? -1f : s;
        }
    }
}
