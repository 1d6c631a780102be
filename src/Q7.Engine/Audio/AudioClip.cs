using System.Buffers.Binary;

namespace Q7.Engine;

/// <summary>Decoded sound: interleaved float samples in -1..1.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string name, int channels, int frequency, float[] data) : base(name)
    {
        if (channels <= 0) throw new AssetFormatException($"audio clip '{name}' has {channels} channels");
        if (frequency <= 0) throw new AssetFormatException($"audio clip '{name}' has sample rate {frequency}");
        if (data.Length % channels != 0) throw new AssetFormatException($"audio clip '{name}' data does not split into {channels} channels");
        Channels = channels;
        Frequency = frequency;
        Data = data;
    }

    public override string Kind => AssetKind.Audio;
    public int Channels { get; }
    /// <summary>Samples per second per channel.</summary>
    public int Frequency { get; }
    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public float[] Data { get; }
    /// <summary>Frames (one sample per channel).</summary>
    public int Samples => Data.Length / Channels;
    public float Length => Samples / (float)Frequency;

    /// <summary>Decodes a WAV or OGG Vorbis file, chosen by its leading bytes.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length >= 12 && file[..4].SequenceEqual("RIFF"u8) && file.Slice(8, 4).SequenceEqual("WAVE"u8)) return WavDecoder.Decode(name, file);
        if (file.Length >= 4 && file[..4].SequenceEqual("OggS"u8)) return OggDecoder.Decode(name, file.ToArray());
        throw new AssetFormatException($"audio clip '{name}' is neither a WAV nor an OGG file");
    }

    /// <summary>A mono sine tone; test sounds and placeholders.</summary>
    public static AudioClip Tone(string name, float hertz, float seconds, int frequency = 22050, float amplitude = 0.5f)
    {
        var data = new float[Math.Max(1, (int)(seconds * frequency))];
        for (int i = 0; i < data.Length; i++) data[i] = amplitude * MathF.Sin(2 * MathF.PI * hertz * i / frequency);
        return new AudioClip(name, 1, frequency, data);
    }
}

internal static class OggDecoder
{
    /// <summary>Longer clips are refused rather than decoded into a huge buffer.</summary>
    private const long MaxFrames = 48000L * 60 * 20;

    public static AudioClip Decode(string name, byte[] file)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            var buffer = new List<float>(reader.TotalSamples is > 0 and < MaxFrames ? (int)(reader.TotalSamples * channels) : 1 << 16);
            var chunk = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Count + read > MaxFrames * channels) throw new AssetFormatException($"audio clip '{name}' is longer than 20 minutes");
                buffer.AddRange(chunk.AsSpan(0, read));
            }
            return new AudioClip(name, channels, rate, buffer.ToArray());
        }
        catch (AssetFormatException) { throw; }
        catch (Exception ex) when (ex is InvalidDataException or ArgumentException or IOException or InvalidOperationException or IndexOutOfRangeException or NotSupportedException)
        {
            throw new AssetFormatException($"audio clip '{name}' is not a usable OGG Vorbis file: {ex.Message}", ex);
        }
    }
}
