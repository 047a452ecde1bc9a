using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavi.Engine.Desktop;

/// <summary>The one sound device. It draws on a mixer from its own thread, so a slow frame leaves no gap.</summary>
sealed unsafe class Speaker : IDisposable
{
    [ProcessWide] static Mixer? source;

    readonly AudioStream stream;

    Speaker(Mixer mixer)
    {
        source = mixer;
        stream = Raylib.LoadAudioStream(Mixer.SampleRate, sampleSize: 32, channels: 1);
        Raylib.SetAudioStreamCallback(stream, &OnSamplesWanted);
        Raylib.PlayAudioStream(stream);
    }

    /// <summary>Null when the machine has none.</summary>
    public static Speaker? Open(Mixer mixer)
    {
        QuietenAlsa();
        Raylib.InitAudioDevice();

        // They would be taken for those of the next shader.
        RaylibLog.TakeWarnings();
        if (Raylib.IsAudioDeviceReady())
            return new(mixer);
        Log.Info("There is no sound device: going on in silence.");
        return null;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        source = null;
    }

    // ALSA writes several lines to the terminal for each device that it looks for in vain. It stays loaded, to keep the handler.
    static void QuietenAlsa()
    {
        if (NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            ((delegate* unmanaged<delegate* unmanaged<void>, int>)setHandler)(&Ignore);
        }
    }

    [UnmanagedCallersOnly]
    static void Ignore()
    {
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnSamplesWanted(void* samples, uint count) => source?.Fill(new(samples, (int)count));
}
