using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The self-contained hero row: the portrait's parts on the row itself, without check mark or tooltip.</summary>
public class UISlot_BaseHero : UIBaseReuseSlot
{
    public SpriteAtlas? _atlasHeroFace;
    public SpriteAtlas? _atlasFinalHero;
    public Image? _iFace;
    public Image? _iFrame;
    public Image? _iRare;
    public SceneObject?[] _objStar = [];
    public SceneObject? _objLeader;
    public Label? _tmLv;
    public Label? _tmName;
    public Image? _iArm;
    protected BaseHeroSlotData _data;

    public BaseHeroSlotData Data => _data;

    public virtual void Setting(BaseHeroSlotData data)
    {
        _data = data;
        var row = TableManager.CharacterTable.GetData(data.characterIdx);
        if (row.INDEX <= 0)
        {
            Owner.SetActive(false);
            return;
        }
        Owner.SetActive(true);
        HeroPortraitParts.SetFace(_iFace, _atlasHeroFace, row);
        if (_iFrame is not null)
        {
            if (_atlasFinalHero is not null) _iFrame.Sprite = _atlasFinalHero.GetSprite(SlotNames.HeroFrame(row.RARE_TYPE));
            _iFrame.Owner.SetActive(_atlasFinalHero is not null);
        }
        HeroPortraitParts.SetArm(_iArm, _atlasFinalHero, row);
        if (_iRare is not null)
        {
            var badge = GameUtil.GetBaseRareImagePath_HeroData(row.BORN_RARE, row.RARE_TYPE);
            bool show = _atlasFinalHero is not null && badge.Length > 0;
            if (show)
            {
                _iRare.Sprite = _atlasFinalHero!.GetSprite(badge);
                _iRare.SetNativeSize();
            }
            _iRare.Owner.SetActive(show);
        }
        HeroPortraitParts.SetStarsAndName(_objStar, _tmName, row);
        SetLv(1);
        SetLeader(false);
    }

    public void SetLv(int level)
    {
        if (_tmLv is not null) _tmLv.Text = GameUtil.LevelText(level);
    }

    public void SetLeader(bool on) => _objLeader?.SetActive(on);

    public bool isLeader => _objLeader is { ActiveInHierarchy: true };
}
