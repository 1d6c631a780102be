using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>Shared by the position rows: the suitability icon of a formation position.</summary>
internal static class PositionIcon
{
    /// <summary>
    /// Shows the icon for a position index (hidden below 0) with the sprite of the hero's suitability there;
    /// a hero whose group has no position row shows no icon.
    /// </summary>
    public static void Set(UISlot_BaseHero_ slot, Image? icon, int poitionIndex)
    {
        icon?.Owner.SetActive(poitionIndex >= 0);
        if (poitionIndex < 0 || slot.Data.characterIdx < 1) return;
        var row = TableManager.CharacterTable.GetData(slot.Data.characterIdx);
        var position = TableManager.PositionTable.GetData(row.GROUP_ID);
        icon?.Owner.SetActive(position.CHARACTER_GROUP_ID > 0);
        if (position.CHARACTER_GROUP_ID <= 0 || icon is null) return;
        var values = position.POSITION ?? [];
        if (poitionIndex >= values.Length)
        {
            Log.Error($"position index {poitionIndex} is outside the {values.Length} positions of character group {row.GROUP_ID}");
            icon.Owner.SetActive(false);
            return;
        }
        icon.Sprite = slot.GetPosSprite(values[poitionIndex]);
    }
}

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
