using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A hero face with its selected and not-selected pictures; it remembers the hero's serial.</summary>
public class UICharSelectSlot : UIBaseReuseSlot
{
    public Image? imgFace;
    public Image? imgSelect;
    public Image? imgNoSelect;
    private int _nSeq;

    public int nSeq => _nSeq;

    public void SetFace(stCharacterInfo info)
    {
        _nSeq = info.characterSeq;
        GameUtil.LoadSprite_Icon_HeroFace(TableManager.CharacterTable.GetData(info.characterIdx).BASE_NAME, imgFace);
    }

    public UICharSelectSlot SelectSlotChange(bool selected)
    {
        imgSelect?.Owner.SetActive(false);
        imgNoSelect?.Owner.SetActive(false);
        (selected ? imgSelect : imgNoSelect)?.Owner.SetActive(true);
        return this;
    }
}
