using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A hero row with an HP bar under the portrait; the fill sprite tells the side.</summary>
public class UISlot_HeroHPbar : UISlot_BaseHero_
{
    public Image? _iGageBack;
    public Image? _iGageFront;

    public override void Setting(HeroSlotData data)
    {
        base.Setting(data);
        HeroBar.SetBack(this, _iGageBack);
        SetGageValue(0);
    }

    public virtual void SetTeam(BattleDeckKind team) => HeroBar.SetTeam(this, _iGageFront, team);

    public virtual void SetGageValue(float value) => HeroBar.SetFill(_iGageFront, value);
}
