using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// The mouth curves of one voice clip, sampled at equal steps over its length (the first sample at 0). They
/// arrive precomputed in the voice bundle as a data asset: <c>{ "length": s, "frames": [[a, o], ...] }</c>.
/// </summary>
public sealed class LipsyncSequence
{
    public float _length;
    public List<sFaceLipsyncFrameData> _frames = [];
    public sFaceLipsyncFrameData _frame;

    /// <summary>The sequence a data asset holds; null, with the fault logged, for a broken one.</summary>
    public static LipsyncSequence? FromAsset(DataAsset? asset)
    {
        if (asset is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(asset.Json);
            var root = doc.RootElement;
            var sequence = new LipsyncSequence { _length = root.GetProperty("length").GetSingle() };
            if (!float.IsFinite(sequence._length) || sequence._length < 0) throw new FormatException("length is not a time");
            foreach (var f in root.GetProperty("frames").EnumerateArray())
            {
                if (f.GetArrayLength() != 2) throw new FormatException("a frame is not two numbers");
                sequence._frames.Add(new sFaceLipsyncFrameData(f[0].GetSingle(), f[1].GetSingle()));
            }
            return sequence;
        }
        catch (Exception ex) when (ex is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Error($"lip-sync asset '{asset.Name}' is broken: {ex.Message}; the mouth stays still");
            return null;
        }
    }

    /// <summary>The samples at <paramref name="time"/>, interpolated; (0, 0) at or past the end and with no samples.</summary>
    public sFaceLipsyncFrameData GetFrameData(float time)
    {
        _frame = default;
        if (!(time < _length) || _frames.Count == 0) return _frame;
        int n = _frames.Count;
        float step = _length / n;
        int i = Math.Max(0, (int)(time / _length * n));
        int j = i + 1 >= n ? n - 1 : i + 1;
        float u = Math.Clamp((time - step * i) / step, 0f, 1f);
        _frame = new sFaceLipsyncFrameData(
            _frames[i].Lip_A + (_frames[j].Lip_A - _frames[i].Lip_A) * u,
            _frames[i].Lip_O + (_frames[j].Lip_O - _frames[i].Lip_O) * u);
        return _frame;
    }
}
