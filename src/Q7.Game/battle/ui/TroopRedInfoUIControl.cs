using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>A small enemy-side troop control: a face, a button and an HP bar set at once.</summary>
public class TroopRedInfoUIControl : UIControl
{
    public Image? faceImage;
    public UIButton? btn;
    public Image? hpProgressBar;

    public IEnumerator Setting(string imageName)
    {
        yield return GameUtil.LoadSpriteAsync(GameUtil.ImagesBundle, imageName, sprite =>
        {
            if (sprite is not null && faceImage is not null) faceImage.Sprite = sprite;
        });
    }

    public void HpProgressbarUpdate(float current, float max)
    {
        // A maximum of 0 keeps the bar full rather than dividing by it.
        if (hpProgressBar is not null) hpProgressBar.FillAmount = max > 0 ? current / max : 1f;
    }
}
