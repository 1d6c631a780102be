using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// One base of the war map: its name, owner, endurance and effects, and a row per defence slot with the deck placed
/// there, its holds and the realms that beat it. On the player's own base decks are placed (the placement popup) and
/// a slot's history is read, with the time left to place; on another realm's or the computer's base a slot's deck is
/// attacked through the team formation, an undefended base is taken without battle, and with the right the base is
/// pinged as the guild's target.
/// </summary>
public class UIPopup_GvGBaseMain : UIPopup
{
    public UIGvGBaseMainArgument? argBaseMain;
    public eGvGTeamType teamType;
    public eGvGBaseUpdateState updateState;
    public ReuseScrollView? _batchListView;
    public UITextQ7? _texBasePlaceName, _texGuildName;
    public UITextMeshQ7? _tmDeckBatch;
    public UITextMeshQ7? _tmHp;
    public UITooltip_Message?[] _tooltipBuff = new UITooltip_Message?[3];
    public UIButton? _btnPing;

    private PKTGvgSeasonBaseInfoDetail.Recv? Recv => argBaseMain?.recv;
    private stGvGBaseInfoDetail Base => Recv?.BASE ?? default;
    private List<stGvGBaseInfoDetail.slot> Slots => Recv is { } r ? r.BASE.slots ??= [] : [];
    private int MyRealm => argBaseMain?.mainArg?.myGuildInfo.realmType ?? 0;
    private eGvGStep Step => argBaseMain?.mainArg?.step ?? eGvGStep.NONE;
    private sGuildWarListTableData Row => TableManager.GuildWarListTable.GetData(Base.baseId);

    public override IEnumerator Load(IWindowArgument? argument)
    {
        if (_batchListView is { } view)
        {
            view.OnUpdate = OnUpdateSlot;
            view.SetBtnEvent(OnPressSlot);
        }
        SetSkillTip(_tooltipBuff.ElementAtOrDefault(0), GvgDeckRules.DestroyedBaseSkill);
        SetSkillTip(_tooltipBuff.ElementAtOrDefault(1), GvgDeckRules.PlunderedBaseSkill);
        yield return base.Load(argument);
    }

    private static void SetSkillTip(UITooltip_Message? tip, int skillIndex)
    {
        if (tip is null) return;
        var skill = TableManager.SkillTable.GetData(skillIndex);
        tip.SetInfoText_Skill(GameUtil.LocalStringText(skill.NAME_STRING ?? "", ""), GameUtil.MakeSkillDescriptionString(skill.INDEX, skill.SKILL_LEVEL), false,
            skill.INDEX, true, true);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        argBaseMain = argument as UIGvGBaseMainArgument;
        if (argBaseMain is null) Log.Warning($"GvG: the base popup was opened with {argument?.GetType().Name ?? "no argument"}");
        updateState = eGvGBaseUpdateState.NONE;
        Refresh();
        if (argBaseMain?.recv is not null && Base.hp <= 0)
            ToastMessageBox.Create(GvgDeckRules.Format("GUILDWAR_BASE_NOT_ENOUGH_ENDURANCE_TEXT", GvgDeckRules.BaseName(Row)));
    }

    public override void BackShow()
    {
        base.BackShow();
        if (GvgDeckRules.IsLive(Step)) SendPkt_GvGBaseInfoDetail();
    }

    public override void Close()
    {
        argBaseMain = null;
        base.Close();
    }

    /// <summary>Owner, texts, effects and rows from the kept reply.</summary>
    public void Refresh()
    {
        if (argBaseMain?.recv is null) return;
        var row = Row;
        var info = Base;
        teamType = GvgDeckRules.TeamOf(info.realmType, MyRealm, row);
        _btnPing?.Owner.SetActive(teamType != eGvGTeamType.MY_TEAM && Recv!.editPing == 1);
        if (_tmDeckBatch is not null) _tmDeckBatch.Text = "";
        if (_texBasePlaceName is not null) _texBasePlaceName.Text = GvgDeckRules.Format("UI_GUILDWAR_BASE_PLACE_NAME_TEXT", GvgDeckRules.BaseName(row));
        if (_texGuildName is not null)
            _texGuildName.Text = teamType == eGvGTeamType.NPC_TEAM ? "" : OwnerName(info.realmType) is { } owner
                ? GvgDeckRules.Format("UI_GUILDWAR_BASE_PLACE_GUILD_TEXT", owner)
                : GameUtil.LocalStringText("UI_GUILDWAR_BASE_PLACE_NO_GUILD_TEXT", "");
        if (_tmHp is not null) _tmHp.Text = GvgDeckRules.Format("UI_GUILDWAR_BASE_ENDURANCE_TEXT", Math.Max(0, info.hp), row.BASE_ENDURANCE_VALUE);
        _tooltipBuff.ElementAtOrDefault(0)?.Owner.SetActive(info.hp < 1);
        _tooltipBuff.ElementAtOrDefault(1)?.Owner.SetActive(RecordTime.TryParseUtc(info.plunderTime, out _));
        if (_tooltipBuff.ElementAtOrDefault(2) is { } buff)
        {
            buff.Owner.SetActive(row.BASE_BUFF_INDEX > 0);
            if (row.BASE_BUFF_INDEX > 0) SetSkillTip(buff, row.BASE_BUFF_INDEX);
        }
        _batchListView?.InitializeWithData(Slots);
        _batchListView?.SetScrollFocus(0);
    }

    /// <summary>The name of the guild of <paramref name="realm"/> on the scoreboard, or null when no guild holds that realm.</summary>
    private string? OwnerName(int realm) =>
        argBaseMain?.guild.FirstOrDefault(g => g is not null && g.guildInfo.realmType == realm) is { } g ? g.guildInfo.guildName ?? "" : null;

    private List<int>? MarkOf(int realm) => argBaseMain?.guild.FirstOrDefault(g => g is not null && g.guildInfo.realmType == realm)?.guildInfo.mark;

    // ---- rows ----

    private void OnUpdateSlot(UIBaseReuseSlot reuse)
    {
        if (reuse is not UISlot_GvGBaseMain row || argBaseMain is null || row.nSlotIndex >= Slots.Count) return;
        row.Setting(new UIGvGBaseMainSlotArgument
        {
            nobloodCallback = OnNoblood, addDeckCallback = OpenDeckPlacement, attackCallback = OnAttack, deckHistoryCallback = OpenDeckHistory, argBaseMain = argBaseMain,
        }, MarkOf);
        var buttons = GvgDeckRules.RowButtons(teamType, Slots, row.nSlotIndex, MyRealm, Step, Base.status, row._RootResultBg.Length);
        for (int i = 0; i < row._RootResultBg.Length; i++) row._RootResultBg[i]?.SetActive(i < buttons.ResultBackgrounds);
        row.defence?.SetActive(buttons.Defence);
        row.attackBtn?.Owner.SetActive(buttons.Attack);
        row.noblood?.Owner.SetActive(buttons.Noblood);
        row.batckInfoBtn?.Owner.SetActive(buttons.History);
        row.addDeck?.Owner.SetActive(buttons.AddDeck);
        row.rootMyTeamBattleNoDeckBatch?.SetActive(buttons.NoPlacingNow);
    }

    private void OnPressSlot(UIBaseReuseSlot row)
    {
        if (teamType == eGvGTeamType.MY_TEAM) OpenDeckPlacement();
    }

    public void OpenDeckPlacement()
    {
        if (argBaseMain?.recv is null || Step < eGvGStep.BATTLE_READY || Step > eGvGStep.REPAIR) return;
        if (Step == eGvGStep.BATTLE && Base.status != GvgDeckRules.StatusRepair)
        {
            ToastMessageBox.Create("GUILDWAR_CASTLE_HERO_ADD_BATTLE");
            return;
        }
        UIManager.inst.OpenWindow(WindowType.Popup_GvGBaseBatch, new UIGvGBaseBatchArgument
        {
            mainArg = argBaseMain.mainArg, data = Row, basePlaceName = _texBasePlaceName?.Text, guildName = _texGuildName?.Text, slot = [.. Slots], edit = Recv!.edit,
        }, false);
    }

    public void OpenDeckHistory(int index)
    {
        if (argBaseMain is null || index < 0 || index >= Slots.Count) return;
        UIManager.inst.OpenWindow(WindowType.Popup_GvGBaseDeckHistory, new UIGvGBaseDeckHistoryArgument
        {
            baseId = Base.baseId, sguid = argBaseMain.mainArg?.sguid, slotSeq = Slots[index].slotSeq,
        }, false);
    }

    public void OnAttack(int index)
    {
        if (argBaseMain is null || index < 0 || index >= Slots.Count) return;
        var s = Slots[index];
        if (s.deck.leaderSeq < 1) return;
        if (GvgDeckRules.BeatenBy(s, MyRealm))
        {
            ToastMessageBox.Create("GUILDWAR_ENEMY_DECK_SELECT");
            return;
        }
        UIManager.inst.OpenWindow(WindowType.Panel_TeamBatch, new UITeamBatchArgument
        {
            eType = eTeamBatchType.GVG_ATTACK, argGvG = argBaseMain.mainArg, enemyPower = s.deck.power,
            GvGDeckList = GvgDeckRules.AttackFormationDeck(argBaseMain.mainArg?.sguid, Base.baseId, Base.realmType, s),
        }, false);
    }

    /// <summary>Takes an undefended base; a base under repair answers with the time the repair still needs.</summary>
    public void OnNoblood()
    {
        if (argBaseMain?.recv is null) return;
        if (Base.status != 0)
        {
            if (GvgDeckRules.LocalTime(Base.repairEndTime, "repair end") is { } end && end - GameUtil.LocalNow is { } left && left > TimeSpan.Zero)
                // The map's repair toast shares the text, which may take the seconds too.
                ToastMessageBox.Create(GvgRules.Countdown(GameUtil.LocalStringText("GUILDWAR_ENEMY_BASE_REPAIR", "GUILDWAR_ENEMY_BASE_REPAIR"), left));
            return;
        }
        NetworkManager.inst.SendPacket<PKTGvgSeasonBaseAttack.Recv>(new PKTGvgSeasonBaseAttack.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = argBaseMain.mainArg?.sguid, baseId = Base.baseId,
        }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply) && !IsDestroyed && argBaseMain is not null) SendPkt_GvGBaseInfoDetail();
        }, true, true);
    }

    public void On_BtnSmartPoing()
    {
        if (argBaseMain?.recv is null || Step != eGvGStep.BATTLE) return;
        var name = GvgDeckRules.BaseName(Row);
        NetworkManager.inst.SendPacket<PKTGvgSeasonSmartping.Recv>(new PKTGvgSeasonSmartping.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = argBaseMain.mainArg?.sguid, baseId = Base.baseId, onOff = 1,
        }, reply =>
        {
            if (NetworkManager.LogReplyResult(reply)) ToastMessageBox.Create(GvgDeckRules.Format("GUILDWAR_ENEMY_BASE_,MASTER_ATTACK_TEXT", name));
        }, true, true);
    }

    public void SendPkt_GvGBaseInfoDetail()
    {
        if (argBaseMain?.recv is null) return;
        NetworkManager.inst.SendPacket<PKTGvgSeasonBaseInfoDetail.Recv>(new PKTGvgSeasonBaseInfoDetail.Send
        {
            userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, sguid = argBaseMain.mainArg?.sguid, baseId = Base.baseId,
        }, reply =>
        {
            if (!NetworkManager.LogReplyResult(reply) || IsDestroyed || argBaseMain is null) return;
            argBaseMain.recv = reply;
            updateState = eGvGBaseUpdateState.NONE;
            Refresh();
        }, true, true);
    }

    // ---- the placement countdown ----

    protected override void Update()
    {
        base.Update();
        TickCountdown();
    }

    /// <summary>Counts the placement time of an own base down while the popup is the current window.</summary>
    public void TickCountdown()
    {
        if (!IsShow || GameUtil.GetCurWindowsType() != WindowType.Popup_GvGBaseMain || argBaseMain?.recv is not { } recv
            || teamType != eGvGTeamType.MY_TEAM || updateState == eGvGBaseUpdateState.END) return;
        var target = GvgDeckRules.CountdownTarget(Step, argBaseMain.stepEndTime_Local, recv.BASE.status, recv.BASE.repairEndTime);
        var left = target is { } t ? t - GameUtil.LocalNow : TimeSpan.Zero;
        if (GvgDeckRules.CountdownText(left) is { } text)
        {
            if (_tmDeckBatch is not null) _tmDeckBatch.Text = text;
            return;
        }
        updateState = eGvGBaseUpdateState.END;
        recv.BASE.status = 0;
        Refresh();
        // A time that does not read shows no countdown, and no finished line either.
        if (_tmDeckBatch is not null && target is not null) _tmDeckBatch.Text = GameUtil.LocalStringText("UI_GUILDWAR_BASE_ARRANGE_TIME_TEXT_3", "");
    }
}

/// <summary>One defence slot of the base popup: the deck, its holds, the realms that beat it and the row's buttons.</summary>
public class UISlot_GvGBaseMain : UIBaseReuseSlot
{
    public UIGvGBaseHeroListSlot? uIGvGBaseHeroListSlot;
    public SpriteAtlas? spriteAtlas;
    public SceneObject?[] _RootResultBg = [];
    public Image?[] _iResult = [];
    public UIEntry_GuildMark?[] mark = [];
    public UIButton? noblood;
    public UIButton? addDeck;
    public SceneObject? ticket;
    public SceneObject? defence;
    public UITextMeshQ7? _tmDefence;
    public UIButton? batckInfoBtn;
    public UIButton? attackBtn;
    public SceneObject? rootMyTeamBattleNoDeckBatch;
    public SceneObject? _goCombatInfo;

    private Action? _nobloodCallback, _addDeckCallback;
    private Action<int>? _attackCallback, _deckHistoryCallback;

    protected override void Awake()
    {
        base.Awake();
        _goCombatInfo?.SetActive(false);
    }

    /// <param name="markOf">The mark of the guild of a realm, when the scoreboard has one.</param>
    public void Setting(UIGvGBaseMainSlotArgument argument, Func<int, List<int>?> markOf)
    {
        var recv = argument.argBaseMain?.recv;
        var slots = recv?.BASE.slots;
        if (recv is null || slots is null || nSlotIndex < 0 || nSlotIndex >= slots.Count) return;
        var s = slots[nSlotIndex];
        uIGvGBaseHeroListSlot?.Setting(s.deck, recv.BASE.realmType == (int)eGvGRealmType.TEAM_NPC);
        noblood?.Owner.SetActive(false);
        batckInfoBtn?.Owner.SetActive(false);
        attackBtn?.Owner.SetActive(false);
        addDeck?.Owner.SetActive(false);
        ticket?.SetActive(false);
        defence?.SetActive(false);
        rootMyTeamBattleNoDeckBatch?.SetActive(false);
        if (_tmDefence is not null) _tmDefence.Text = GvgDeckRules.Format("UI_GUILDWAR_BASE_LIST_WIN_COUNT_TEXT", GameUtil.CountComma(s.defenseCount));
        foreach (var bg in _RootResultBg) bg?.SetActive(false);
        foreach (var flag in _iResult) flag?.Owner.SetActive(false);
        foreach (var m in mark) m?.Owner.SetActive(false);
        if (s.battleResult is { } results)
            for (int k = 0; k < results.Count; k++)
            {
                if (results[k].result != GvgDeckRules.AttackerWon) continue;
                if (k < _iResult.Length && _iResult[k] is { } flag)
                {
                    flag.Owner.SetActive(true);
                    flag.Sprite = spriteAtlas?.GetSprite(GvgDeckRules.RealmFlagSprite(results[k].realmType));
                }
                if (k < mark.Length && mark[k] is { } m) m.Init([markOf(results[k].realmType)!]);
            }
        _goCombatInfo?.SetActive(recv.step == (int)eGvGStep.BATTLE && s.status == 1);
        _nobloodCallback = argument.nobloodCallback;
        _addDeckCallback = argument.addDeckCallback;
        _attackCallback = argument.attackCallback;
        _deckHistoryCallback = argument.deckHistoryCallback;
    }

    public void OnBtn_AddDeck() => _addDeckCallback?.Invoke();

    public void OnBtn_NobloodAttack() => _nobloodCallback?.Invoke();

    public void OnBtn_Attack() => _attackCallback?.Invoke(nSlotIndex);

    public void OnBtn_DeckHistory() => _deckHistoryCallback?.Invoke(nSlotIndex);
}
