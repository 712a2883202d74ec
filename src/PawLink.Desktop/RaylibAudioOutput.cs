using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PawLink.Platform.Audio;
using Raylib_cs;

namespace PawLink.Desktop;

/// <summary>
/// Plays the game's mixer through the sound device: one float stream whose blocks the device asks
/// for on its own thread, each filled by <see cref="SoftwareMixer.Mix"/>.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IDisposable
{
    // Samples per device block: about 23 ms, small enough to feel immediate.
    private const int BlockFrames = 1024;

    // The device's callback is a plain function, so it finds the mixer here.
    private static SoftwareMixer? playing;

    private AudioStream stream;
    private bool open;

    public RaylibAudioOutput(SoftwareMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        playing = mixer;
        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream(SoftwareMixer.SampleRate, 32, 1);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        open = true;
    }

    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        playing = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames);
        var mixer = playing;
        if (mixer == null)
        {
            block.Clear();
            return;
        }

        mixer.Mix(block);
    }
}
