using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The scoreboard: the three guilds of the war group sorted by realm, the player's own highlighted, and the capture
// points with their gain animation (shown at once at the first reply of an opening, animated from the second on).
public partial class UIPanel_GvGMain
{
    public SceneObject? rootGuild;
    public guild[] cGuild = [];

    private void ResetBoardAndEntries()
    {
        rootGuild?.SetActive(false);
        foreach (var row in cGuild) row.Init();
        foreach (var entry in dicEntryList.Values)
        {
            entry.Init([]);
            entry.SetGvGType(_mainArg?._eGvGType ?? eGvGType.NONE);
        }
    }

    public void SendPkt_GvgGroupGuildInfoList(Action? onDone) =>
        Send<PKTGvgSeasonGroupGuildInfoList.Recv>(new PKTGvgSeasonGroupGuildInfoList.Send { userId = UserId, sessionId = SessionId, sguid = _mainArg?.sguid },
            r => RecvPkt_GvgGroupGuildInfoList(r, onDone));

    private void RecvPkt_GvgGroupGuildInfoList(PKTGvgSeasonGroupGuildInfoList.Recv reply, Action? onDone)
    {
        if (!NetworkManager.LogReplyResult(reply) || _mainArg is null) return;
        _mainArg.step = (eGvGStep)reply.step;
        var guilds = (reply.guilds ?? []).OrderBy(g => g.realmType).ToList();
        rootGuild?.SetActive(true);
        if (guilds.Count != 3) rootGuild?.SetActive(false);
        for (int i = 0; i < guilds.Count && i < cGuild.Length; i++)
        {
            var row = cGuild[i];
            row.guildInfo = guilds[i];
            row._mark?.Init(guilds[i].mark);
            if (row.tmGuildName is not null) row.tmGuildName.Text = guilds[i].guildName ?? "";
            row.myGuildBg?.Owner.SetActive(false);
            row.myGuildHighlight?.Owner.SetActive(false);
            row.SetNationInfo(_mainArg._eGvGType, guilds[i].country);
        }
        var myGuild = UserData.guildInfo.guildId;
        if (Array.Find(cGuild, r => !string.IsNullOrEmpty(r.guildInfo.guildId) && r.guildInfo.guildId == myGuild) is { } mine)
        {
            mine.myGuildBg?.Owner.SetActive(true);
            mine.myGuildHighlight?.Owner.SetActive(true);
            _mainArg.myGuildInfo = mine.guildInfo;
        }
        onDone?.Invoke();
    }

    public void SendPkt_GvgGroupCapturePoints() =>
        Send<PKTGvgSeasonGroupCapturePoints.Recv>(new PKTGvgSeasonGroupCapturePoints.Send { userId = UserId, sessionId = SessionId, sguid = _mainArg?.sguid },
            RecvPkt_GvgGroupCapturePoints);

    private void RecvPkt_GvgGroupCapturePoints(PKTGvgSeasonGroupCapturePoints.Recv reply)
    {
        if (!NetworkManager.LogReplyResult(reply) || _mainArg is null) return;
        StopRoutine(_pointRoutine);
        _pointRoutine = StartRoutine(PointAnimation(reply.points ?? []));
        lastMapRefreshTime = EngineTime;
        SendPkt_GvgAlarms();
    }

    /// <summary>True while the gain texts pop or the rows count up.</summary>
    public bool IsPointAnimating => _pointRoutine is { IsRunning: true };

    private IEnumerator PointAnimation(List<PKTGvgSeasonGroupCapturePoints.stPoiont> points)
    {
        var old = new (int point, int combo)[cGuild.Length];
        var has = new bool[cGuild.Length];
        for (int i = 0; i < cGuild.Length; i++)
        {
            var row = cGuild[i];
            old[i] = (row.point, row.combo);
            var at = points.FindIndex(p => !string.IsNullOrEmpty(p.guildId) && p.guildId == row.guildInfo.guildId);
            if (at < 0) continue;
            has[i] = true;
            row.point = Math.Max(0, points[at].point);
            row.combo = Math.Max(0, points[at].combo);
        }
        var myGuild = UserData.guildInfo.guildId;
        int mine = Array.FindIndex(cGuild, r => !string.IsNullOrEmpty(myGuild) && r.guildInfo.guildId == myGuild);
        bool animate = isPointShown;
        Label? pointAni = null, comboAni = null;
        if (mine >= 0)
        {
            var row = cGuild[mine];
            int pointGain = row.point - old[mine].point, comboGain = row.combo - old[mine].combo;
            bool pointUp = pointGain > 0, comboUp = comboGain > 0;
            if (animate && pointUp) row._tmPoint?.Owner.SetActive(false);
            if (animate && comboUp) row._tmCombo?.Owner.SetActive(false);
            guild.SetAni(row._tmPointAni, GvgRules.GainText(pointGain), animate && pointUp ? 1 : 0);
            guild.SetAni(row._tmComboAni, GvgRules.GainText(comboGain), animate && comboUp ? 1 : 0);
            if (animate && comboUp && row.uIComboParticles.Length > 2) row.uIComboParticles[2]?.Play(0);
            if (animate && pointUp) pointAni = row._tmPointAni;
            if (animate && comboUp) comboAni = row._tmComboAni;
        }
        if (pointAni is not null || comboAni is not null)
        {
            yield return Phase(GvgRules.PopSeconds, t =>
            {
                var s = new Vector3(GvgRules.PopScale(t));
                if (pointAni is not null) pointAni.RectTransform.LocalScale = s;
                if (comboAni is not null) comboAni.RectTransform.LocalScale = s;
            });
            yield return Wait.Seconds(GvgRules.HoldSeconds);
            yield return Phase(GvgRules.FadeSeconds, t =>
            {
                var a = GvgRules.FadeAlpha(t);
                if (pointAni is not null) pointAni.Color = pointAni.Color with { A = a };
                if (comboAni is not null) comboAni.Color = comboAni.Color with { A = a };
            });
        }
        if (mine >= 0)
        {
            cGuild[mine]._tmPoint?.Owner.SetActive(true);
            cGuild[mine]._tmCombo?.Owner.SetActive(true);
        }
        ShowPoints(i => (cGuild[i].point, cGuild[i].combo));
        if (animate)
            yield return Phase(GvgRules.CountSeconds, t => ShowPoints(i => has[i]
                ? (GvgRules.CountValue(old[i].point, cGuild[i].point, t), GvgRules.CountValue(old[i].combo, cGuild[i].combo, t))
                : (cGuild[i].point, cGuild[i].combo)));
        ShowPoints(i => (cGuild[i].point, cGuild[i].combo));
        isPointShown = true;
        _pointRoutine = null;
    }

    private void ShowPoints(Func<int, (int point, int combo)> value)
    {
        for (int i = 0; i < cGuild.Length; i++)
        {
            var (p, c) = value(i);
            if (cGuild[i]._tmPoint is { } point) point.Text = GameUtil.CountComma(Math.Max(0, p));
            if (cGuild[i]._tmCombo is { } combo) combo.Text = GameUtil.CountComma(Math.Max(0, c));
        }
    }

    /// <summary>Runs <paramref name="frame"/> once a frame for <paramref name="seconds"/> of game time with the seconds since the phase began.</summary>
    private IEnumerator Phase(float seconds, Action<float> frame)
    {
        double start = Host.Clock.Elapsed;
        while (true)
        {
            float t = (float)(Host.Clock.Elapsed - start);
            if (t >= seconds) break;
            frame(t);
            yield return null;
        }
        frame(seconds);
    }
}
