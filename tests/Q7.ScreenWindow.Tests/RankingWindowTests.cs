using Q7.Engine;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The rankings in a real window after a first play against the embedded server: the lobby's ranking button opens
/// the past PvP season of the placeholder players, whose first three places are shaded gold, silver and bronze down
/// each digit and the fourth in the plain gradient (read back from the screenshot); every tab (the guild war's
/// filled from its placeholder seasons), the PvP window's ranking and its reward information show with texts that
/// fit and no raw key.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class RankingWindowTests
{
    [WindowFact]
    public async Task The_ranking_button_shows_the_places_in_their_gradients_and_every_tab_and_the_pvp_ranking_show()
    {
        await LobbyWindowRun.RunAsync("Q7 Ranking", (play, window, _) => Check(play, window));
    }

    private static Button Named(SceneObject root, string name) => root.GetComponentsInChildren<Button>().First(b => b.Owner.Name == name);

    private static void Idle(RaylibWindowRig window)
    {
        for (int i = 0; i < 600 && UIWaitScreen.IsWait(); i++) window.Frames(1);
        window.Frames(20);
    }

    /// <summary>The mean colour of the top and of the bottom third of the bright (text) pixels inside a label's box.</summary>
    private static (Color top, Color bottom) Shade(RgbaImage shot, Label label)
    {
        var box = label.RectTransform.WorldRect;
        var lit = new List<(int y, Color c)>();
        for (int y = (int)box.Y; y < (int)(box.Y + box.Height); y++)
            for (int x = (int)box.X; x < (int)(box.X + box.Width); x++)
            {
                if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height) continue;
                int at = (y * shot.Width + x) * 4;
                var c = new Color(shot.Pixels[at] / 255f, shot.Pixels[at + 1] / 255f, shot.Pixels[at + 2] / 255f);
                if (Math.Max(c.R, Math.Max(c.G, c.B)) > 0.6f) lit.Add((y, c));
            }
        Assert.True(lit.Count > 20, $"'{label.Text}' ({label.Owner.Path}) shows too few lit pixels ({lit.Count})");
        int y0 = lit.Min(p => p.y), y1 = lit.Max(p => p.y), third = Math.Max(1, (y1 - y0 + 1) / 3);
        static Color Mean(IEnumerable<Color> cs)
        {
            var list = cs.ToList();
            return new Color(list.Average(c => c.R), list.Average(c => c.G), list.Average(c => c.B));
        }
        return (Mean(lit.Where(p => p.y < y0 + third).Select(p => p.c)), Mean(lit.Where(p => p.y > y1 - third).Select(p => p.c)));
    }

    private static void Check(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window)
    {
        var lobby = UIManager.curCanvasLobby!.Panel_LobbyMain!;
        lobby.OnBtn_SideMenu();
        window.Frames(60);
        var log = new MemoryLogSink();
        window.Host.Logger.AddSink(log);
        play.Tap(Named(lobby.Owner, "Btn_Ranking"), "ranking-button");
        var ranking = WindowChecks.WaitShown<UIPanel_RankMain>(window, WindowType.Panel_RankMain);
        for (int i = 0; i < 600 && (ranking._cPvP.rankingList.Count == 0 || UIWaitScreen.IsWait()); i++) window.Frames(1);
        window.Frames(30);
        play.Shot("ranking-pvp");
        WindowChecks.AssertTextsFit(ranking.Owner);

        var shotPath = Path.Combine(Path.GetTempPath(), $"q7-ranking-{Guid.NewGuid():N}.png");
        try
        {
            Assert.True(window.Render.SaveScreenshot(shotPath), "the screenshot was not written");
            var shot = PngDecoder.Decode(File.ReadAllBytes(shotPath));
            var rows = ranking._cPvP._view!.GetSlotInUse.OfType<UISlot_RankPvPPoint>().Where(r => r.Owner.ActiveInHierarchy).OrderBy(r => r.nSlotIndex).Take(4).ToList();
            Assert.Equal([1, 2, 3, 4], rows.Select(r => int.Parse(r._tmRank!.Text, System.Globalization.CultureInfo.InvariantCulture)));
            var shades = rows.Select(r => Shade(shot, r._tmRank!)).ToList();
            // Every place is shaded darker towards the foot of its digits.
            foreach (var (top, bottom) in shades) Assert.True(top.G - bottom.G > 0.05f, $"no gradient: top {top}, bottom {bottom}");
            // Gold ends in orange, silver in blue-grey, bronze in brown; the fourth place in the plain light blue.
            Assert.True(shades[1].bottom.B - shades[0].bottom.B > 0.25f, $"first {shades[0].bottom} and second {shades[1].bottom} places look alike");
            Assert.True(shades[0].bottom.R - shades[2].bottom.R > 0.1f, $"first {shades[0].bottom} and third {shades[2].bottom} places look alike");
            Assert.True(shades[3].bottom.B - shades[2].bottom.B > 0.3f, $"third {shades[2].bottom} and fourth {shades[3].bottom} places look alike");
        }
        finally
        {
            File.Delete(shotPath);
        }

        // A player in no guild is an ordinary state, not a fault of the membership request.
        Assert.False(log.Entries.Any(e => e.Level >= LogLevel.Warning && e.Message.Contains("GuildMemberInfoMe", StringComparison.Ordinal)),
            string.Join("\n", log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)));
        foreach (var tab in new[] { eRankTab.GUILD_RAID, eRankTab.GVG, eRankTab.GVG_PERSONAL, eRankTab.ACCOUNT_LEVEL, eRankTab.BOOK, eRankTab.POWER })
        {
            var toggle = ranking._tGroup!.Owner.Find(tab.ToString())!.GetComponent<Toggle>()!;
            for (int attempt = 0; attempt < 3 && !toggle.IsOn; attempt++) play.TapAt(toggle.RectTransform.WorldRect.Center);
            Assert.True(toggle.IsOn, $"tapping the {tab} tab did not select it");
            Idle(window);
            play.Shot("ranking-" + tab.ToString().ToLowerInvariant());
            Assert.Equal(tab, ranking._curTab);
            WindowChecks.AssertTextsFit(ranking.Owner);
            if (tab == eRankTab.ACCOUNT_LEVEL)
            {
                // The server's own players stand partway into their levels (full at the last one): no bar is empty.
                var bars = ranking._cAccountLevel._view!.GetSlotInUse.OfType<UISlot_RankAccountLv>().Where(r => r.Owner.ActiveInHierarchy).Select(r => r._iBar!.FillAmount).ToList();
                Assert.NotEmpty(bars);
                Assert.All(bars, fill => Assert.InRange(fill, 0.05f, 1f));
            }
            if (tab == eRankTab.POWER)
            {
                // Another player's row carries only the heroes' keys: no level is made up for them (no "Lv.1");
                // the player's own row shows the real levels of the team.
                var others = ranking._cPower._view!.GetSlotInUse.OfType<UISlot_RankPower>().Where(r => r.Owner.ActiveInHierarchy && r.userId != SessionInfo.userId).ToList();
                Assert.NotEmpty(others);
                Assert.All(others.SelectMany(r => r._uISlotHeroes).Where(h => h is { Owner.ActiveSelf: true }), h => Assert.Equal("", h!._tmLv?.Text ?? ""));
                if (ranking._cPower._myPowerRanking is { Owner.ActiveInHierarchy: true } mine && UserData.dicDeck.TryGetValue(DeckType.SCENARIO, out var team))
                {
                    var levels = (team.deck ?? []).Where(seq => seq > 0 && UserData.GetCharacterInfo(seq, out _))
                        .Select(seq => { UserData.GetCharacterInfo(seq, out var hero); return GameUtil.LevelText(hero.level); }).ToList();
                    Assert.Equal(levels, mine._uISlotHeroes.Where(h => h is { Owner.ActiveSelf: true }).Select(h => h!._tmLv?.Text ?? "").Take(levels.Count).ToList());
                }
            }
        }
        Assert.True(ranking._cAccountLevel.rankingList.Count >= 9, "the placeholder players and the player are all ranked by level");
        // The same players who fill the level list have teams, and so a place by team power.
        Assert.True(ranking._cPower.rankingList.Count >= 9, $"only {ranking._cPower.rankingList.Count} players are ranked by team power");
        Assert.False(ranking._cPower._tmRankNotList!.Owner.ActiveSelf);
        Assert.All(ranking._cPower.rankingList, e => Assert.True(e.power > 0 && e.deck is { Count: > 0 }, $"{e.nickname} is ranked without a team"));
        // A fresh server has ended no guild war season, so neither war tab ranks anyone.
        Assert.Empty(ranking._cGvG.rankingList);
        Assert.Empty(ranking._cGvGPersonal.userRankingList);
        WindowChecks.AssertOneBack(window, "the ranking");
        WindowChecks.Tap(play, window, WindowChecks.TopBarBack(), "ranking-back");
        window.Frames(30);

        // The PvP window's ranking and its reward information.
        TutorialManager.inst.totorialGroupClearList[TutorialType.PVP] = 1;
        UserData.userInfo.Level = Math.Max(UserData.userInfo.Level, TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL"));
        lobby._gPvplock?.SetActive(false);
        lobby.OnClickBtn_PvPOpen();
        var pvp = WindowChecks.WaitShown<UIPanel_PvpMain>(window, WindowType.Panel_PvpMain);
        for (int i = 0; i < 300 && !pvp.ListReady; i++) window.Frames(1);
        Idle(window);
        play.Tap(Named(pvp.Owner, "Btn_Ranking"), "pvp-ranking-button");
        var pvpRanking = WindowChecks.WaitShown<UIPanel_PvpRanking>(window, WindowType.Panel_PvpRanking);
        Idle(window);
        play.Shot("pvp-ranking");
        Assert.True(pvpRanking._tmNoRankingList!.Owner.ActiveInHierarchy);
        WindowChecks.AssertTextsFit(pvpRanking.Owner);
        play.Tap(Named(pvpRanking.Owner, "Btn_LeagueInfo"), "pvp-league-info");
        var rewards = WindowChecks.WaitShown<UIPopup_PvpRewardInfo>(window, WindowType.Popup_PvpRewardInfo);
        window.Frames(20);
        play.Shot("pvp-reward-leagues");
        Assert.Equal(ePvpRewardInfoMenu.LEAGUE, rewards.curMenu);
        WindowChecks.AssertTextsFit(rewards.Owner);
        rewards._TogMenu[1]!.IsOn = true;
        window.Frames(20);
        play.Shot("pvp-reward-seasons");
        Assert.Equal(ePvpRewardInfoMenu.SEASON, rewards.curMenu);
        WindowChecks.AssertTextsFit(rewards.Owner);
    }
}
