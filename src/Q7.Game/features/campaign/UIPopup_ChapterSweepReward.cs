using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// What a sweep brought over all its runs, the scenario team's heroes with the experience each gained (their gauges
/// climbing from the old level to the new), and a discovery popup for every guild raid a run found.
/// </summary>
public class UIPopup_ChapterSweepReward : UIPopup
{
    public const string ExpSound = "SE_UI_EXP_UP_02";

    public UISlot_Item[] items = [];
    public UISlot_HeroGageName?[] heros = [];
    public UITextMeshQ7?[] _tmpHeroExps = [];
    public UIParticles?[] _uIHeroLevelUpEffect = [];
    public UIParticles?[] _uIHeroLevelUpOutLineEffect = [];
    public SceneObject?[] _rootOutLineEffect = [];
    /// <summary>The heroes' heading: shown only over heroes (a sweep without a saved team gives none).</summary>
    public SceneObject? _goHeroCaption;

    private UIChapterSweepRewardArgument? _args;

    public IReadOnlyList<stItem> Totals { get; private set; } = [];

    /// <summary>How many heroes played the experience sound at the last opening.</summary>
    public int ExpSounds { get; private set; }

    /// <summary>
    /// The runs' items added up by item: a total that grows moves to the end, so the list ends with what came last.
    /// Chapter-opening items are not shown; a rune counts as its item record, growing by that record's count.
    /// </summary>
    public static List<stItem> MergeTotals(IEnumerable<PKTGameScenarioBattleSweep.stSweep>? runs, Func<int, bool> isShown)
    {
        var totals = new List<stItem>();
        void Add(stItem item)
        {
            int at = totals.FindIndex(t => t.itemIdx == item.itemIdx);
            if (at >= 0)
            {
                var total = totals[at];
                totals.RemoveAt(at);
                item.count = checked(total.count + item.count);
            }
            totals.Add(item);
        }
        foreach (var run in runs ?? [])
        {
            foreach (var item in run.reward.items ?? [])
                if (isShown(item.itemIdx)) Add(item);
            foreach (var rune in run.reward.runes ?? []) Add(rune.item);
        }
        return totals;
    }

    /// <summary>Items a run shows: every item but the chapter-opening ones.</summary>
    public static bool IsShownItem(int itemIdx) => TableManager.ItemTable.GetData(itemIdx).ITEM_TYPE != ItemType.SCENARIO_OPEN;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChapterSweepRewardArgument;
        var recv = _args?.recv;
        foreach (var run in recv?.sweepList ?? [])
            if (run.guildRaidIdx >= 1)
                UIManager.inst.OpenWindow(WindowType.Popup_GuildRaidDiscover, new UIGuildRaidDiscoverArgument { raidIdx = run.guildRaidIdx, goGuildRaidOnCallBack = GoToGuildRaid }, true);
        Totals = MergeTotals(recv?.sweepList, IsShownItem);
        for (int i = 0; i < items.Length; i++)
        {
            bool shown = i < Totals.Count;
            items[i].Owner.SetActive(shown);
            if (!shown) continue;
            items[i].Setting(Totals[i].itemIdx);
            items[i].SetCount(Totals[i].count, 0);
        }
        var heroes = recv?.characters ?? [];
        _goHeroCaption?.SetActive(heroes.Count > 0);
        for (int i = 0; i < heros.Length; i++)
        {
            if (heros[i] is not { } slot) continue;
            slot.Setting(default(HeroSlotData));
            if (i < _rootOutLineEffect.Length) _rootOutLineEffect[i]?.SetActive(false);
            if (i < _uIHeroLevelUpEffect.Length) _uIHeroLevelUpEffect[i]?.Stop();
            if (i < _uIHeroLevelUpOutLineEffect.Length) _uIHeroLevelUpOutLineEffect[i]?.Stop();
            slot.GaugeActive(i < heroes.Count);
            if (i >= heroes.Count) continue;
            slot.Setting(new HeroSlotData(heroes[i].characterIdx, 0, ""));
            if (i < _rootOutLineEffect.Length) _rootOutLineEffect[i]?.SetActive(true);
        }
        PlayHeroExpGauge();
    }

    private void PlayHeroExpGauge()
    {
        ExpSounds = 0;
        // The popup is reused: a place without a hero this time shows no gain from the last.
        foreach (var text in _tmpHeroExps)
            if (text is not null) text.Text = "";
        if (_args?.recv is not { } recv) return;
        var heroes = recv.characters ?? [];
        float exp = TableManager.ScenarioChapterTable.GetData(_args.chapterId).CLEAR_COMMANDER_EXP * (float)recv.playCount;
        for (int i = 0; i < _tmpHeroExps.Length && i < heroes.Count; i++)
        {
            var hero = heroes[i];
            int next = hero.level, prev = i < _args.heroPrevLevel.Count ? _args.heroPrevLevel[i] : next;
            int prevExp = i < _args.heroPrevExp.Count ? _args.heroPrevExp[i] : hero.exp;
            if (_tmpHeroExps[i] is { } text) text.Text = GameUtil.CountComma(exp);
            if (prev < next)
            {
                if (i < _uIHeroLevelUpEffect.Length) _uIHeroLevelUpEffect[i]?.Play(0);
                if (i < _uIHeroLevelUpOutLineEffect.Length) _uIHeroLevelUpOutLineEffect[i]?.Play(0);
            }
            if (i >= heros.Length || heros[i] is not { } slot) continue;
            slot.SetLv(prev);
            float before = TableManager.HeroExpTable.GetHeroProgress(prev, prevExp), after = GameUtil.GetCharPercent(hero);
            if (next != prev || before != after)
            {
                SoundManager.inst.PlaySoundBySoundKey(ExpSound, 0, 0);
                ExpSounds++;
            }
            slot.PlayGauge(prev, before, next, after, slot.SetLv, null);
        }
    }

    /// <summary>To the guild raid: the lobby's city, moved onto the guild-raid building.</summary>
    private static void GoToGuildRaid()
    {
        UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
        DominionManager.inst.BuildingFocusIn(UserData.buildingData.GetBuildingSoliderDataGroupID(BuildingType.GUILDLAID_BUILDING));
    }

    public void OnBtn_Info()
    {
        if (_args is not null) UIManager.inst.OpenWindow(WindowType.Popup_ChapterSweepDetailReward, _args, false);
    }

    public override void Close()
    {
        foreach (var slot in heros) slot?.StopGauge();
        _args = null;
        base.Close();
    }
}

/// <summary>The sweep's runs one row each, and a last row with the heroes as they stand after it.</summary>
public class UIPopup_ChapterSweepDetailReward : UIPopup
{
    public ReuseScrollView? _viewReward;

    private UIChapterSweepRewardArgument? _args;
    private readonly List<PKTGameScenarioBattleSweep.stSweep> _rows = [];

    public IReadOnlyList<PKTGameScenarioBattleSweep.stSweep> Rows => _rows;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_viewReward is not null) _viewReward.OnUpdate = OnUpdateSweepSlot;
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        _args = argument as UIChapterSweepRewardArgument;
        _rows.Clear();
        _rows.AddRange(_args?.recv?.sweepList ?? []);
        _rows.Add(default);
        if (_viewReward is null) return;
        _viewReward.InitializeWithData(_rows);
        _viewReward.SetScrollFocus(0);
        _viewReward.Refresh();
    }

    private void OnUpdateSweepSlot(UIBaseReuseSlot slot)
    {
        if (slot is not UISlot_SweepReward row || slot.nSlotIndex < 0 || slot.nSlotIndex >= _rows.Count) return;
        bool heroes = slot.nSlotIndex == _rows.Count - 1;
        row.Setting(_rows[slot.nSlotIndex], heroes ? _args?.recv?.characters ?? [] : null);
    }
}

/// <summary>One row of the sweep's detail list: a run's items, or (the last row) the heroes after the sweep.</summary>
public class UISlot_SweepReward : UIBaseReuseSlot
{
    public SceneObject?[] _goRootInfo = new SceneObject?[2];
    public UITextMeshQ7? _tmCountText;
    public UISlot_Item?[] _slotItems = [];
    public UISlot_HeroGageName?[] _slotHeros = [];

    public void Setting(PKTGameScenarioBattleSweep.stSweep sweep, IReadOnlyList<stCharacterInfo>? characters)
    {
        if (_tmCountText is not null) _tmCountText.Text = string.Format(GameUtil.LocalStringText("SCENARIO_SWEEPING_GET_ITEM", "{0}"), nSlotIndex + 1);
        bool heroRow = characters is not null;
        _goRootInfo[0]?.SetActive(!heroRow);
        if (_goRootInfo.Length > 1) _goRootInfo[1]?.SetActive(heroRow);
        if (heroRow)
        {
            for (int j = 0; j < _slotHeros.Length; j++)
            {
                if (_slotHeros[j] is not { } slot) continue;
                slot.Setting(default(HeroSlotData));
                if (j >= characters!.Count) continue;
                var hero = characters[j];
                slot.Setting(new HeroSlotData(hero.characterIdx, 0, ""));
                slot.SetLv(hero.level);
                slot.SetGageValue(GameUtil.GetCharPercent(hero));
            }
            return;
        }
        var list = new List<stItem>();
        foreach (var item in sweep.reward.items ?? [])
            if (UIPopup_ChapterSweepReward.IsShownItem(item.itemIdx)) list.Add(item);
        foreach (var rune in sweep.reward.runes ?? []) list.Add(rune.item);
        for (int j = 0; j < _slotItems.Length; j++)
        {
            if (_slotItems[j] is not { } slot) continue;
            bool shown = j < list.Count;
            slot.Owner.SetActive(shown);
            if (!shown) continue;
            slot.Setting(list[j].itemIdx);
            slot.SetCount(list[j].count, 0);
        }
    }
}
