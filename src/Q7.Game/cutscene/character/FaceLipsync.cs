using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Cutscene;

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
