using System.Buffers.Binary;

namespace Vantor.Engine;

/// <summary>
/// A sound asset: the encoded file (what a playback device decodes) plus the facts the engine needs
/// without decoding it (rate, channels, length). Clips are registered by name in the
/// <see cref="ResourceLoader"/>.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] fileData, string fileType, int sampleRate, int channels, int bitsPerSample,
        long frameCount, int dataOffset, int dataLength, string? filePath = null)
    {
        Name = name;
        FileData = fileData;
        FileType = fileType;
        SampleRate = sampleRate;
        Channels = channels;
        BitsPerSample = bitsPerSample;
        FrameCount = frameCount;
        DataOffset = dataOffset;
        DataLength = dataLength;
        FilePath = filePath;
    }

    public string Name { get; }
    /// <summary>The whole encoded file.</summary>
    public byte[] FileData { get; }
    /// <summary>File extension with the dot, e.g. ".wav".</summary>
    public string FileType { get; }
    public int SampleRate { get; }
    public int Channels { get; }
    public int BitsPerSample { get; }
    /// <summary>Sample frames (one sample per channel each).</summary>
    public long FrameCount { get; }
    /// <summary>Where the PCM samples start inside <see cref="FileData"/>.</summary>
    public int DataOffset { get; }
    public int DataLength { get; }
    public string? FilePath { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)(FrameCount / (double)SampleRate) : 0f;

    /// <summary>Decodes the samples of channel 0 to floats in −1..1 (analysis and tests).</summary>
    public float[] ReadMonoSamples()
    {
        var result = new float[FrameCount];
        int bytesPer = BitsPerSample / 8;
        int stride = bytesPer * Channels;
        var span = FileData.AsSpan(DataOffset, DataLength);
        for (long i = 0; i < FrameCount; i++)
        {
            var s = span.Slice((int)(i * stride), bytesPer);
            result[i] = BitsPerSample == 16
                ? BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f
                : (s[0] - 128) / 128f;
        }
        return result;
    }

    /// <summary>Reads a PCM WAV file (8 or 16 bits, any channel count).</summary>
    public static AudioClip FromWavFile(string path, string? name = null)
        => FromWav(File.ReadAllBytes(path), name ?? Path.GetFileNameWithoutExtension(path), path);

    /// <summary>Parses PCM WAV bytes; throws <see cref="InvalidDataException"/> naming what is wrong.</summary>
    public static AudioClip FromWav(byte[] data, string name, string? path = null)
    {
        var span = data.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a RIFF/WAVE file");
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0, dataOffset = -1, dataLength = 0;
        while (pos + 8 <= span.Length)
        {
            var id = span.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(pos + 4, 4));
            int body = pos + 8;
            if (size < 0 || body + size > span.Length)
            {
                if (id.SequenceEqual("data"u8)) size = span.Length - body; // tolerate a truncated length
                else throw new InvalidDataException($"{name}: chunk at byte {pos} runs past the end");
            }
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw new InvalidDataException($"{name}: short fmt chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 14, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataOffset = body;
                dataLength = size;
            }
            pos = body + size + (size & 1);
        }
        if (format != 1) throw new InvalidDataException($"{name}: only PCM WAV is supported (format {format})");
        if (channels < 1 || rate <= 0 || (bits != 8 && bits != 16)) throw new InvalidDataException($"{name}: unsupported layout ({channels} ch, {rate} Hz, {bits} bit)");
        if (dataOffset < 0) throw new InvalidDataException($"{name}: no data chunk");
        int frameBytes = channels * bits / 8;
        return new AudioClip(name, data, ".wav", rate, channels, bits, dataLength / frameBytes, dataOffset, dataLength - dataLength % frameBytes, path);
    }
}

/// <summary>Registers sound files with the resource loader.</summary>
public static class AudioClips
{
    /// <summary>
    /// Registers every .wav file of <paramref name="folder"/> as a clip named after the file (without
    /// extension), read from disk on first load. A file that cannot be read logs an error when loaded.
    /// Returns how many were registered; a missing folder registers none.
    /// </summary>
    public static int RegisterFolder(ResourceLoader loader, string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(folder, "*.wav"))
        {
            var path = file;
            var name = Path.GetFileNameWithoutExtension(path);
            if (loader.Has<AudioClip>(name)) continue;
            loader.RegisterLazy(name, () =>
            {
                try { return AudioClip.FromWavFile(path, name); }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Log.Error($"音频文件读取失败: {path}: {e.Message}");
                    return null;
                }
            });
            n++;
        }
        return n;
    }
}
