/*
 * Writes three blocks through WavRecorder into memory, disposes it, then reads the header fields
 * and chosen samples back from the raw bytes. The recorder's own figures are read last and must
 * survive disposal.
 */
using System.Buffers.Binary;
using PawLink.Platform.Audio;

namespace PawLink.Tests.Platform.Audio;

public sealed class WavRecorderTests
{
    [Fact]
    public void TheFileIsA16BitMonoWaveWithItsSizesAndTheFiguresAreKept()
    {
        var stream = new MemoryStream();
        var recorder = new WavRecorder(stream, 44100);
        recorder.Write([0f, 0.5f, -0.5f]);
        recorder.Write(new float[5000]);
        recorder.Write([1.2f, -1f]);
        recorder.Dispose();

        var bytes = stream.ToArray();
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        // 3 + 5000 + 2 = 5005 samples of two bytes each, following a 44-byte header.
        Assert.Equal(5005u * 2, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        Assert.Equal((uint)bytes.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal(44 + (5005 * 2), bytes.Length);

        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46)));
        // Sample 5003 is the 1.2, held at the 16-bit maximum in the file, while Peak keeps the
        // unclamped 1.2. It and the -1 are the two full-scale samples.
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (5003 * 2))));
        Assert.Equal(1.2f, recorder.Peak);
        Assert.Equal(2, recorder.FullScaleSamples);
        Assert.Equal(5005, recorder.Samples);
    }
}
