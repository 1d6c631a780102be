using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>One room of the whisper list: the partner's face and name.</summary>
public class UISlot_WhisperCh : UIBaseReuseSlot
{
    public SpriteAtlas? _atlasHeroFace;
    public UITextQ7? _texNickName;
    public Image? _ifaceIcon;

    public void Setting(stWhisperChList room)
    {
        ProfileRules.ShowPlain(_texNickName, GameUtil.GetNickName(room.nickname));
        if (_ifaceIcon is not null) UISlot_LargeChatting.ShowFace(_ifaceIcon, UISlot_LargeChatting.FaceSprite(_atlasHeroFace, room.profileCharIdx));
    }
}
