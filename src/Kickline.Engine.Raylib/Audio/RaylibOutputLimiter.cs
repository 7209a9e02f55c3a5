using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kickline.Engine;
using RL = Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>The game's <see cref="PeakLimiter"/> on raylib's final mix: attached as the mixed-output processor, it sees
/// every sound and stream summed, just before the samples go to the sound card, so nothing the game plays together can
/// clip there.</summary>
/// <remarks>raylib hands the processor interleaved stereo float frames on its audio thread; the processor carries no
/// user data, so the limiter is one static per process, like the audio device. raylib does not tell the device's
/// sample rate; the limiter's times are set for 48 kHz, a few percent off at 44.1 kHz, which changes nothing audible.</remarks>
internal static unsafe class RaylibOutputLimiter
{
    private const int Channels = 2;
    private const int AssumedRate = 48000;

    private static PeakLimiter s_limiter = PeakLimiter.ForOutput(AssumedRate, Channels);

    /// <summary>Starts limiting the output (a fresh limiter, no gain left over from an earlier device).</summary>
    public static void Attach()
    {
        s_limiter = PeakLimiter.ForOutput(AssumedRate, Channels);
        RL.AttachAudioMixedProcessor(&Process);
    }

    public static void Detach() => RL.DetachAudioMixedProcessor(&Process);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Process(void* buffer, uint frames) => s_limiter.Process(new Span<float>(buffer, (int)frames * Channels));
}
