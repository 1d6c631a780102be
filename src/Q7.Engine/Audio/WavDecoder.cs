using System.Buffers.Binary;

namespace Q7.Engine;

/// <summary>RIFF WAVE: integer PCM of 8, 16, 24 and 32 bits and 32-bit float, plain or extensible format.</summary>
internal static class WavDecoder
{
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        int pos = 12;
        int format = 0, channels = 0, rate = 0, bits = 0;
        bool sawFormat = false;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int body = pos + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + size > file.Length) throw Bad(name, "its format chunk is truncated");
                format = BinaryPrimitives.ReadUInt16LittleEndian(file[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(file[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 14)..]);
                if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 24)..]);
                sawFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!sawFormat) throw Bad(name, "its data comes before its format");
                // A writer that was cut off leaves a size beyond the end; use what is there.
                long available = Math.Min(size, file.Length - body);
                return Convert(name, file.Slice(body, (int)available), format, channels, rate, bits);
            }
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        throw Bad(name, sawFormat ? "it has no data chunk" : "it has no format chunk");
    }

    private static AudioClip Convert(string name, ReadOnlySpan<byte> data, int format, int channels, int rate, int bits)
    {
        if (channels is < 1 or > 8) throw Bad(name, $"it has {channels} channels");
        if (rate is < 1000 or > 384000) throw Bad(name, $"its sample rate {rate} is out of range");
        int bytesPer = bits / 8;
        bool ok = (format == 1 && bits is 8 or 16 or 24 or 32) || (format == 3 && bits == 32);
        if (!ok) throw Bad(name, $"format {format} with {bits} bits is not supported (PCM 8/16/24/32 or float 32)");
        int frames = data.Length / (bytesPer * channels);
        var samples = new float[frames * channels];
        for (int i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            samples[i] = (format, bits) switch
            {
                (3, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[2] << 24 | s[1] << 16 | s[0] << 8) >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return new AudioClip(name, channels, rate, samples);
    }

    private static AssetFormatException Bad(string name, string why) => new($"audio clip '{name}' is not a usable WAV file: {why}");

    /// <summary>16-bit PCM WAV of interleaved samples; for tests and generated sounds.</summary>
    public static byte[] Encode16(int channels, int rate, ReadOnlySpan<float> samples)
    {
        var bytes = new byte[44 + samples.Length * 2];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767));
        return bytes;
    }
}
