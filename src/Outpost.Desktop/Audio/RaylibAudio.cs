using Outpost.Engine.Logging;
using Raylib_cs;

namespace Outpost.Desktop.Audio;

/// <summary>
/// Opens the sound device. Without one the game runs silently: this is said once in the log and every
/// later sound call is skipped. The engine's audio device interface plugs in here once the audio system lands.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    public RaylibAudio(GameLog log)
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (Ready) log.Info("Sound device opened");
        else log.Warning("No sound device: the game runs silently");
    }

    public bool Ready { get; }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
