using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A compact troop skill button: face, use-point text, HP bar and a pressed mark.</summary>
public class TroopSkillUIcontrol : UIControl
{
    public Label? skillUsePoint;
    public Image? faceImage;
    public UIButton? btn;
    public Image? hpProgressBar;
    public Image? imgClick;

    public IEnumerator Setting(string faceName)
    {
        if (faceImage is not null)
            yield return GameUtil.LoadSpriteAsync(GameUtil.ImagesBundle, faceName, sprite => { if (sprite is not null) faceImage.Sprite = sprite; });
        imgClick?.Owner.SetActive(false);
    }

    public void SkillButton(Action onClick)
    {
        if (btn is not null) btn.OnClick.AddListener(onClick);
    }

    public void HpProgressbarUpdate(float hp, float maxHp)
    {
        // A maximum of 0 keeps the bar full rather than dividing by it.
        if (hpProgressBar is not null) hpProgressBar.FillAmount = maxHp > 0 ? hp / maxHp : 1f;
    }

    public void Click(bool pressed) => imgClick?.Owner.SetActive(pressed);
}
