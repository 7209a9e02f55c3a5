using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kickline.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Kickline.Engine.Raylib;

/// <summary>The looping clips (the music) on one raylib audio stream that the audio thread fills itself: a loop plays on
/// without a gap at its seam, however long a frame of the game takes, and is never restarted by the game's clock.</summary>
/// <remarks>
/// raylib calls the stream's callback on its audio thread (holding its own lock) whenever the stream needs samples; the
/// callback sums the loops' <see cref="ClipPlayhead"/>s under this stream's lock. The main thread only takes that lock
/// to start, stop, re-level or hold a loop, and never calls raylib while holding it. raylib's callback carries no user
/// data, so the one open stream is reached through a static: one per process, like the audio device it belongs to.
/// </remarks>
internal sealed unsafe class RaylibLoopStream : IDisposable
{
    /// <summary>The stream's sample rate; clips of another rate are resampled as they are read.</summary>
    public const int SampleRate = 44100;

    private static RaylibLoopStream? s_open;

    private readonly Lock _gate = new();
    private readonly List<ClipPlayhead> _loops = new();
    private AudioStream _stream;
    private bool _held;

    public RaylibLoopStream()
    {
        _stream = RL.LoadAudioStream(SampleRate, 32, 1);
        s_open = this;
        RL.SetAudioStreamCallback(_stream, &Fill);
        RL.PlayAudioStream(_stream);
    }

    /// <summary>Starts <paramref name="clip"/> looping from <paramref name="offsetSeconds"/>; the handle re-levels,
    /// holds and stops it.</summary>
    public ClipPlayhead Start(AudioClip clip, float offsetSeconds, float volume)
    {
        var loop = new ClipPlayhead(clip, offsetSeconds, volume, loop: true);
        lock (_gate) _loops.Add(loop);
        return loop;
    }

    public void Stop(ClipPlayhead loop)
    {
        lock (_gate) _loops.Remove(loop);
    }

    public void SetVolume(ClipPlayhead loop, float volume)
    {
        lock (_gate) loop.Volume = volume;
    }

    public void SetPaused(ClipPlayhead loop, bool paused)
    {
        lock (_gate) loop.Paused = paused;
    }

    /// <summary>Holds every loop (the game clock is paused) or lets them go on.</summary>
    public void SetHeld(bool held)
    {
        lock (_gate) _held = held;
    }

    private void MixInto(Span<float> block)
    {
        lock (_gate)
        {
            if (_held) return;
            foreach (var loop in _loops) loop.MixInto(block, SampleRate);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames);
        block.Clear();
        s_open?.MixInto(block);
    }

    public void Dispose()
    {
        if (!RL.IsAudioStreamValid(_stream)) return;
        RL.StopAudioStream(_stream);
        RL.UnloadAudioStream(_stream);
        _stream = default;
        lock (_gate) _loops.Clear();
        if (ReferenceEquals(s_open, this)) s_open = null;
    }
}
