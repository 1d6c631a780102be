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
