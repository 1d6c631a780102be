using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Cutscene;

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
