using System.Buffers.Binary;

namespace Towline.Engine.Audio;

/// <summary>
/// Writes interleaved float samples to a stream as a 16-bit PCM WAV file. The header's sizes are
/// filled in by <see cref="Complete"/>, so the stream must be seekable.
/// </summary>
public sealed class WavWriter
{
    private const int HeaderBytes = 44;
    private const int BytesPerSample = 2;

    private readonly Stream _stream;
    private readonly int _channels;
    private byte[] _buffer = new byte[4096];
    private long _dataBytes;

    public WavWriter(Stream stream, int sampleRate, int channels)
    {
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("A WAV file needs a writable, seekable stream.", nameof(stream));
        _stream = stream;
        _channels = channels;
        SampleRate = sampleRate;
        WriteHeader();
    }

    public int SampleRate { get; }

    /// <summary>Frames (one sample per channel) written so far.</summary>
    public long FrameCount => _dataBytes / (BytesPerSample * _channels);

    /// <summary>Appends samples in [−1, 1]; louder ones are clipped.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        var bytes = samples.Length * BytesPerSample;
        if (bytes > _buffer.Length) _buffer = new byte[bytes];
        for (var i = 0; i < samples.Length; i++)
        {
            var value = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * BytesPerSample), value);
        }
        _stream.Write(_buffer, 0, bytes);
        _dataBytes += bytes;
    }

    /// <summary>Fills in the sizes and flushes; the stream stays open.</summary>
    public void Complete()
    {
        var end = _stream.Position;
        _stream.Position = 0;
        WriteHeader();
        _stream.Position = end;
        _stream.Flush();
    }

    private void WriteHeader()
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        var data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], data + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)_channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(SampleRate * _channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(_channels * BytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], BytesPerSample * 8);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], data);
        _stream.Write(header);
    }
}
