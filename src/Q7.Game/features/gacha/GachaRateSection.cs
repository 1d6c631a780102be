using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One section of the hero rates: its title, the parent of its lines and its frame.</summary>
public sealed class GachaRateSection : Component
{
    public UITextMeshQ7? _tmTitle;
    public RectTransform? _rtRateRoot;
    public RectTransform? _rtRateAreaRoot;
}
