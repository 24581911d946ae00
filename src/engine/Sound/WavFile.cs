using System.Buffers.Binary;

namespace Moonbrook.Engine.Sound;

/// <summary>
/// A mono WAV file of 32-bit float samples, written front to back: the header first, sized for the
/// samples announced, then the samples as they come. Float samples keep a loud mix unclipped.
/// </summary>
public sealed class WavFile : IDisposable
{
    private const int HeaderBytes = 44;
    private const ushort FloatFormat = 3;

    private readonly FileStream _stream;
    private readonly byte[] _buffer = new byte[4096 * sizeof(float)];

    private WavFile(FileStream stream) => _stream = stream;

    /// <summary>Creates (or replaces) <paramref name="path"/> for <paramref name="samples"/> samples at <paramref name="sampleRate"/>.</summary>
    public static WavFile Create(string path, int sampleRate, long samples)
    {
        var data = checked((uint)(samples * sizeof(float)));
        var header = new byte[HeaderBytes];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), HeaderBytes - 8 + data);
        "WAVEfmt "u8.CopyTo(header.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(20), FloatFormat);
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(22), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(24), (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(28), (uint)(sampleRate * sizeof(float)));
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(32), sizeof(float));
        BinaryPrimitives.WriteUInt16LittleEndian(header.AsSpan(34), 32);
        "data"u8.CopyTo(header.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(40), data);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        stream.Write(header);
        return new WavFile(stream);
    }

    public void Append(ReadOnlySpan<float> samples)
    {
        while (samples.Length > 0)
        {
            var count = Math.Min(samples.Length, _buffer.Length / sizeof(float));
            for (var i = 0; i < count; i++) BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(i * sizeof(float)), samples[i]);
            _stream.Write(_buffer, 0, count * sizeof(float));
            samples = samples[count..];
        }
    }

    public void Dispose() => _stream.Dispose();
}
