using Haulroad.Engine;
using Raylib_cs;

namespace Haulroad.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through the sound device, when there is one. Without one
/// (as under a virtual screen) nothing changes for the game: the engine's voices still run and end
/// on time, only silently.
/// </summary>
public static class RaylibAudioSystem
{
    static Runtime? runtime;
    static RaylibAudioOutput? output;
    static bool deviceOpen;

    /// <summary>True while a sound device is open and mirroring the engine's voices.</summary>
    public static bool IsActive => output != null && !output.Broken;

    /// <summary>Opens the sound device if <paramref name="enabled"/>; the game runs silently when it cannot.</summary>
    public static void TryInit(Runtime rt, bool enabled)
    {
        if (!enabled || output != null) return;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                rt.Log.Info("audio: no sound device; playing silently");
                return;
            }
            deviceOpen = true;
            Raylib.SetMasterVolume(1f);
            runtime = rt;
            output = new RaylibAudioOutput(rt.Log);
            rt.GetSystem<AudioSystem>().Output = output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or InvalidOperationException)
        {
            rt.Log.Warning("audio: the sound device could not be opened (" + e.Message + "); playing silently");
            Close();
        }
    }

    public static void Shutdown()
    {
        try
        {
            var sys = runtime?.FindSystem<AudioSystem>();
            if (sys != null && ReferenceEquals(sys.Output, output)) sys.Output = null;
            output?.Dispose();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("[warning] audio: shutdown: " + e.Message);
        }
        output = null;
        runtime = null;
        Close();
    }

    static void Close()
    {
        if (!deviceOpen) return;
        deviceOpen = false;
        try
        {
            Raylib.CloseAudioDevice();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }
}
