using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A hero row with a cover; the hero book covers the heroes of a set the player has not collected.</summary>
public class UISlot_HeroHide : UISlot_BaseHero_
{
    public SceneObject? hide;

    public override void Setting(HeroSlotData data)
    {
        base.Setting(data);
        SetHide(false);
    }

    public void SetHide(bool on) => hide?.SetActive(on);

    public bool isHide => hide is { ActiveSelf: true };
}
