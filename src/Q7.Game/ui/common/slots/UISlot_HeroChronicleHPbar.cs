using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The HP bar row of the chronicle campaign, with a dead icon.</summary>
public class UISlot_HeroChronicleHPbar : UISlot_HeroHPbar, IHeroHPBarSlot
{
    public SceneObject? _goDead;

    public virtual void SetActiveDeadIcon(bool active) => _goDead?.SetActive(active);
}
