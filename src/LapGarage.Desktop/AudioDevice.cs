using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using LapGarage.Core.Platform;
using Raylib_cs;

namespace LapGarage.Desktop;

/// <summary>
/// The sound output. A machine without a sound card runs the game silently: raylib's and ALSA's complaints
/// are kept off the console and the log gets a single line.
/// </summary>
internal sealed class AudioDevice : IDisposable
{
    private AudioDevice(bool isReady) => IsReady = isReady;

    public bool IsReady { get; }

    /// <summary>No sound device, on purpose: the game plays silently.</summary>
    public static AudioDevice None() => new(false);

    public static AudioDevice Open()
    {
        AlsaMessages.Silence();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ready = Raylib.IsAudioDeviceReady();
        if (!ready) GameLog.Info("no sound device could be opened; the game plays silently.");
        return new AudioDevice(ready);
    }

    public void Dispose()
    {
        if (IsReady) Raylib.CloseAudioDevice();
    }

    /// <summary>ALSA prints its own errors (dozens of lines when there is no card); give it a handler that drops them.</summary>
    private static unsafe class AlsaMessages
    {
        private static bool _Installed;

        [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
        private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

        public static void Silence()
        {
            if (_Installed || !OperatingSystem.IsLinux()) return;
            _Installed = true;
            try
            {
                _ = SetErrorHandler(&Ignore);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // No ALSA on this system: nothing would print anyway.
            }
        }

        // ALSA's handler is variadic; the extra arguments are simply not read.
        [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
        private static void Ignore(nint file, int line, nint function, int error, nint format)
        {
        }
    }
}
