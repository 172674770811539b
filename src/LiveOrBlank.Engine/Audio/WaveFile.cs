/*
 * Builds the 44-byte header and the samples in one array sized up front, then writes it in a
 * single call, so the stream need not seek and stays open for the caller.
 */
using System.Buffers.Binary;

namespace LiveOrBlank.Engine.Audio;

/// <summary>Writes mono samples in [-1, 1] as a 16-bit PCM WAV stream.</summary>
public static class WaveFile
{
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate)
    {
        const int headerSize = 44;
        var dataSize = samples.Length * 2;
        var bytes = new byte[headerSize + dataSize];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts only the bytes after this field: 100 samples make 200 data bytes, so 236 here.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataSize);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, at two bytes a sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);
        // Clamping before scaling keeps the cast within a short: 1.5 becomes 32767, -1 becomes
        // -32767.
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], (short)Math.Round(Math.Clamp(samples[i], -1, 1) * short.MaxValue));
        stream.Write(bytes);
    }
}
