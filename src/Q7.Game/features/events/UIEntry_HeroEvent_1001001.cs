using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// Hero event 1001001, a featured hero: the live model of the base, the hero's name, arm, rarity, stars and three
/// skills over the event picture; its button leads to the shop's jewel tab.
/// </summary>
public sealed class UIEntry_HeroEvent_1001001 : UIEntry_BaseHeroEvent
{
    public const string Picture = "img_pop_jangbi";

    /// <summary>One skill row of the hero panel, a component on the row so that a copy of the entry points into its own rows.</summary>
    public sealed class stSkillData : Component
    {
        public SceneObject? _goRoot;
        public UITextMeshQ7? _tmSkillType;
        public UISlot_BaseSkill? _baseSkill;
        public UITextMeshQ7? _tmName;
    }

    public SpriteAtlas? _atlasFinalHero;
    public SpriteAtlas? _heroCardSprite;
    public Image? _iArm;
    public UITextMeshQ7? _tmArm;
    public Image? _iRare;
    public SceneObject?[] _goRareStars = [];
    public stSkillData?[] _skillInfos = [];

    public sCharacterTableData CharacterData => _characterData;

    public override void Setting(sBannerData bannerData, RawImage? heroBackground)
    {
        base.Setting(bannerData, heroBackground);
        RefreshHero();
    }

    public override IEnumerator LoadBackgroundImage() => LoadBackground(Picture);

    public void RefreshHero()
    {
        _characterData = TableManager.CharacterTable.GetData(_characterIndex);
        SetArm();
        SetRarity();
        SetSkills();
    }

    private void SetArm()
    {
        if (_iArm is not null)
        {
            var name = GameUtil.GetArmImagePath_HeroData(_characterData.ARM, _characterData.DETAIL_ARM);
            bool shown = _atlasFinalHero is not null && !string.IsNullOrEmpty(name);
            if (shown) _iArm.Sprite = _atlasFinalHero!.GetSprite(name);
            _iArm.Owner.SetActive(shown);
        }
        if (_tmArm is not null) _tmArm.Text = GameUtil.LocalStringText(_characterData.NAME_STRING, "");
    }

    private void SetRarity()
    {
        if (_iRare is not null)
        {
            _iRare.Sprite = _heroCardSprite?.GetSprite(GameUtil.GetRareImagePath_HeroCardData(_characterData.RARE_TYPE));
            if (_iRare.Owner.Find(CommonKitArt.RareNameLabel)?.GetComponent<Label>() is { } caption)
                caption.Text = GameUtil.GetHeroRareIntToString(_characterData.RARE_TYPE);
        }
        if (_goRareStars.Length > 0) GameUtil.SetGradeStar(_goRareStars, _characterData.STAR_GRADE);
    }

    /// <summary>The skills of the first, second and sixth slots; a slot without a skill row leaves its place empty.</summary>
    private void SetSkills()
    {
        foreach (var info in _skillInfos) info?._goRoot?.SetActive(false);
        int[] slots = [0, 1, 5];
        var skills = _characterData.Skill ?? [];
        for (int i = 0; i < slots.Length && i < _skillInfos.Length; i++)
        {
            int index = slots[i] < skills.Length ? skills[slots[i]] : 0;
            if (index < 1 || !TableManager.SkillTable.GetData(index, out var row) || _skillInfos[i] is not { } info) continue;
            info._goRoot?.SetActive(true);
            info._baseSkill?.Setting(row, 1);
            if (info._tmName is not null) info._tmName.Text = GameUtil.LocalStringText(row.NAME_STRING, "");
            if (info._tmSkillType is not null)
                info._tmSkillType.Text = GameUtil.LocalStringText(i == 2 ? "UI_POPUP_LEADER_SKILL" : row.SKILL_TYPE == SkillType.ACTIVE ? "UI_POPUP_ACTIVE_SKILL" : "UI_POPUP_PASSIVE_SKILL", "");
        }
    }

    /// <summary>Closes the event popup, then opens the shop on its jewel tab.</summary>
    public override void OnClick_Btn01()
    {
        UIManager.inst.BackwardWindow();
        UIManager.inst.OpenWindow(WindowType.Panel_ShopMain, new UIShopMainArgument { showTapCategory = ShopTapCategory.CASH, initRecvPacket = null }, false);
    }
}
