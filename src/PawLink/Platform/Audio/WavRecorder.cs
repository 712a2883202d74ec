using System.Buffers.Binary;

namespace PawLink.Platform.Audio;

/// <summary>
/// Writes what the mixer produces to a WAV file (16-bit PCM, mono) and keeps the figures a
/// listener checks: the loudest sample and how many samples reached full scale. The file's
/// sizes are filled in when it is closed.
/// </summary>
public sealed class WavRecorder : IMixerTap, IDisposable
{
    private const int HeaderBytes = 44;

    private readonly Stream stream;
    private readonly byte[] block = new byte[8192];
    private readonly int sampleRate;
    private long samples;
    private bool closed;

    public WavRecorder(Stream stream, int sampleRate = SoftwareMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        this.stream = stream;
        this.sampleRate = sampleRate;
        WriteHeader(0);
    }

    /// <summary>Opens (or replaces) a file to record into; its folder is made when missing.</summary>
    public static WavRecorder Create(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        return new WavRecorder(new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16));
    }

    /// <summary>Samples written so far.</summary>
    public long Samples => samples;

    public double Seconds => (double)samples / sampleRate;

    /// <summary>The loudest sample written (0..1 of full scale).</summary>
    public float Peak { get; private set; }

    /// <summary>Samples that reached full scale (and were clipped by the file's range).</summary>
    public long FullScaleSamples { get; private set; }

    /// <summary>The peak in decibels of full scale (-inf for silence).</summary>
    public double PeakDbfs => Peak > 0f ? 20.0 * Math.Log10(Peak) : double.NegativeInfinity;

    public void Write(ReadOnlySpan<float> mix)
    {
        if (closed)
        {
            return;
        }

        var at = 0;
        foreach (var x in mix)
        {
            var level = MathF.Abs(x);
            if (level > Peak)
            {
                Peak = level;
            }

            if (level >= 1f)
            {
                FullScaleSamples++;
            }

            var s = (short)Math.Clamp(MathF.Round(x * 32767f), -32768f, 32767f);
            BinaryPrimitives.WriteInt16LittleEndian(block.AsSpan(at), s);
            at += 2;
            if (at == block.Length)
            {
                stream.Write(block, 0, at);
                at = 0;
            }
        }

        stream.Write(block, 0, at);
        samples += mix.Length;
    }

    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        stream.Flush();
        stream.Seek(0, SeekOrigin.Begin);
        WriteHeader(samples * 2);
        stream.Dispose();
    }

    private void WriteHeader(long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(sampleRate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
