using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A floating buff icon with an open/close tween.</summary>
public class BuffUI : FloatingUI
{
    public RawImage? _rawImgBuff;
    public UITweenOpenClose? _tween;

    public void SetBuffImage(string textureName)
    {
        Owner.SetActive(true);
        if (_rawImgBuff is not null && _rawImgBuff.TextureName != textureName) StartRoutine(GameUtil.LoadUITexture(_rawImgBuff, textureName, true));
        if (_tween is null) return;
        _tween.State = true;
        _tween.Play();
    }

    public void End()
    {
        if (_tween is not null) _tween.State = true;
        Owner.SetActive(false);
        if (_rawImgBuff is not null) _rawImgBuff.RectTransform.AnchoredPosition = Vector2.Zero;
    }
}
