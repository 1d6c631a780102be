using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>One lip-sync sample: how far the "A" and the "O" mouth shapes are open, 0..1.</summary>
public struct sFaceLipsyncFrameData
{
    public float Lip_A;
    public float Lip_O;

    public sFaceLipsyncFrameData(float a, float o)
    {
        Lip_A = a;
        Lip_O = o;
    }
}

/// <summary>The face blend shape one mouth shape drives (−1 none) and the gain on its sampled value.</summary>
public struct sFaceLipsyncWeightData
{
    public int BlendShapeIndex;
    public float LipsyncGain;

    public sFaceLipsyncWeightData(int index, float gain)
    {
        BlendShapeIndex = index;
        LipsyncGain = gain;
    }
}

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

/// <summary>
/// Moves the mouth after each frame: samples the clip's lip-sync curves at the voice's playback time and
/// writes them to two face blend shapes (scaled by the emotion's gains) and the first two hair shapes.
/// </summary>
public class FaceLipsync : Component, IFaceLipsync
{
    public SkinnedMeshRenderer? ref_SMR_FACE_DEF;
    public SkinnedMeshRenderer? ref_SMR_HAIR_DEF;
    public AudioSource? VoiceSource;
    public LipsyncSequence? Sequence;
    public sFaceLipsyncWeightData LipsyncWeightData_A = new(-1, 1f);
    public sFaceLipsyncWeightData LipsyncWeightData_O = new(-1, 1f);
    private DataAsset? _asset;

    /// <summary>The loaded data asset; setting it reads the samples (a broken asset leaves none).</summary>
    public DataAsset? LipsyncAsset
    {
        get => _asset;
        set
        {
            _asset = value;
            Sequence = LipsyncSequence.FromAsset(value);
        }
    }

    protected override void LateUpdate()
    {
        if (Sequence is null || VoiceSource is not { IsDestroyed: false } voice || ref_SMR_FACE_DEF is not { IsDestroyed: false } face || face.BlendShapeCount < 1) return;
        var s = Sequence.GetFrameData(voice.Time);
        FaceShapes.SetWeightClamp(face, LipsyncWeightData_A.BlendShapeIndex, s.Lip_A * LipsyncWeightData_A.LipsyncGain * 100f);
        FaceShapes.SetWeightClamp(face, LipsyncWeightData_O.BlendShapeIndex, s.Lip_O * LipsyncWeightData_O.LipsyncGain * 100f);
        FaceShapes.SetWeightClamp(ref_SMR_HAIR_DEF, 0, s.Lip_A * 100f);
        FaceShapes.SetWeightClamp(ref_SMR_HAIR_DEF, 1, s.Lip_O * 100f);
    }
}

/// <summary>Blend-shape writes of the face components, on the 0..100 scale.</summary>
public static class FaceShapes
{
    /// <summary>Clamps to 0..100; nothing for a missing mesh, a mesh without shapes or an index outside them.</summary>
    public static void SetWeightClamp(SkinnedMeshRenderer? renderer, int index, float weight)
    {
        if (renderer is not { IsDestroyed: false } || index < 0 || index >= renderer.BlendShapeCount) return;
        renderer.SetBlendShapeWeight(index, float.IsFinite(weight) ? Math.Clamp(weight, 0f, 100f) : 0f);
    }
}
