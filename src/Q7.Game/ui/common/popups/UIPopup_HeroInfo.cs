using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>The hero card view's argument: the character index of the card to view.</summary>
public sealed class UIHeroCardViewArgument : IWindowArgument
{
    public int characterIndex;
}

/// <summary>One shown skill of the hero information popup: its icon slot, the object shown or hidden, and its level text.</summary>
public class stSkillData : Component
{
    public UISlot_BaseSkill? _BaseSkill;
    public SceneObject? _root;
    public Label? _tmLevel;
}

/// <summary>
/// The read-only summary of one hero: card, level and experience, battle power, five headline stats, three
/// skills, position bonuses and, when asked, the equipped runes. Shows a record given by the opener, or pages
/// through a list of character indexes as level-1 heroes. It sends nothing and changes no user data.
/// </summary>
public class UIPopup_HeroInfo : UIPopup
{
    public const string PositionPercentKey = "UI_POSITION_PERCENTAGE";
    public const string PositionNormalKey = "UI_POSITION_NORMAL_DESC";

    public SpriteAtlas? _atlasHeroInfo;
    public stSkillData?[] _skillData = [];
    /// <summary>Attack (speed × strength), intelligence attack, strength defence, intelligence defence, HP.</summary>
    public Label?[] _tmStat = [];
    public Label? _tmPower;
    public UISlot_BaseHeroCard? _heroCard;
    public Label? _tmLv;
    public Label? _tmLv_Max;
    public Label? _tmExp;
    public Image? _ibar;
    public SceneObject?[] _goRune = [];
    public UISlot_Item?[] _slotRune = [];
    public Image?[] _iBuff = [];
    public Label?[] _textBuffValue = [];
    public SceneObject? _goChangeHero;
    public SceneObject? _goChangeHeroLeftButton;
    public SceneObject? _goChangeHeroRightButton;

    private UIHeroInfoArgument? argument;
    private int curHeroIndex = -1;

    public int CurHeroIndex => curHeroIndex;

    /// <summary>The hero shown now.</summary>
    public stCharacterInfo ShownHero { get; private set; }

    private bool HasList => argument?.characterIndexList is { Count: > 0 };

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UIHeroInfoArgument;
        curHeroIndex = HasList ? 0 : -1;
        RefreshHero();
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }

    public void OnClickBtn_PrevHero()
    {
        if (curHeroIndex <= 0) return;
        curHeroIndex--;
        RefreshHero();
    }

    public void OnClickBtn_NextHero()
    {
        if (!HasList || curHeroIndex >= argument!.characterIndexList!.Count - 1) return;
        curHeroIndex++;
        RefreshHero();
    }

    public void OnBtn_ModelHeroView()
    {
        if (argument is null) return;
        int index = HasList ? argument.characterIndexList![curHeroIndex] : argument.characterInfo.characterIdx;
        UIManager.inst.OpenWindow(WindowType.Popup_HeroCardView, new UIHeroCardViewArgument { characterIndex = index }, false);
    }

    public void SkillToolTipPointerDown(int index) { }

    public void SkillToolTipPointerUp() { }

    /// <summary>A hero that need not be stored: serial 0, level 1, every number 0 and the row's first, second and sixth skills at level 1.</summary>
    public static stCharacterInfo MakeDefaultHeroInfo(int characterIndex)
    {
        var row = TableManager.CharacterTable.GetData(characterIndex);
        return new stCharacterInfo
        {
            characterSeq = 0,
            characterIdx = characterIndex,
            level = 1,
            skills =
            [
                new stCharacterInfo.SkillInfo { skillIdx = row.SKILL_1, level = 1 },
                new stCharacterInfo.SkillInfo { skillIdx = row.SKILL_2, level = 1 },
                new stCharacterInfo.SkillInfo { skillIdx = row.SKILL_6, level = 1 },
            ],
        };
    }

    private void RefreshHero()
    {
        if (argument is null) return;
        stCharacterInfo hero;
        if (!HasList)
        {
            _goChangeHero.Hide();
            hero = argument.characterInfo;
        }
        else
        {
            int count = argument.characterIndexList!.Count;
            _goChangeHero.Show();
            _goChangeHeroLeftButton?.SetActive(curHeroIndex >= 1);
            _goChangeHeroRightButton?.SetActive(curHeroIndex < count - 1);
            hero = MakeDefaultHeroInfo(argument.characterIndexList[curHeroIndex]);
        }
        ShownHero = hero;
        var row = hero.GetTableData();
        if (_heroCard is not null)
        {
            _heroCard.Show();
            _heroCard.Setting(row);
            _heroCard.SetLv(0);
        }
        foreach (var group in _goRune) group?.SetActive(argument.isShowRune);
        if (argument.isShowRune) SetRunes(hero);
        int levelMax = TableManager.SystemValueTable.GetHeroLevelMax(row.RARE_TYPE);
        if (_tmLv is not null) _tmLv.Text = GameUtil.LevelText(hero.level);
        if (_tmLv_Max is not null) _tmLv_Max.Text = "/ " + levelMax.ToString(CultureInfo.InvariantCulture);
        var exps = TableManager.HeroExpTable;
        int levelExp = exps.GetData(hero.level).TOTAL_EXP, nextExp = exps.GetData(hero.level + 1).TOTAL_EXP;
        if (_tmExp is not null) _tmExp.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", hero.exp - levelExp, nextExp - levelExp);
        if (_ibar is not null) _ibar.FillAmount = GameUtil.GetCharPercent(hero);
        // A stored hero (another player's, a friend's support hero) shows its record's totals, as its owner's server
        // sent them: the viewer's own camp and tactics are no part of another player's hero.
        bool stored = hero.characterSeq >= 1;
        int power = stored
            ? GameUtil.GetStatBattlePowerInfo(hero.hp, hero.strDef, hero.intAtk, hero.intDef, hero.strAtk, hero.criticalChance, hero.criticalHitRate, hero.attackSpeed)
            : GameUtil.GetStatBattlePowerInfo(hero.characterIdx, 1, DeckPosition.NONE, 0, 1);
        if (_tmPower is not null) _tmPower.Text = GameUtil.CountComma(power);
        GameUtil.SetVertexGradientColorByEnumGradient(_tmPower, GradientKind.Hero_Power);
        SetStatTexts(hero, row);
        SetSkills(hero, row);
        SetPositionBuffs(row);
    }

    /// <summary>The five stat texts: a stored hero's record values, or the row's level-1 values for one that is not stored.</summary>
    public static string[] StatTexts(in stCharacterInfo hero, sCharacterTableData row)
    {
        bool stored = hero.characterSeq >= 1;
        float attackSpeed = stored ? hero.attackSpeed : row.ATTACK_SPEED;
        int strAtk = stored ? hero.strAtk : row.STR_ATK;
        return
        [
            GameUtil.CountComma((int)MathF.Floor(attackSpeed * strAtk)),
            GameUtil.CountComma(stored ? hero.intAtk : row.INT_ATK),
            GameUtil.CountComma(stored ? hero.strDef : row.STR_DEF),
            GameUtil.CountComma(stored ? hero.intDef : row.INT_DEF),
            GameUtil.CountComma(stored ? hero.hp : row.HP),
        ];
    }

    private void SetStatTexts(in stCharacterInfo hero, sCharacterTableData row)
    {
        var texts = StatTexts(hero, row);
        for (int i = 0; i < texts.Length && i < _tmStat.Length; i++)
            if (_tmStat[i] is { } label) label.Text = texts[i];
    }

    private void SetSkills(stCharacterInfo hero, sCharacterTableData row)
    {
        int[] shown = [row.SKILL_1, row.SKILL_2, row.SKILL_6];
        foreach (var skill in _skillData) skill?._root?.SetActive(false);
        if (hero.skills is null) return;
        for (int i = 0; i < shown.Length && i < _skillData.Length; i++)
        {
            if (shown[i] <= 0 || _skillData[i] is not { } slot) continue;
            int found = hero.skills.FindIndex(s => s.skillIdx == shown[i]);
            if (found < 0) continue;
            var entry = hero.skills[found];
            slot._root?.SetActive(true);
            slot._BaseSkill?.Setting(TableManager.SkillTable.GetData(shown[i]), entry.level);
            if (slot._tmLevel is not null) slot._tmLevel.Text = GameUtil.LevelText(entry.level);
        }
    }

    private void SetPositionBuffs(sCharacterTableData row)
    {
        var values = TableManager.PositionTable.GetData(row.GROUP_ID).POSITION;
        for (int i = 0; i < _iBuff.Length && values is not null && i < values.Length; i++)
        {
            int v = values[i];
            if (_iBuff[i] is { } icon) icon.Sprite = _atlasHeroInfo?.GetSprite(SlotNames.PositionBuff(v));
            if (i >= _textBuffValue.Length || _textBuffValue[i] is not { } text) continue;
            // Per mille to percent in one division, so that 150 reads 15 and not 15.000001.
            text.Text = v != 0 ? CommonText.LocalFormat(PositionPercentKey, v / 10f) : GameUtil.LocalStringText(PositionNormalKey, "");
        }
    }

    private void SetRunes(stCharacterInfo hero)
    {
        foreach (var slot in _slotRune) slot?.Hide();
        if (hero.runes is null) return;
        foreach (var rune in hero.runes)
        {
            // A rune on a position the popup has no slot for is not shown.
            if (rune.pos < 0 || rune.pos >= _slotRune.Length || _slotRune[rune.pos] is not { } slot) continue;
            slot.Show();
            slot.Setting(rune.item.itemIdx != 0 ? rune.item.itemIdx : rune.runeIdx);
            slot.SetRuneLevel(rune.level);
            slot.SetToolTipInfo_Rune(rune);
        }
    }
}
