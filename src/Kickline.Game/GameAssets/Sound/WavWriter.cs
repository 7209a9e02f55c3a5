using System.Text;
using Kickline.Engine;

namespace Kickline.Game;

/// <summary>Writes a clip as a 16-bit mono PCM WAV file, for listening to and measuring the synthesised sounds.</summary>
public static class WavWriter
{
    public static void Write(AudioClip clip, Stream output)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(output);
        var dataBytes = clip.Samples.Length * 2;
        using var w = new BinaryWriter(output, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                      // format chunk size
        w.Write((short)1);                // PCM
        w.Write((short)1);                // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);     // bytes per second
        w.Write((short)2);                // block align
        w.Write((short)16);               // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in clip.Samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }

    public static void Write(AudioClip clip, string path)
    {
        using var file = File.Create(path);
        Write(clip, file);
    }
}
