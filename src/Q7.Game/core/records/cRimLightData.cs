using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>Rim lighting of a character.</summary>
public struct cRimLightData
{
    public bool Enable;
    public float Bright;
    public Color Color;
    public float Power;
    public float Inside;
}
