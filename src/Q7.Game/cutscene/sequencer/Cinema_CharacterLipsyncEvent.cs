using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed class Cinema_CharacterLipsyncEvent : Cinema_BaseUpdateValueEvent
{
    public AudioClip? _audioClip;
    public float _volumeScale = 1f;
    public LipsyncSequence? _lipsyncAsset;
    public sFaceLipsyncWeightData _lipsyncWeightData_A = new(-1, 1f);
    public sFaceLipsyncWeightData _lipsyncWeightData_O = new(-1, 1f);
}
