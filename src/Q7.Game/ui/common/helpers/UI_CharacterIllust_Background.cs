using System.Collections;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>Holds a hero illustration's background image and the property block made for it on first use.</summary>
public class UI_CharacterIllust_Background : Component
{
    public Image? _imgIllust;

    public MaterialPropertyBlock? PropertyBlock { get; private set; }

    protected override void OnEnable() => PropertyBlock ??= new MaterialPropertyBlock();
}
