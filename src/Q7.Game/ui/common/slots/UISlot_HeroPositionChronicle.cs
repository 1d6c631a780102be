using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The formation portrait of the chronicle campaign: the position icon and the carried-over HP bar.</summary>
public class UISlot_HeroPositionChronicle : UISlot_BaseHero_, IHeroHPBarSlot
{
    public Image? _iGageBack;
    public Image? _iGageFront;
    public Image? _iPoition;
    public SceneObject? _goDead;

    public override void Setting(HeroSlotData data)
    {
        base.Setting(data);
        HeroBar.SetBack(this, _iGageBack);
        SetGageValue(0);
        SetPoitionIcon(-1);
    }

    public void SetPoitionIcon(int poitionIndex) => PositionIcon.Set(this, _iPoition, poitionIndex);

    public virtual void SetTeam(BattleDeckKind team) => HeroBar.SetTeam(this, _iGageFront, team);

    public virtual void SetGageValue(float value) => HeroBar.SetFill(_iGageFront, value);

    public virtual void SetActiveDeadIcon(bool active) => _goDead?.SetActive(active);
}
