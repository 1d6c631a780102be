using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>One skill row of the stats tab: icon, level, gauge cost, and the hero's record of the skill shown.</summary>
public class UIHeroInfoSkillRow : Component
{
    public UISlot_BaseSkill? _BaseSkill;
    public SceneObject? _root;
    public Label? _tmLevel;
    public Label? _tmSkillType;
    public Label? _tmSkillCost;
    public stCharacterInfo.SkillInfo skillInfo;
}

// The stats tab: level and experience against the cap, power, five stats with their bonus part, three skills,
// the position bonuses, and the growth buttons.
public partial class UIPanel_HeroInfo
{
    public const string LimitBreakMaxKey = "UI_HEROINFO_LIMITEBREAK_MAX";

    public Label? _tmLv;
    public Label? _tmLv_Max;
    public Label? _tmExp;
    public Image? _ibar;
    public SceneObject? goExpUpBtn;
    public SceneObject? _goAttentionHeroExpUp;
    public Label? _tmPower;
    public Label?[] _tmStatValue = [];
    public Label?[] _tmStatAddValue = [];
    public UIHeroInfoSkillRow?[] _skillData = [];
    public UIButton?[] _upgradeButton = [];
    public SceneObject?[] _goAttentionSkillExpUp = [];
    public Image?[] _iBuff = [];
    public Label?[] _textBuffValue = [];
    public SceneObject? _growthBtn;
    public Label? _tmGrowth;
    public SceneObject? _goAttentionHeroUpgrade;
    public SpriteAtlas? saHeroInfo;

    public void RefreshStatTab()
    {
        if (argument is null) return;
        var hero = Hero;
        var row = hero.GetTableData();
        _growthBtn?.SetActive(row.CHANGE_TYPE != ChangeType.NONE);
        if (_tmGrowth is not null)
            _tmGrowth.Text = row.CHANGE_TYPE == ChangeType.LIMIT_BREAK
                ? GameUtil.LocalStringText("UI_HEROINFO_LIMITEBREAK_BTN", "")
                : GameUtil.LocalStringText("UI_HEROINFO_EVOLUTION_BTN", "");
        int maxLevel = TableManager.SystemValueTable.GetHeroLevelMax(row.RARE_TYPE);
        _heroCard?.SetLv(hero.level);
        if (_tmLv is not null) _tmLv.Text = GameUtil.LevelText(hero.level);
        if (_tmLv_Max is not null)
        {
            _tmLv_Max.Text = "/ " + maxLevel.ToString(CultureInfo.InvariantCulture);
            // The cap follows the level's own text, so "Lv.2 / 50" reads as one, whatever the level's width.
            if (_tmLv is not null)
            {
                var lv = _tmLv.RectTransform;
                var max = _tmLv_Max.RectTransform;
                float left = lv.AnchoredPosition.X - lv.SizeDelta.X / 2 + MathF.Min(_tmLv.PreferredWidth, lv.SizeDelta.X) + 8;
                max.AnchoredPosition = max.AnchoredPosition with { X = left + max.SizeDelta.X / 2 };
            }
        }
        var exps = TableManager.HeroExpTable;
        int levelExp = exps.GetData(hero.level).TOTAL_EXP, nextExp = exps.GetData(hero.level + 1).TOTAL_EXP;
        if (_tmExp is not null) _tmExp.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", hero.exp - levelExp, nextExp - levelExp);
        float fill = GameUtil.GetCharPercent(hero);
        if (_ibar is not null) _ibar.FillAmount = fill;
        goExpUpBtn?.SetActive(HeroInfoRules.ShowsLevelUp(hero.level, maxLevel, fill));
        long expBooks = UserData.GetTypeItems(ItemType.CHARACTER_EXP_BOOK).Sum(i => (long)i.count);
        _goAttentionHeroExpUp?.SetActive(expBooks > 0 && hero.level < maxLevel);

        var stats = GameUtil.GetStatInfo(hero, DeckPosition.NONE, 0, 1);
        if (_tmPower is not null)
        {
            _tmPower.Text = GameUtil.CountComma(GameUtil.GetStatBattlePowerInfo(stats));
            GameUtil.SetVertexGradientColorByEnumGradient(_tmPower, GradientKind.Hero_Power);
        }
        RefreshSkills(hero, row);
        _goAttentionHeroUpgrade?.SetActive(GameUtil.isCharacterChange(row));
        RefreshPositionBuffs(row);
        var rows = HeroInfoRules.StatRows(stats);
        for (int i = 0; i < rows.Length; i++)
        {
            if (i < _tmStatValue.Length && _tmStatValue[i] is { } value) value.Text = rows[i].value;
            if (i < _tmStatAddValue.Length && _tmStatAddValue[i] is { } add) add.Text = rows[i].addition;
        }
    }

    private void RefreshSkills(stCharacterInfo hero, sCharacterTableData row)
    {
        int[] shown = [row.SKILL_1, row.SKILL_2, row.SKILL_6];
        foreach (var skill in _skillData) skill?._root?.SetActive(false);
        if (hero.skills is null) return;
        long skillBooks = UserData.GetTypeItems(ItemType.SKILL_EXP_BOOK).Sum(i => (long)i.count);
        for (int i = 0; i < shown.Length && i < _skillData.Length; i++)
        {
            if (shown[i] <= 0 || _skillData[i] is not { } slot) continue;
            int found = hero.skills.FindIndex(s => s.skillIdx == shown[i]);
            if (found < 0) continue;
            var entry = hero.skills[found];
            slot._root?.SetActive(true);
            slot.skillInfo = entry;
            var skill = TableManager.SkillTable.GetData(shown[i]);
            slot._BaseSkill?.Setting(skill, entry.level);
            if (slot._tmLevel is not null) slot._tmLevel.Text = GameUtil.LevelText(entry.level);
            if (slot._tmSkillCost is not null)
                slot._tmSkillCost.Text = skill.NEED_GAUGE < 1 ? "" : skill.NEED_GAUGE.ToString(CultureInfo.InvariantCulture);
            bool canGrow = SkillCanGrow(skill.EXP_GROUP_ID, entry);
            if (i < _upgradeButton.Length && _upgradeButton[i] is { } button) button.Interactable = canGrow;
            if (i < _goAttentionSkillExpUp.Length) _goAttentionSkillExpUp[i]?.SetActive(canGrow && skillBooks > 0);
        }
    }

    /// <summary>A skill can still grow while its level is not above the group's maximum and its experience is below the cap.</summary>
    public static bool SkillCanGrow(int expGroupId, stCharacterInfo.SkillInfo skill)
    {
        int max = TableManager.SystemValueTable.GetSkillLevelMax(expGroupId);
        if (max < skill.level) return false;
        return RecordTables.SkillExpGroup(expGroupId) is { Count: > 0 } rows && skill.exp < SkillExpTableExtensions.GetSkillExpCap(rows, max);
    }

    private void RefreshPositionBuffs(sCharacterTableData row)
    {
        var values = TableManager.PositionTable.GetData(row.GROUP_ID).POSITION;
        if (values is null) return;
        for (int i = 0; i < _iBuff.Length && i < values.Length; i++)
        {
            var (sprite, text) = HeroInfoRules.PositionBuff(values[i]);
            if (_iBuff[i] is { } icon) icon.Sprite = saHeroInfo?.GetSprite(sprite);
            if (i < _textBuffValue.Length && _textBuffValue[i] is { } label) label.Text = text;
        }
    }

    public void OnBtn_ExpUp()
    {
        if (argument is null) return;
        UIManager.inst.OpenWindow(WindowType.Popup_HeroExpUp, new UIHeroExpUpArgument { infoData = Hero }, false);
    }

    public void OnBtn_SkillExpUp(int i)
    {
        if (argument is null || i < 0 || i >= _skillData.Length || _skillData[i] is not { } row) return;
        UIManager.inst.OpenWindow(WindowType.Popup_HeroSkillExpUp, new UIHeroSkillExpUpArgument
        {
            characterSeq = Hero.characterSeq, skillType = row._tmSkillType?.Text ?? "", skillInfo = row.skillInfo,
        }, false);
    }

    /// <summary>Evolution or limit break; a hero at the highest rarity cannot limit-break further and is told so.</summary>
    public void OnBtn_Growth()
    {
        if (argument is null) return;
        var row = Hero.GetTableData();
        if (row.CHANGE_TYPE == ChangeType.LIMIT_BREAK && row.RARE_TYPE >= GameDefine.HERO_RARE_MAX)
        {
            ToastMessageBox.Create(LimitBreakMaxKey);
            return;
        }
        if (HeroGrowthRules.Upgrade(row) is not { } step) return;
        UIManager.inst.OpenWindow(WindowType.Popup_HeroUpgrade, new UIHeroUpgradeArgument
        {
            level = Hero.level, heroSeq = Hero.characterSeq, curHeroTableIndex = row.INDEX, upgradeCallBack = OnUpgraded,
            type = step.type, nextHeroTableIndex = step.next,
        }, false);
    }

    /// <summary>The upgrade popup's news: the new record at once; the rest follows the re-read when the popup closes.</summary>
    public void OnUpgraded(stCharacterInfo hero)
    {
        if (argument is null) return;
        argument.infoData = hero;
        RefreshHeader();
        RefreshCostumeAttention();
    }

    public void OnBtn_HeroStatInfo()
    {
        if (argument is null) return;
        UIManager.inst.OpenWindow(WindowType.Popup_HeroStatInfo, new UIHeroStatInfoArgument { info = Hero }, false);
    }
}
