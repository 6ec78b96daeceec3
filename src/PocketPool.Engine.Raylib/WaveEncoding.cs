using PocketPool.Engine.Audio;

namespace PocketPool.Engine.Raylib;

/// <summary>Wraps a clip's samples in a 16-bit mono WAV header, the form raylib loads from memory.</summary>
internal static class WaveEncoding
{
    public static byte[] ToWav(AudioClip clip)
    {
        short[] pcm = clip.ToPcm16();
        using var ms = new MemoryStream(44 + pcm.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        w.Write(36 + pcm.Length * 2);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                   // format chunk size
        w.Write((short)1);             // PCM
        w.Write((short)1);             // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);  // bytes per second
        w.Write((short)2);             // bytes per frame
        w.Write((short)16);            // bits per sample
        w.Write("data"u8);
        w.Write(pcm.Length * 2);
        foreach (short s in pcm) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
