using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The map: one entry per base of the guild-war list table on a zoomable scroll view, the base list applied to them
// (owners, effects, attack lines, attackable marks, base counts) and a tap on a base routed to its popup.
public partial class UIPanel_GvGMain
{
    public ScrollRect? _rectMap;
    public RectTransform? _rectBtnBoxOpen, _rectBtnBox, _rectBtnHelp;
    public List<(Label? text, GradientKind kind)> _stGradientInfos = [];
    public Dictionary<int, UIEntry_GvGWar> dicEntryList = [];
    public float minMapScale = 0.5f;

    private IEnumerator CreateEntries()
    {
        if (_rectMap?.Content is not { } content) yield break;
        foreach (var (_, row) in TableManager.GuildWarListTable.GetDataAll() ?? [])
        {
            if (dicEntryList.ContainsKey(row.Key)) continue;
            UIEntry_GvGWar? entry = null;
            yield return CreateEntryAsync<UIEntry_GvGWar>(content, e => entry = e);
            if (entry is null)
            {
                Log.Error($"GvG: the map entry of base {row.Key} could not be made");
                continue;
            }
            var id = row.Key;
            var argument = new UIGvGWarEntryArgument { _rootMap = _rectMap.Transform, data = row, onClickCallback = () => OnClickBase(id) };
            if (entry.Owner.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(row.X_POSITION, row.Y_POSITION);
            yield return entry.Load(argument);
            entry.Init([argument]);
            dicEntryList[id] = entry;
        }
    }

    private void ComputeMinMapScale()
    {
        if (_rectMap?.Content is not { } content || Owner.Transform is not RectTransform root) return;
        minMapScale = GvgRules.MinMapScale(root.Size.Y, content.Size.Y);
    }

    public void ResetMapView()
    {
        if (_rectMap?.Content is not { } content) return;
        content.LocalScale = new Vector3(minMapScale);
        _rectMap.HorizontalNormalizedPosition = 0.5f;
        _rectMap.VerticalNormalizedPosition = 0.5f;
    }

    public void OnPinch(TouchPinchInfo info)
    {
        if (GameUtil.GetCurWindowsType() != WindowType.Panel_GvGMain || _rectMap?.Content is null) return;
        _rectMap.Enabled = false;
        Zoom(info.magnitude);
    }

    /// <summary>
    /// A mouse wheel zooms as a pinch does, with no fingers on the map: the map keeps scrolling, as no touch-up would
    /// come to switch it on again.
    /// </summary>
    private void WheelZoom()
    {
        var input = InputSystem.Of(Host);
        if (input.WheelDelta == 0 || input.TouchesFromDevice || GameUtil.GetCurWindowsType() != WindowType.Panel_GvGMain) return;
        Zoom(input.PinchDelta);
    }

    private void Zoom(float magnitude)
    {
        if (_rectMap?.Content is not { } content) return;
        var scale = GvgRules.PinchScale(content.LocalScale.X, magnitude, minMapScale);
        content.LocalScale = new Vector3(scale);
        _rectMap.VerticalNormalizedPosition = Math.Clamp(_rectMap.VerticalNormalizedPosition, 0, 1);
        _rectMap.HorizontalNormalizedPosition = Math.Clamp(_rectMap.HorizontalNormalizedPosition, 0, 1);
    }

    /// <summary>Moves the map so that the player's castle is in the middle of the view.</summary>
    public void CentreOnMyCastle()
    {
        if (_mainArg is null || _rectMap?.Content is not { } content || _rectMap.Viewport is not { } viewport) return;
        var row = TableManager.GuildWarListTable.GetData(GvgRules.CastleBaseId(_mainArg.myGuildInfo.realmType));
        var at = GvgRules.CentreOn(new Vector2(row.X_POSITION, row.Y_POSITION), content.Size, viewport.Size, content.LocalScale.X);
        _rectMap.HorizontalNormalizedPosition = at.X;
        _rectMap.VerticalNormalizedPosition = at.Y;
    }

    public void SendPkt_GvgBaseInfoList() =>
        Send<PKTGvgSeasonBaseInfoList.Recv>(new PKTGvgSeasonBaseInfoList.Send { userId = UserId, sessionId = SessionId, sguid = _mainArg?.sguid }, RecvPkt_GvgBaseInfoList);

    private void RecvPkt_GvgBaseInfoList(PKTGvgSeasonBaseInfoList.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || _mainArg is null) return;
        ApplyBaseList(reply.bases ?? []);
        SendPkt_GvgGroupCapturePoints();
    }

    /// <summary>The base list on the entries: owners and effects, attack lines, attackable marks and each realm's base count.</summary>
    public void ApplyBaseList(List<stGvGBaseInfoList> bases)
    {
        var arg = _mainArg!;
        var myRealm = arg.myGuildInfo.realmType;
        var counts = new int[3];
        foreach (var info in bases)
        {
            if (info.realmType is >= 1 and <= 3) counts[info.realmType - 1]++;
            if (!dicEntryList.TryGetValue(info.baseId, out var entry)) continue;
            int oldRealm = entry.infoData.realmType, oldLost = entry.infoData.deckLoseCount;
            entry.Setting(info, arg.step, myRealm);
            if (!isBaseListShown || arg.step != eGvGStep.BATTLE) continue;
            if (oldRealm == info.realmType && oldLost != info.deckLoseCount) entry.PlayDefenceDeckBreak(oldLost);
            if (oldRealm != info.realmType) entry.PlayOccupationEffect(info.realmType);
        }
        if (bases.Count > 0) isBaseListShown = true;
        DrawAttackLines(bases, myRealm);
        if (arg.step is eGvGStep.BATTLE or eGvGStep.BATTLE_END_WAIT)
            foreach (var info in bases)
            {
                if (info.realmType == myRealm || !dicEntryList.TryGetValue(info.baseId, out var entry) || entry.tableData.eBaseType == eGvGBaseType.CASTLE) continue;
                if (entry.tableData.BasePathList.Exists(p => dicEntryList.TryGetValue(p, out var next) && next.infoData.realmType == myRealm)) entry.OnAdjoin();
            }
        for (int i = 0; i < cGuild.Length && i < counts.Length; i++)
            if (cGuild[i]._tmBaseCount is { } count) count.Text = counts[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Every own base next to an enemy base the player's guild attacks shows a line toward it.</summary>
    private void DrawAttackLines(List<stGvGBaseInfoList> bases, int myRealm)
    {
        var myGuild = UserData.guildInfo.guildId;
        if (string.IsNullOrEmpty(myGuild)) return;
        foreach (var target in bases)
        {
            if (target.realmType == myRealm || target.attackGuildIds is not { } attackers || !attackers.Contains(myGuild)) continue;
            var row = TableManager.GuildWarListTable.GetData(target.baseId);
            foreach (var pathId in row.BasePathList)
            {
                var from = bases.Find(b => b.baseId == pathId);
                if (from.baseId <= 0 || from.realmType != myRealm || !dicEntryList.TryGetValue(from.baseId, out var entry)) continue;
                if (entry.GetOffAttackLine() is not { } line) continue;
                line.Owner.SetActive(true);
                line._lineVertextList.Clear();
                var lineRow = (TableManager.sGuildWarBaseLineTable.GetData(pathId) ?? []).Find(l => l.END_BASE_ID == target.baseId);
                line._lineVertextList.AddRange(lineRow.GetAttackLineVertices());
                line.SetVerticesDirty();
            }
        }
    }

    // ---- a tap on a base ----

    /// <summary>The lobby reopens the attacked base's popup on return from a war battle through this.</summary>
    public void BaseMainOpemUI(int baseId)
    {
        if (_mainArg is null || !dicEntryList.ContainsKey(baseId)) return;
        OnClickBase(baseId);
    }

    public void OnClickBase(int baseId)
    {
        if (_mainArg is null) return;
        var (action, toast) = GvgRules.TapOf(_mainArg.step, _ePlayStatus, !_mainArg.sguidIsNullOrEmpty(), _mainArg._eGvGType);
        if (action == GvgRules.TapAction.Toast) ToastMessageBox.Create(toast!);
        else if (action == GvgRules.TapAction.AskDetail)
            Send<PKTGvgSeasonBaseInfoDetail.Recv>(new PKTGvgSeasonBaseInfoDetail.Send { userId = UserId, sessionId = SessionId, sguid = _mainArg.sguid, baseId = baseId },
                RecvPkt_GvgBaseInfoDetail, visible: true);
    }

    private void RecvPkt_GvgBaseInfoDetail(PKTGvgSeasonBaseInfoDetail.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || _mainArg is null) return;
        var detail = reply.BASE;
        var row = TableManager.GuildWarListTable.GetData(detail.baseId);
        var kind = row.eBaseType;
        var myRealm = _mainArg.myGuildInfo.realmType;
        if (detail.realmType != myRealm)
        {
            if (kind == eGvGBaseType.CASTLE)
            {
                if (_mainArg.step == eGvGStep.BATTLE) ToastMessageBox.Create("GUILDWAR_CASTLE_ENEMY_ATTACK_TEXT");
                return;
            }
            if (_mainArg.step != eGvGStep.BATTLE)
            {
                ToastMessageBox.Create("GUILDWAR_BASE_NO_BATTLE");
                return;
            }
            if (detail.status == 2)
            {
                var end = GvgRules.RepairEndLocal(detail.repairEndTime, detail.baseId);
                if (end > DateTime.MinValue)
                    ToastMessageBox.Create(GvgRules.Countdown(Text("GUILDWAR_ENEMY_BASE_REPAIR"), end - GameUtil.LocalNow));
                return;
            }
            if (!IsAdjacentToMine(detail.baseId))
            {
                ToastMessageBox.Create("GVG_BASE_ATTACK_NOT_FOUND_CLOSE_PATH");
                return;
            }
        }
        if (kind is eGvGBaseType.BASE or eGvGBaseType.BASE_NPC)
            LobbyWindows.Open(Host, WindowType.Popup_GvGBaseMain, new UIGvGBaseMainArgument
            {
                mainArg = _mainArg, recv = reply, guild = cGuild, stepEndTime_Local = stepEndTime_Local,
            });
        else if (kind == eGvGBaseType.CASTLE && detail.realmType == myRealm)
            LobbyWindows.Open(Host, WindowType.Popup_GvGCastleMain, new UIGvGCastleMainArgument { data = row, mainArg = _mainArg });
    }

    /// <summary>Whether a base of the player's realm is next to the base.</summary>
    public bool IsAdjacentToMine(int baseId)
    {
        if (_mainArg is null)
        {
            Log.Info("_mainArg == null");
            return false;
        }
        if (dicEntryList.Count == 0)
        {
            Log.Info("dicEntryList == null");
            return false;
        }
        var paths = TableManager.GuildWarListTable.GetData(baseId).BasePathList;
        if (paths.Count == 0)
        {
            Log.Info("tableData.BasePathList == null");
            return false;
        }
        var myRealm = _mainArg.myGuildInfo.realmType;
        return paths.Exists(p => dicEntryList.TryGetValue(p, out var e) && e.infoData.realmType == myRealm);
    }
}
