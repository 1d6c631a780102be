using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The road a play-tester walked when the lobby's team screen came up with no hero list: a player past the first
/// tutorials plays two campaign chapters from the lobby, each from its team screen to its result and back to the
/// lobby by the result's Lobby button, then opens Lobby > Team. Every team screen is a copy of one template, and a
/// copy that shares its list's rows with the copies before it shows none after the battles.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class TeamAfterChapterBattlesWindowTests(PlayedToLobby player) : IClassFixture<PlayedToLobby>
{
    private const int DialogueChapter = 11001;

    /// <summary>The lobby's compulsory guides (campaign story, first battle, home city, guild, graphics), played before.</summary>
    private static readonly TutorialType[] s_played =
        [TutorialType.SCENARIO_CINEMATIC, TutorialType.BATTLE, TutorialType.DOMINION, TutorialType.GUILD, TutorialType.GRAPHIC_SETTING];

    private static readonly int[] s_heroKinds = [1002, 1003, 1004, 1006, 1007, 1008, 1009, 1010, 1011, 1012, 5001, 5002, 5003];

    [WindowFact]
    public async Task After_two_chapter_battles_the_lobbys_team_screen_lists_the_heroes_takes_a_tap_and_saves_the_team()
    {
        MarkGuidesPlayed(player.Folder);
        await LobbyWindowRun.ReturnAsync("Q7 team after battles", player, (play, window, server) =>
        {
            try { Walk(play, window, server); }
            catch
            {
                play.Shot("road-stop");
                throw;
            }
        });
    }

    private static void Walk(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, Q7.Server.LocalGameServer server)
    {
        window.Render.CaptureEveryFrame = false;
        // More heroes than a chapter's team takes, each of a character the player lacks (a team takes one of each),
        // so the lobby's list has rows left to place.
        int Group(int kind) => TableManager.CharacterTable.GetData(kind).GROUP_ID;
        var owned = UserData.dicCharacter.Values.Select(h => Group(h.characterIdx)).ToHashSet();
        GiveHeroes(window, server, [.. s_heroKinds.Where(k => TableManager.CharacterTable.ContainsKey(k) && !owned.Contains(Group(k))).DistinctBy(Group).Take(4)]);
        var road = new FirstHourRoadWindowTests.Road(play, window);
        var first = PlayChapter(road, play, 1, "first");
        // Chapter 1-2 won opens 1-3; lost, it is played again.
        PlayChapter(road, play, first == BattleResultType.WIN ? 2 : 1, "second");

        road.TapOnLobby(lobby => Named(lobby.Owner, "Btn_Team"), "Team", "lobby-team");
        var team = road.Ready<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch);
        Assert.Equal(eTeamBatchType.BATCH, team._arg!.eType);
        // The list's rows are shown and take the pointer, one per hero up to what the list has room for.
        WaitRowsOnTop(window, team, Math.Min(4, UserData.dicCharacter.Count), "the lobby's team screen");
        foreach (var shown in ShownRows(team)) AssertHeroFaceDrawn(shown._uISlotHero!, shown.Data.characterIdx, $"team list row {shown.nSlotIndex}");
        play.Shot("lobby-team-after-battles");

        // A placed hero tapped goes back to the list; a hero the team lacks, tapped on its row, stands in it.
        var removed = team._teamMyList.First(s => !s.IsEmpty && !s.leader && s._data.type == (int)BattleDeckKind.USER);
        int removedSeq = removed._data.characterSeq;
        play.TapAt(((RectTransform)removed.Transform).WorldRect.Center);
        road.Until(() => removed.IsEmpty, "the tapped hero out of the team", 10);
        var row = ShownRows(team).First(r => !r.isCheck && r.Data.characterSeq != removedSeq);
        int added = row.Data.characterSeq;
        road.TapRow(team, row);
        Assert.Contains(team._teamMyList, s => s._data.characterSeq == added);
        Assert.True(row.isCheck, "the placed hero's row shows no check mark");

        // Save asks first, then the server keeps the team as shown.
        road.TapWhenOnTop(team.rectStartBtn!.GetComponent<Button>(), "lobby-team-save");
        Button? yes = null;
        road.Until(() => (yes = UIPopup_MessageBox.PopupList.LastOrDefault(b => b.BtnYes is not null && !b.IsClosed)?.BtnYes) is { } y && FirstPlayWindowTests.FirstPlay.IsOnTop(y), "the save question", 30);
        play.Tap(yes, "lobby-team-save-yes");
        road.Until(() => window.Host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false)
            .Any(e => e._backGround is { Owner.ActiveInHierarchy: true } && e._texDesc?.Text == GameUtil.LocalStringText("Batch_Save", "")), "the saved toast", 30);
        var kept = Exchange<PKTGameDeckGet.Recv>(window, new PKTGameDeckGet.Send { type = (int)DeckType.SCENARIO });
        Assert.Contains(added, kept.deck!);
            Assert.DoesNotContain(removedSeq, kept.deck!);
    }

    /// <summary>From the lobby: Campaign, the chapter on the map, its team screen filled by taps, the battle to its result, the result's Lobby.</summary>
    private static BattleResultType PlayChapter(FirstHourRoadWindowTests.Road road, FirstPlayWindowTests.FirstPlay play, int entry, string which)
    {
        road.TapCampaign();
        road.TapChapter(entry);
        road.OpenFormation();
        var team = road.Ready<UIPanel_TeamBatch>(WindowType.Panel_TeamBatch);
        Assert.Equal(eTeamBatchType.SCENARIO, team._arg!.eType);
        WaitRowsOnTop(play.Window, team, 1, $"the {which} chapter's team screen");
        road.FillTeam(team);
        if (team.Leaders == 0)
        {
            road.TapWhenOnTop(team.rectLeaderBtn!.GetComponent<Button>(), $"{which}-leader");
            var lead = team._teamMyList.First(s => !s.IsEmpty && s._data.type == (int)BattleDeckKind.USER);
            play.TapAt(((RectTransform)lead.Transform).WorldRect.Center);
            road.Until(() => lead.leader, $"the {which} chapter's leader picked by a tap", 10);
        }
        play.Shot($"{which}-chapter-team");
        road.StartBattle(team);
        road.FightToResult();
        var result = FirstHourRoadWindowTests.Road.ShownResult()!.Value;
        var page = (UIPanel_BattleResultScenario)UIManager.curCanvas!.Windows[WindowType.Panel_BattleResultScenario];
        // The first page's Rewards turns to the page whose row holds Lobby.
        road.TapWhenOnTop(Named(page.Owner, "NextPage"), $"{which}-result-rewards");
        road.Until(() => Named(page.Owner, "LobbyButton") is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), $"the {which} result's Lobby", 60);
        play.Tap(Named(page.Owner, "LobbyButton"), $"{which}-result-lobby");
        road.Until(FirstHourRoadWindowTests.Road.InLobbyMain, $"the lobby after the {which} chapter", 90);
        return result;
    }

    /// <summary>Waits, half a minute at most, for <paramref name="least"/> rows of the hero list shown and each the top thing under the pointer.</summary>
    private static void WaitRowsOnTop(RaylibWindowRig window, UIPanel_TeamBatch team, int least, string where)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        List<UISlot_BaseHero_> rows;
        while ((rows = ShownRows(team)).Count < least || !rows.All(RowOnTop))
        {
            if (DateTime.UtcNow > until)
                Assert.Fail($"{where} shows {rows.Count} hero rows of the {least} wanted, of {team._myHeroList.Count} heroes; in use {team._scrollView[0]!.GetSlotInUse.Count}; " +
                    "under the pointer: " + string.Join(", ", rows.Select(r => $"row {r.nSlotIndex} {TopAt(r)}")) + $"; on top {UIManager.curCanvas?.CurWindowType}, wait screen {UIWaitScreen.IsWait()}");
            window.Frames(1);
        }
    }

    private static string TopAt(UISlot_BaseHero_ row)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(((RectTransform)row.Transform).WorldRect.Center, hits);
        return hits.Count == 0 ? "nothing" : hits[0].Object.Path;
    }

    // The list's rows whose middle lies in its viewport: those a player sees (the rest wait past the scrolling end).
    private static List<UISlot_BaseHero_> ShownRows(UIPanel_TeamBatch team)
    {
        var list = team._scrollView[0]!;
        var view = (list.scrollRect?.Viewport ?? list.scrollRect?.RectTransform)?.WorldRect;
        return [.. list.GetSlotInUse.OfType<UISlot_BaseHero_>()
            .Where(r => r.Owner.ActiveInHierarchy && !r.IsDestroyed && view is { } v && v.Contains(((RectTransform)r.Transform).WorldRect.Center))];
    }

    // The row is the first thing under the pointer at its middle.
    private static bool RowOnTop(UISlot_BaseHero_ row)
    {
        if (UIWaitScreen.IsWait()) return false;
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(((RectTransform)row.Transform).WorldRect.Center, hits);
        for (var o = hits.Count > 0 ? hits[0].Object : null; o is not null; o = o.Parent)
            if (o == row.Owner) return true;
        return false;
    }

    // Straight into the kept server's database, as a player who played them before would have it: the guides
    // cleared and the campaign's opening story seen.
    private static void MarkGuidesPlayed(string folder)
    {
        using var sql = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, "server", Q7.Server.ServerDatabase.FileName)};Pooling=False");
        sql.Open();
        using var write = sql.CreateCommand();
        write.CommandText = string.Concat(s_played.Select(g => $"INSERT OR REPLACE INTO tutorial_group (user_id, group_id, state) SELECT user_id, {(int)g}, 1 FROM account;")) +
            $"INSERT OR IGNORE INTO scenario_clear (user_id, chapter_id, clear_count) SELECT user_id, {DialogueChapter}, 1 FROM account;";
        write.ExecuteNonQuery();
    }
}
