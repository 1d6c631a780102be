using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The portrait on a formation position, with an icon of how well the hero suits it.</summary>
public class UISlot_HeroPosition : UISlot_BaseHero_
{
    public Image? _iPoition;

    public override void Setting(HeroSlotData data)
    {
        base.Setting(data);
        SetPoitionIcon(-1);
    }

    public void SetPoitionIcon(int poitionIndex) => PositionIcon.Set(this, _iPoition, poitionIndex);
}
