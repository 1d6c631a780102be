using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

public sealed record cTrackMaterialSetPropertyArgs
{
    public int MaterialIndex;
    public string PropertyName = "";
    public Color[]? ColorValues;
    public float[]? NumValues;
    public Texture[]? TexValues;
}
