using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A voiced line of a character: the clip, its volume factor, the mouth samples and the face's two mouth shapes.</summary>
public sealed record cTrackLipsyncArgs
{
    public AudioClip? AudioClip;
    public float VolumeScale = 1f;
    public LipsyncSequence? LipsyncAsset;
    public sFaceLipsyncWeightData LipsyncWeightData_A = new(-1, 1f);
    public sFaceLipsyncWeightData LipsyncWeightData_O = new(-1, 1f);
}
