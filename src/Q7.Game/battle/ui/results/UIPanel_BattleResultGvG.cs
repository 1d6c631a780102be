using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The result of a guild-war attack: the war kind, the capture points and combo, the player's guild and the deck's
/// heroes with their attack counts. A report the server refused shows the server's answer instead of an outcome.
/// </summary>
public class UIPanel_BattleResultGvG : UIPanel_BaseBattleResult
{
    public Label? _tmTitle;
    public Label? _tmPoint;
    public Label? _tmCombo;
    public Image? _iRealmBg;
    public Sprite?[] _spriteRealmBG = [];
    public UIEntry_GuildMark? _entryMark;
    public UISlot_BaseHero_?[] _slotBaseHeros = [];
    public Label?[] _tmAttackCounts = [];

    private UIGvgBattleResultArgument? _resultArg;

    /// <summary>The server refused the report: the panel shows its answer, not a result the server never took.</summary>
    public bool IsRefused => _resultArg is { recv: { } r } && r.result != ResultCode.SUCCESS;

    public override void Init(IWindowArgument? argument)
    {
        _resultArg = argument as UIGvgBattleResultArgument;
        base.Init(argument);
        var arg = _resultArg ?? throw new ArgumentException("the guild-war result needs its own argument", nameof(argument));
        if (IsRefused)
        {
            // No title, effect or points of an outcome the server did not record; its answer in their place.
            SetUIResult((BattleResultType)(-1));
            if (_tmTitle is not null) _tmTitle.Text = GameUtil.LocalStringText(arg.recv!.result.ToString(), GameUtil.LocalStringText("POP_NETWORK_SERVER_ERROR_TEXT", ""));
        }
        else
        {
            SetUIResult(arg.result);
            SetParticleResultObject(arg.result);
            if (_tmTitle is not null && arg.eGvGType == eGvGType.GLOBAL) _tmTitle.Text = GameUtil.LocalStringText("UI_LOBBY_GVG_SUB_GLOBAL_TEXT", "");
            else if (_tmTitle is not null && arg.eGvGType == eGvGType.NORMAL) _tmTitle.Text = GameUtil.LocalStringText("UI_RESULT_GVG_TITLE_TEXT", "");
        }
        ShowTargetUIMenu(-1);
        SetStar(null);
        SetRootStarInfoActive(false);
        SetPointAndCombo();
        foreach (var slot in _slotBaseHeros) slot?.Owner.SetActive(false);
        // The attacking deck and the guild come from the war battle that just ended; elsewhere the layout's stay.
        if (GameMode.current is GvgTroopBattleMode gvg)
        {
            SetDeckHeroes(gvg.GetMyDeckDetail());
            SetGuildInfo(gvg.GetMyGuildInfo());
        }
    }

    public void SetPointAndCombo()
    {
        var recv = _resultArg?.recv;
        _tmPoint?.Owner.SetActive(!IsRefused);
        _tmCombo?.Owner.SetActive(!IsRefused);
        if (_tmPoint is not null) _tmPoint.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", recv?.capturePoint ?? 0);
        if (_tmCombo is not null) _tmCombo.Text = string.Format(CultureInfo.InvariantCulture, GameUtil.LocalStringText("UI_GUILDWAR_REWARD_COMBO", "{0}"), recv?.combo ?? 0);
    }

    /// <summary>The deck's heroes in deck order, each with the attack count the reply gives it.</summary>
    public void SetDeckHeroes(List<stBattleDeck> decks)
    {
        foreach (var slot in _slotBaseHeros) slot?.Owner.SetActive(false);
        var counts = _resultArg?.recv?.attackCounts ?? [];
        for (int i = 0; i < decks.Count && i < _slotBaseHeros.Length; i++)
        {
            if (_slotBaseHeros[i] is not { } slot) continue;
            slot.Owner.SetActive(true);
            slot.Setting(new HeroSlotData(decks[i].characterIdx, 0, ""));
            slot.SetLv(decks[i].level);
            if (i >= _tmAttackCounts.Length || _tmAttackCounts[i] is not { } label) continue;
            var found = counts.FirstOrDefault(c => c.idx == decks[i].characterIdx);
            label.Text = counts.Any(c => c.idx == decks[i].characterIdx)
                ? string.Format(CultureInfo.InvariantCulture, TableManager.StringTable.GetLocalString("UI_GUILDWAR_BATTLE_RESULT_HERO_COUNT_TEXT", ""), found.count)
                : "";
        }
    }

    /// <summary>The guild's realm background, hidden for a realm without one.</summary>
    public void SetGuildInfo(stGvGGroupGuildInfo info)
    {
        if (_iRealmBg is not null)
        {
            bool known = info.realmType >= 1 && info.realmType <= _spriteRealmBG.Length;
            _iRealmBg.Owner.SetActive(known);
            if (known) _iRealmBg.Sprite = _spriteRealmBG[info.realmType - 1];
        }
        _entryMark?.Init(info.mark);
    }

    public override void ShowTargetUIMenu(int index)
    {
        base.ShowTargetUIMenu(index);
        SetRootBtnActive(true);
    }

    public override IEnumerator ShowEffectResult(BattleResultType result) => ShowEffectResult(result, IsRefused ? "" : WinLoseEffect(result));

    public void OnBtn_Retry()
    {
        var arg = _resultArg;
        var baseInfo = arg?.recv?.BASE ?? default;
        GoLobby([arg is not null && arg.myRealmType == baseInfo.realmType ? WindowType.Panel_GvGMain : WindowType.Popup_GvGBaseMain, baseInfo.baseId, arg?.eGvGType ?? eGvGType.NONE]);
    }

    public void OnBtn_Next() => GoLobby([WindowType.Panel_GvGMain, _resultArg?.recv?.BASE.baseId ?? 0, _resultArg?.eGvGType ?? eGvGType.NONE]);

    protected override void OnDisable()
    {
        _resultArg = null;
        base.OnDisable();
    }
}
