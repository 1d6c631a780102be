namespace Q7;

/// <summary>
/// Small deterministic synthesis for the placeholder sounds: tones, noise and envelopes mixed into mono
/// samples, written as 16-bit PCM WAV. The same arguments always give the same bytes.
/// </summary>
public sealed class SoundSynth
{
    private float[] _samples;
    private uint _noise;

    public SoundSynth(double seconds, int rate, uint seed)
    {
        if (seconds <= 0 || rate <= 0) throw new ArgumentOutOfRangeException(nameof(seconds), "a sound needs a length and a rate");
        Rate = rate;
        _samples = new float[(int)Math.Ceiling(seconds * rate)];
        _noise = seed | 1;
    }

    public int Rate { get; }
    public int Length => _samples.Length;
    public ReadOnlySpan<float> Samples => _samples;

    public enum Wave { Sine, Square, Saw, Triangle }

    /// <summary>A note from <paramref name="start"/> for <paramref name="seconds"/>, gliding to <paramref name="endHz"/>, with a short attack and an exponential release.</summary>
    public SoundSynth Tone(double start, double seconds, double hz, float gain, Wave wave = Wave.Sine, double? endHz = null, double decay = 4)
    {
        int first = (int)(start * Rate), count = (int)(seconds * Rate);
        double phase = 0, to = endHz ?? hz;
        for (int i = 0; i < count && first + i < _samples.Length; i++)
        {
            double t = (double)i / count;
            phase += (hz + (to - hz) * t) / Rate;
            double p = phase - Math.Floor(phase);
            double v = wave switch
            {
                Wave.Square => p < 0.5 ? 0.6 : -0.6,
                Wave.Saw => (2 * p - 1) * 0.7,
                Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
                _ => Math.Sin(2 * Math.PI * p),
            };
            _samples[first + i] += (float)(v * gain * Envelope(i, count, decay));
        }
        return this;
    }

    /// <summary>Noise smoothed by a one-pole low-pass (<paramref name="smooth"/> 0 is white, near 1 is a rumble).</summary>
    public SoundSynth Noise(double start, double seconds, float gain, double smooth = 0.5, double decay = 4)
    {
        int first = (int)(start * Rate), count = (int)(seconds * Rate);
        double last = 0;
        for (int i = 0; i < count && first + i < _samples.Length; i++)
        {
            last = last * smooth + NextNoise() * (1 - smooth);
            _samples[first + i] += (float)(last * gain * Envelope(i, count, decay));
        }
        return this;
    }

    /// <summary>Scales the whole sound by a slow swell (for loops: a whole number of periods keeps the seam clean).</summary>
    public SoundSynth Swell(double periods, float depth)
    {
        for (int i = 0; i < _samples.Length; i++)
            _samples[i] *= (float)(1 - depth * 0.5 * (1 - Math.Cos(2 * Math.PI * periods * i / _samples.Length)));
        return this;
    }

    /// <summary>Blends the last <paramref name="seconds"/> into the start, so a loop has no click at its seam.</summary>
    public SoundSynth LoopSeam(double seconds)
    {
        int n = Math.Min((int)(seconds * Rate), _samples.Length / 2);
        int tail = _samples.Length - n;
        for (int i = 0; i < n; i++)
        {
            float w = (float)i / n;
            _samples[i] = _samples[i] * w + _samples[tail + i] * (1 - w);
        }
        Array.Resize(ref _samples, tail);
        return this;
    }

    private double Envelope(int i, int count, double decay)
    {
        // 5 ms attack, then the decay over the note; the last 10 ms fade to silence so no note ends in a click.
        double attack = Math.Min(1, i / (0.005 * Rate));
        double release = Math.Min(1, (count - i) / (0.01 * Rate));
        return attack * release * Math.Exp(-decay * i / count);
    }

    private double NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (double)uint.MaxValue * 2 - 1;
    }

    /// <summary>The sound as a mono 16-bit PCM WAV file, peaks brought to <paramref name="peak"/>.</summary>
    public byte[] ToWav(float peak = 0.7f)
    {
        var samples = _samples;
        float max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        float scale = max > 0 ? peak / max : 0;
        using var stream = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples.Length * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * scale * short.MaxValue), short.MinValue, short.MaxValue));
        w.Flush();
        return stream.ToArray();
    }
}
