using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A hero row that plays the resurrection effect of the chronicle campaign.</summary>
public class UISlot_HeroChronicleResurrection : UISlot_BaseHero_
{
    public UIParticles? _effect;

    public override void Setting(HeroSlotData data)
    {
        base.Setting(data);
        StopEffect();
    }

    public void PlayEffect() => _effect?.Play(0);

    public void StopEffect() => _effect?.Stop();
}
