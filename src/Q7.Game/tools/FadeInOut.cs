using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>Holds a fade overlay's image; switches its own object on when created.</summary>
public sealed class FadeInOut : Component
{
    public Image? image;

    protected override void Awake() => Owner.SetActive(true);
}
