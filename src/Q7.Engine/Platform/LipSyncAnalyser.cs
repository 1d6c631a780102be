namespace Q7.Engine;

/// <summary>How far the mouth opens into an "A" shape and an "O" shape, each 0..1.</summary>
public readonly record struct MouthShape(float A, float O);

/// <summary>Mouth shapes sampled at equal steps over a clip, the first at time 0.</summary>
public sealed record LipSyncTrack(float Length, IReadOnlyList<MouthShape> Frames)
{
    /// <summary>The shape at <paramref name="seconds"/>, blended between neighbouring samples; closed outside the clip.</summary>
    public MouthShape At(float seconds)
    {
        if (Frames.Count == 0 || seconds < 0 || seconds >= Length) return default;
        float pos = seconds / Length * Frames.Count;
        int i = Math.Min((int)pos, Frames.Count - 1), j = Math.Min(i + 1, Frames.Count - 1);
        float t = Math.Clamp(pos - i, 0f, 1f);
        return new MouthShape(Frames[i].A + (Frames[j].A - Frames[i].A) * t, Frames[i].O + (Frames[j].O - Frames[i].O) * t);
    }
}

/// <summary>
/// Derives mouth shapes from a voice clip's loudness, in place of a speech analyser. Each window's
/// loudness (RMS against the clip's loudest window) opens the mouth; its zero-crossing rate splits the
/// opening between bright vowels ("A") and dark, rounded ones ("O"). Quiet windows close it.
/// </summary>
public static class LipSyncAnalyser
{
    /// <summary>Windows below this share of the loudest one count as silence.</summary>
    private const float Gate = 0.08f;

    public static LipSyncTrack Analyse(AudioClip clip, float framesPerSecond = 30)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!(framesPerSecond > 0)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "frames per second must be positive");
        int window = Math.Max(1, (int)(clip.Frequency / framesPerSecond));
        int count = (clip.Samples + window - 1) / window;
        var rms = new float[count];
        var zcr = new float[count];
        for (int w = 0; w < count; w++)
        {
            int start = w * window, end = Math.Min(clip.Samples, start + window);
            double sum = 0;
            int crossings = 0;
            float prev = 0;
            for (int f = start; f < end; f++)
            {
                float s = 0;
                for (int c = 0; c < clip.Channels; c++) s += clip.Data[f * clip.Channels + c];
                s /= clip.Channels;
                sum += s * s;
                if (f > start && (s >= 0) != (prev >= 0)) crossings++;
                prev = s;
            }
            int n = Math.Max(1, end - start);
            rms[w] = (float)Math.Sqrt(sum / n);
            zcr[w] = crossings / (float)n;
        }
        float peak = rms.Length == 0 ? 0 : rms.Max();
        var frames = new MouthShape[count];
        float open = 0;
        for (int w = 0; w < count; w++)
        {
            float loud = peak > 1e-6f ? rms[w] / peak : 0;
            loud = loud < Gate ? 0 : (loud - Gate) / (1 - Gate);
            // Opens fast, closes a little slower, as lips do.
            open = loud > open ? loud : open + (loud - open) * 0.6f;
            float bright = Math.Clamp(zcr[w] / 0.15f, 0f, 1f);
            frames[w] = new MouthShape(open * (0.4f + 0.6f * bright), open * (1 - bright) * 0.9f);
        }
        return new LipSyncTrack(clip.Length, frames);
    }
}
