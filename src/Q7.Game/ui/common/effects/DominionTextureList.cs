using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The home city's authored textures and sprite atlas; no behaviour of its own.</summary>
public sealed class DominionTextureList : Component
{
    public List<Texture> textList = [];
    public SpriteAtlas? spriteAtlas;
}
