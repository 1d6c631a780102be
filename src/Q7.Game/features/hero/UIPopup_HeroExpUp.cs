using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Raises one hero's level with the five experience books: the preview of level, experience and five stats, the cap
/// question, one use, then the stars, the gauge through every level gained with the card and stats following, and a
/// fresh start on the server's record.
/// </summary>
public class UIPopup_HeroExpUp : UIPopup_ExpBookUse
{
    public UISlot_BaseHeroCard? _BaseHeroCard;
    public Label?[] _curStat = new Label?[5];
    public Label?[] _nextStat = new Label?[5];
    public UIParticles? UI_char_item_buildup;
    public UIParticles? UI_levelup_font;

    private UIHeroExpUpArgument? argument;

    public UIHeroExpUpArgument? Argument => argument;

    protected override int FirstItem => HeroGrowthRules.HeroExpItemFirst;
    protected override string NotHeldKey => "POP_NAVI_SKILL_EXP_ITEM_NOT_ENOUGH";
    protected override string CapTitleKey => "UI_POPUP_HERO_LEVELUP_TITLE";
    protected override long CurrentExp => argument?.infoData.exp ?? 0;
    protected override int CapExp => TableManager.HeroExpTable.GetExpCap(MaxLevel);
    protected override Transform? StarTarget => _BaseHeroCard?.Owner.Transform;

    private int MaxLevel => argument is null ? 0 : TableManager.SystemValueTable.GetHeroLevelMax(argument.infoData.GetTableData().RARE_TYPE);

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UIHeroExpUpArgument;
        if (this.argument is null) return;
        var hero = this.argument.infoData;
        _BaseHeroCard?.Setting(hero.GetTableData());
        _BaseHeroCard?.SetLv(hero.level);
        ResetSlots();
        StopEffects();
        _expGauge?.Stop();
        RefreshExpInfo();
    }

    public override void Close()
    {
        StopEffect();
        _expGauge?.Stop();
        _rootSelectItemCnt?.SetActive(false);
        StopEffects();
        base.Close();
    }

    public void StopEffects()
    {
        UI_char_item_buildup?.Stop();
        StopStars();
        UI_levelup_font?.Stop();
    }

    /// <summary>The preview of the chosen counts.</summary>
    public ExpPreview Preview => argument is null ? default
        : HeroGrowthRules.HeroPreview(TableManager.HeroExpTable, MaxLevel, argument.infoData.exp, ChosenExp);

    public override void RefreshExpInfo()
    {
        if (argument is null) return;
        var hero = argument.infoData;
        var preview = Preview;
        if (_tmLv is not null) _tmLv.Text = preview.LevelText;
        if (_tmExp is not null) _tmExp.Text = preview.ExpText;
        _expGauge?.SetPreviewGauge(hero.level, GameUtil.GetCharPercent(hero), preview.Level,
            TableManager.HeroExpTable.GetHeroProgress(preview.Level, (int)preview.Total));
        RefreshStat(preview.Level, preview.MaxLevel);
    }

    /// <summary>The five stats at <paramref name="level"/> and at the next level (the same at the cap).</summary>
    public void RefreshStat(int level, int maxLevel)
    {
        if (argument is null) return;
        Fill(_curStat, argument.infoData with { level = level });
        Fill(_nextStat, argument.infoData with { level = Math.Min(level + 1, maxLevel) });
    }

    private static void Fill(Label?[] column, stCharacterInfo hero)
    {
        string[] values =
        [
            GameUtil.CountComma((int)MathF.Floor(hero.GetStatAttackSpeed().total * hero.GetStatStrAtk().total)),
            GameUtil.CountComma(hero.GetStatIntAtk().total),
            GameUtil.CountComma(hero.GetStatStrDef().total),
            GameUtil.CountComma(hero.GetStatIntDef().total),
            GameUtil.CountComma(hero.GetStatHP().total),
        ];
        for (int i = 0; i < column.Length && i < values.Length; i++)
            if (column[i] is { } label) label.Text = values[i];
    }

    public override void SendPkt_ItemUse()
    {
        if (argument is null) return;
        var request = new PKTGameItemUse.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, value1 = argument.infoData.characterSeq, items = ChosenItems(),
        };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameItemUse.Recv>(request, RecvPkt_ItemUse);
    }

    public void RecvPkt_ItemUse(PKTGameItemUse.Recv reply)
    {
        if (argument is null) return;
        int prevLevel = argument.infoData.level;
        float prevFill = GameUtil.GetCharPercent(argument.infoData);
        int nextLevel = reply.character.level;
        float nextFill = GameUtil.GetCharPercent(reply.character);
        UIManager.inst.TopMenuDataUpdate(reply.items);
        UserData.CharacterAddAndRefresh(reply.character);
        argument.infoData = reply.character;
        // The page behind, seen around the popup, shows the new level at once rather than on the popup's close.
        if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_HeroInfo) is UIPanel_HeroInfo page) page.ShowRecord(reply.character);
        PlayEffect(ExpUpEffect(prevLevel, prevFill, nextLevel, nextFill));
    }

    private IEnumerator ExpUpEffect(int prevLevel, float prevFill, int nextLevel, float nextFill)
    {
        yield return FlyStars();
        // The books are spent: their counts show what is left while the gauge still runs.
        ResetSlots();
        UI_char_item_buildup?.Play(0);
        if (nextLevel > prevLevel)
        {
            yield return Wait.Seconds(1);
            UI_levelup_font?.Play(0);
        }
        int max = MaxLevel;
        if (_expGauge is not null)
        {
            if (nextLevel != prevLevel || nextFill != prevFill) SoundManager.inst.PlaySoundBySoundKey("SE_UI_EXP_UP_02", 0, 0);
            if (_tmLv is not null) _tmLv.Text = GrowthTexts.Level(prevLevel, max);
            yield return PlayGauge(prevLevel, prevFill, nextLevel, nextFill, level =>
            {
                if (_tmLv is not null) _tmLv.Text = GrowthTexts.Level(level, max);
                _BaseHeroCard?.SetLv(level);
                RefreshStat(level, max);
            });
        }
        StopEffects();
        Init(argument);
    }

}
