using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A row of the hero list heroes are picked from into the formation, with a row of markers.</summary>
public class UISlot_TeamBatchScroll : UISlot_BaseHero_
{
    public SceneObject?[] attack = [];

    public override void Setting(HeroSlotData data)
    {
        base.Setting(data);
        foreach (var marker in attack) marker.Hide();
    }

    public void SetAttackImgActive(int count)
    {
        for (int i = 0; i < attack.Length; i++) attack[i]?.SetActive(i < count);
    }
}
