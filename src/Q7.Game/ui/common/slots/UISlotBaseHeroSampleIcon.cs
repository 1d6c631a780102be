using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A bare hero face, as profile pictures show it.</summary>
public class UISlotBaseHeroSampleIcon : Component
{
    public Image? _iFace;
    public SpriteAtlas? _atlasFace;

    /// <summary>The character row the face shows; 0 before any.</summary>
    public int CharacterIdx { get; private set; }

    public void Setting(sCharacterTableData row)
    {
        CharacterIdx = row.INDEX;
        if (_iFace is not null) _iFace.Sprite = _atlasFace?.GetSprite(GameUtil.HeroFacePrefix + row.BASE_NAME);
    }
}
