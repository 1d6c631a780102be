using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A graphic under a button and the colour it had when the button gathered it.</summary>
public sealed class GraphicColor(Graphic maskableGraphic, Color originalColor)
{
    public Graphic maskableGraphic = maskableGraphic;
    public Color originalColor = originalColor;
}
