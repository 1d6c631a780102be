using Q7.Engine;
using static Q7.EndToEnd.Tests.WindowChecks;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// The scenario map's nation tabs, its previous and next buttons, the map and the side list of episodes in a real
/// window, driven by taps: after every move the tab of the shown episode's nation is the one lit and the side list
/// holds that nation's episodes; a tab lights alone and lists its own nation's episodes.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class ScenarioMapWindowTests
{
    [WindowFact]
    public async Task The_nation_tabs_the_arrows_the_map_and_the_side_list_show_one_episode_state()
    {
        await LobbyWindowRun.RunAsync("Q7 scenario tabs", (play, window, server) =>
        {
            PastTheFirstBattles();
            var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            lobby.OnBtn_StartScenario();
            var map = WaitReady<UIPanel_ScenarioMain>(window, WindowType.Panel_ScenarioMain);
            WaitFor(window, () => map.BossModel is not null && !map._rootSideView!.ActiveSelf, "the boss in place of the side list");
            play.Shot("tabs-boss");
            // The kingdom's line is clear of the episode's title band and of the map.
            var kingdom = map._tmHistory!.RectTransform.WorldRect;
            Assert.False(string.IsNullOrEmpty(map._tmHistory.Text), "the kingdom's line is empty");
            foreach (var (what, box) in new[] { ("title band", map._riDifficulty!.RectTransform.WorldRect), ("map", ((RectTransform)map._view!.Transform).WorldRect) })
                Assert.False(kingdom.Overlaps(box), $"the kingdom's line '{map._tmHistory.Text}' at {kingdom} lies over the {what} at {box}");
            // The boss's own button brings the list back, and the list's Boss button the boss again.
            Assert.True(map._btnSideList is { } toList && FirstPlayWindowTests.FirstPlay.IsOnTop(toList), "the boss picture has no button back to the episodes");
            Tap(play, window, map._btnSideList, "tabs-boss-to-list");
            WaitFor(window, () => map._rootSideView!.ActiveSelf && !map.IsBossView, "the side list after the boss's Episodes button");
            play.Shot("tabs-list-by-button");
            Tap(play, window, map._sideViewClose!.GetComponent<Button>(), "tabs-list-to-boss");
            WaitFor(window, () => !map._rootSideView!.ActiveSelf && map.IsBossView, "the boss after the list's Boss button");
            // Dragging the map brings the list back, its tab and rows those of the shown episode.
            var mapRect = ((RectTransform)map._view!.Transform).WorldRect;
            FormationWindowTests.Drag(window, mapRect.Center, mapRect.Center + new System.Numerics.Vector2(-160, 0));
            WaitFor(window, () => map._rootSideView!.ActiveSelf, "the side list after a drag of the map");
            AssertInStep(window, map, NationType.WEI, "at the opening");
            // A panel over the map and back: the column stays the list the player left it on, no boss by itself.
            UIManager.inst.OpenWindow(WindowType.Panel_ShopMain, new UIShopMainArgument { showTapCategory = ShopTapCategory.ITEM }, false);
            WaitShown<UIPanel_ShopMain>(window, WindowType.Panel_ShopMain);
            Back(window, WindowType.Panel_ScenarioMain);
            window.Frames(30);
            Assert.True(map._rootSideView!.ActiveSelf && !map.IsBossView, "back on the map, the side list gave way to the boss by itself");

            void Arrow(Button? arrow, NationType to, string what)
            {
                Tap(play, window, arrow, "tabs-" + what);
                WaitFor(window, () => ShownNation(map) == to && !UIWaitScreen.IsWait(), $"the {to} episode");
                AssertInStep(window, map, to, $"after the {what} button");
            }
            // A tab lists its nation's episodes; the map waits for a row to be chosen.
            void Tab(NationType nation)
            {
                TapTab(play, window, map, nation);
                AssertLit(map, nation, $"after the {nation} tab");
                Assert.Equal(Names(nation), RowNames(window, map));
                AssertListEnds(map, $"after the {nation} tab");
            }

            Arrow(map._btnNext, NationType.WU, "next");
            Tab(NationType.WEI);
            Arrow(map._btnPrev, NationType.WEI, "previous");
            Tab(NationType.WU);
            // A row of the list moves the map there, and the tab stays with it.
            var row = map._sideView!.GetSlotInUse.OfType<UISlot_SideEpisode>().First(r => r.Owner.ActiveInHierarchy && r.nSlotIndex == 0);
            Tap(play, window, row.GetComponent<Button>(), "tabs-row");
            WaitFor(window, () => ShownNation(map) == NationType.WU && !UIWaitScreen.IsWait(), "the Wu episode from its row");
            AssertInStep(window, map, NationType.WU, "after the row");
            play.Shot("tabs-in-step");
            // The last kingdom's episode: its list ends with the line too.
            Arrow(map._btnNext, NationType.SHU, "next-to-last");
            window.Frames(10);
            AssertListEnds(map, "on the last episode");
            play.Shot("tabs-last-episode");

            // The character stories: no kingdom's name over a story, and no chapter glow where no chapter shows.
            // A chapter just opened on the map before leaves its glow lit, as a won battle does.
            map.uIParticles[0]!.Play(0);
            var stories = map._tScenario[(int)eScenarioMenu.ETC]!;
            WaitFor(window, () => !UIWaitScreen.IsWait() && stories.Owner.ActiveInHierarchy, "the Stories tab");
            play.TapAt(((RectTransform)stories.Transform).WorldRect.Center);
            WaitFor(window, () => ShownNation(map) == NationType.ETC && !UIWaitScreen.IsWait(), "a character story's map");
            window.Frames(20);
            play.Shot("tabs-stories-map");
            Assert.False(map._tmHistory.Owner.ActiveInHierarchy, $"the kingdom's line '{map._tmHistory.Text}' shows over a character story");
            var shown = map.ChapterEntries.Where(c => c.Owner.ActiveInHierarchy).Select(c => ((RectTransform)c.Transform).WorldRect).ToList();
            foreach (var glow in map.uIParticles.Where(g => g is { Owner.ActiveInHierarchy: true }))
                Assert.True(shown.Any(c => c.Contains(((RectTransform)glow!.Transform).WorldRect.Center)), "a chapter glow lights a place where no chapter shows");
        });
    }

    [WindowFact]
    public async Task A_later_star_reward_tapped_first_pays_the_earlier_reached_ones_with_it()
    {
        await LobbyWindowRun.RunAsync("Q7 star rewards", (play, window, server) =>
        {
            PastTheFirstBattles();
            // Six stars on the first episode: all three steps reached, none taken.
            ScenarioSweepWindowTests.WinWithThreeStars(window, 11002);
            ScenarioSweepWindowTests.WinWithThreeStars(window, 11003);
            var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Tap(play, window, Named(lobby.Owner, "Btn_Scenario"), "star-reward-campaign");
            var map = WaitReady<UIPanel_ScenarioMain>(window, WindowType.Panel_ScenarioMain);
            WaitFor(window, () => !UIWaitScreen.IsWait() && map.Args!.recv!.episode.episodeId == 11, "the first episode's map");
            Assert.All(map._cReward, box => Assert.Equal(eStarRewardState.REWARD_OPEN, box._eREWARD));
            // Each reached box glows round its chest: the player sees that it is to be tapped.
            foreach (var box in map._cReward)
                WindowChecks.AssertClaimGlow(window, box.rewardEffect!, box.iRewardBox!, true, box.Owner.Name);

            // The player has the episodes up in the column.
            WaitFor(window, () => map.IsBossView && map._btnSideList is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), "the boss with its Episodes button");
            Tap(play, window, map._btnSideList, "star-reward-list");
            WaitFor(window, () => map._rootSideView!.ActiveSelf && !map.IsBossView, "the side list");

            // The middle box first: it and the first one are paid together, the last stays to be taken.
            Tap(play, window, map._cReward[1].Owner.Find("Btn_Box")!.GetComponent<Button>(), "star-reward-middle");
            var notice = WaitShown<UIPopup_RewardNotice>(window, WindowType.Popup_RewardNotice);
            WaitFor(window, () => notice.RewardItems.Count > 0, "the star rewards' notice");
            Assert.Equal([10001, 240001], notice.RewardItems.Select(r => r.idx).ToArray());
            Assert.Equal([eStarRewardState.REWARD_RECEIVE, eStarRewardState.REWARD_RECEIVE, eStarRewardState.REWARD_OPEN],
                map._cReward.Select(b => b._eREWARD).ToArray());
            play.Shot("star-reward-two");
            // Each chest shows its state's picture: a chest on a clear ground, not a flat square; shut, open and emptied differ.
            var chests = CommonKitArt.StarBoxAtlasOf(window.Host);
            foreach (var box in map._cReward)
            {
                var sprite = box.iRewardBox!.Sprite!;
                Assert.Equal(CommonKitArt.StarBoxes[(int)box._eREWARD], sprite.Name);
                var r = sprite.Rect;
                Assert.Equal(0, chests.Texture.GetPixel((int)r.X + 1, (int)r.Y + 1).A);
                Assert.True(chests.Texture.GetPixel((int)(r.X + r.Width / 2), (int)(r.Y + r.Height * 0.75f)).A > 0.9f, sprite.Name + ": no chest in the middle");
            }
            var pictures = CommonKitArt.StarBoxes.Select(n => chests.GetSprite(n)!.Rect).Select(r =>
                string.Concat(Enumerable.Range(0, (int)(r.Width * r.Height)).Select(i => chests.Texture.GetPixel((int)r.X + i % (int)r.Width, (int)r.Y + i / (int)r.Width).GetHashCode()))).ToList();
            Assert.Equal(pictures.Count, pictures.Distinct().Count());
            foreach (var box in map._cReward)
                WindowChecks.AssertClaimGlow(window, box.rewardEffect!, box.iRewardBox!, box._eREWARD == eStarRewardState.REWARD_OPEN, box.Owner.Name + " after the claim");
            // The notice closed, the column still shows the episodes the player left it on.
            // The notice is put away as the mission tests do: what this test follows is the column behind it.
            notice.Back();
            WaitFor(window, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_ScenarioMain && !UIWaitScreen.IsWait(), "the map after the notice");
            window.Frames(30);
            play.Shot("star-reward-after");
            // Each box's star count stands by the star mark, clear of it, and reward counts are written as everywhere else ("1,000").
            foreach (var box in map._cReward)
            {
                var mark = (RectTransform)box.Owner.Find("StarMark")!.Transform;
                WindowChecks.AssertApart(box.tmStar!, mark.WorldRect, "the star mark");
                WindowChecks.AssertTextsFit(box.Owner);
            }
            Assert.Contains(map._cReward, box => box.tmRewardItem!.Text == "1,000");
            Assert.True(map._rootSideView!.ActiveSelf && !map.IsBossView, "after the star reward the side list gave way to the boss by itself");
        });
    }

    /// <summary>
    /// Each open episode's boss stands whole in the panel's picture, head to feet: the Wei boss as the map opens from the
    /// lobby's Campaign button, and the Wu boss once the Wei episode is cleared, reached by the next button and the
    /// side list's Boss button.
    /// </summary>
    [WindowFact]
    public async Task Each_open_episodes_boss_stands_whole_in_its_picture()
    {
        await LobbyWindowRun.RunAsync("Q7 scenario boss", (play, window, server) =>
        {
            PastTheFirstBattles();
            // The Wei episode's three chapters won, as a player past them has: the Wu episode opens.
            WinWeiEpisode(server);
            var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Tap(play, window, Named(lobby.Owner, "Btn_Scenario"), "boss-campaign");
            var map = WaitReady<UIPanel_ScenarioMain>(window, WindowType.Panel_ScenarioMain);
            if (ShownNation(map) != NationType.WEI)
            {
                Tap(play, window, map._btnPrev, "boss-to-wei");
                WaitFor(window, () => ShownNation(map) == NationType.WEI && !UIWaitScreen.IsWait(), "the Wei episode");
                Tap(play, window, map._sideViewClose!.GetComponent<Button>(), "boss-wei-view");
            }
            WaitFor(window, () => map.BossModel is not null && map.IsBossView && !UIWaitScreen.IsWait(), "the Wei boss");
            window.Frames(20);
            play.Shot("boss-wei");
            AssertWhole(map, "the Wei boss");

            Tap(play, window, map._btnNext, "boss-next");
            WaitFor(window, () => ShownNation(map) == NationType.WU && !UIWaitScreen.IsWait() && map._sideViewClose is { ActiveInHierarchy: true }, "the Wu episode with its Boss button");
            Tap(play, window, map._sideViewClose!.GetComponent<Button>(), "boss-wu-view");
            WaitFor(window, () => map.BossModel is not null && map.IsBossView && map.BossCharacterIndex == TableManager.ScenarioEpisodeTable.GetData(map.Args!.recv!.episode.episodeId).EPISODE_BOSS_ID, "the Wu boss");
            window.Frames(20);
            play.Shot("boss-wu");
            AssertWhole(map, "the Wu boss");
        });
    }

    /// <summary>
    /// The arrow at either end of the episodes is closed and looks it: its glyph drawn dim beside the open one's, and a
    /// tap on it leaves the map where it is. The first episode's previous arrow, and the next arrow of the last episode.
    /// </summary>
    [WindowFact]
    public async Task The_arrow_at_either_end_of_the_episodes_looks_closed_and_its_tap_keeps_the_map()
    {
        await LobbyWindowRun.RunAsync("Q7 scenario arrows", (play, window, server) =>
        {
            PastTheFirstBattles();
            var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Tap(play, window, Named(lobby.Owner, "Btn_Scenario"), "arrows-campaign");
            var map = WaitReady<UIPanel_ScenarioMain>(window, WindowType.Panel_ScenarioMain);
            int Shown() => map.Args!.recv!.episode.episodeId;
            var episodes = TableManager.ScenarioEpisodeTable.Datas!.Values
                .Where(r => r.NATION <= NationType.SHU && r.DIFFICULTY == ChronicleDifficulty.NORMAL && r.CHAPTER_GROUP <= FinalGroup(r.NATION)).Select(r => r.EPISODE_ID).ToList();
            WaitFor(window, () => !UIWaitScreen.IsWait() && Shown() == episodes[0], "the first episode's map");
            foreach (var (closed, open, end, shot) in new[] { (map._btnPrev!, map._btnNext!, episodes[0], "arrows-first"), (map._btnNext!, map._btnPrev!, episodes[^1], "arrows-last") })
            {
                while (Shown() != end)
                {
                    int from = Shown();
                    Tap(play, window, map._btnNext, shot + "-on");
                    WaitFor(window, () => Shown() != from && !UIWaitScreen.IsWait(), "the next episode");
                }
                window.Frames(20);
                play.Shot(shot);
                var path = Path.Combine(Path.GetTempPath(), $"q7-arrows-{Environment.ProcessId}.png");
                Assert.True(window.Render.SaveScreenshot(path));
                float dim = GlyphBrightness(path, closed), lit = GlyphBrightness(path, open);
                File.Delete(path);
                Assert.True(dim < lit * 0.6f, $"{shot}: the closed arrow's glyph ({dim:0}) is drawn as bright as the open one's ({lit:0})");
                play.TapAt(closed.RectTransform.WorldRect.Center);
                window.Frames(20);
                Assert.False(UIWaitScreen.IsWait(), shot + ": the closed arrow sent a request");
                Assert.Equal(end, Shown());
            }
        });
    }

    /// <summary>The brightest pixel inside a button's box: its glyph's drawn colour.</summary>
    private static float GlyphBrightness(string path, Button button)
    {
        using var shot = new Screenshot(path);
        var box = button.RectTransform.WorldRect;
        float best = 0;
        for (float y = box.Y + 2; y < box.YMax - 2; y++)
            for (float x = box.X + 2; x < box.XMax - 2; x++)
            {
                var p = shot.AtWindow(new System.Numerics.Vector2(x, y));
                best = Math.Max(best, (p.R + p.G + p.B) / 3f);
            }
        return best;
    }

    /// <summary>The model's drawn box, seen by the boss camera, lies inside the part of the camera's picture the panel shows.</summary>
    private static void AssertWhole(UIPanel_ScenarioMain map, string what)
    {
        var camera = map._camBossHero!._camera!;
        var renderers = map.BossModel!.GetComponentsInChildren<Renderer>().Where(r => r.Owner.ActiveInHierarchy && r.Enabled).ToList();
        Assert.NotEmpty(renderers);
        var box = renderers.Skip(1).Aggregate(renderers[0].WorldBounds, (b, r) => b.Encapsulate(r.WorldBounds));
        var uv = map._riBossHero!.UvRect;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new System.Numerics.Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var v = camera.WorldToViewportPoint(corner);
            (left, right, bottom, top) = (MathF.Min(left, v.X), MathF.Max(right, v.X), MathF.Min(bottom, v.Y), MathF.Max(top, v.Y));
        }
        Assert.True(bottom >= 0 && top <= 1 && left >= uv.X && right <= uv.X + uv.Width,
            $"{what} spans x {left:0.00}..{right:0.00}, y {bottom:0.00}..{top:0.00} of its camera's picture, of which the panel shows x {uv.X:0.00}..{uv.X + uv.Width:0.00}, y 0..1; "
            + string.Join(", ", renderers.Select(r => $"{r.Owner.Name} {r.WorldBounds.Min.Y:0.00}..{r.WorldBounds.Max.Y:0.00}")));
    }

    /// <summary>The Wei episode's three chapters won, written as the server keeps them: the Wu episode opens.</summary>
    /// <summary>
    /// A new player's 1-2 from the map, before any team of their own is set: the popup's team is the player's scenario
    /// team alone, its power theirs, the chapter's ally (who shows on the team screen) neither in a slot nor in the power.
    /// </summary>
    [WindowFact]
    public async Task The_chapter_popup_shows_the_players_own_team_without_the_chapters_ally()
    {
        await LobbyWindowRun.RunAsync("Q7 chapter own team", (play, window, server) =>
        {
            PastTheFirstBattles();
            ClearChapters(server, 11001);
            var lobby = WaitShown<UIPanel_LobbyMain>(window, WindowType.Panel_LobbyMain);
            Tap(play, window, Named(lobby.Owner, "Btn_Scenario"), "own-team-campaign");
            var map = WaitReady<UIPanel_ScenarioMain>(window, WindowType.Panel_ScenarioMain);
            var entry = play.WaitForObject(() => !UIWaitScreen.IsWait() ? map.ChapterEntries.FirstOrDefault(e => e._chapterTableData.CHAPTER_ID == 11002 && e.Owner.ActiveInHierarchy) : null, "the map's 1-2");
            Tap(play, window, entry._imgMode!.GetComponent<Button>(), "own-team-1-2");
            var popup = WaitReady<UIPopup_ChapterReward>(window, WindowType.Popup_ChapterReward);
            WaitFor(window, () => !UIWaitScreen.IsWait(), "the chapter popup's counts");
            window.Frames(20);
            play.Shot("own-team-popup");
            var chapter = TableManager.ScenarioChapterTable.GetData(11002);
            Assert.NotEmpty(ScenarioTables.GetNpcCharacters(chapter.NPC_LIST_INDEX));
            var own = UserData.dicDeck.TryGetValue(DeckType.SCENARIO, out var deck)
                ? (deck.deck ?? []).Select(seq => UserData.GetCharacterInfo(seq, out var hero) ? hero : (stCharacterInfo?)null).OfType<stCharacterInfo>().ToList()
                : [];
            int power = own.Sum(h => GameUtil.GetStatBattlePowerInfo(h, DeckPosition.NONE, 0, 1));
            Assert.Equal(own.Count, popup._slotMyDeckList.Count(s => s.Owner.ActiveSelf));
            Assert.Equal(string.Format(UIStrings.Local("UI_POPUP_ENTERANCE_MY_DECK_POWER_TEXT", "{0}"), GameUtil.CountComma(power)), popup._tmPower[0]!.Text);
            int enemy = int.Parse(popup._tmPower[1]!.Text.Split(' ')[^1], System.Globalization.NumberStyles.AllowThousands, System.Globalization.CultureInfo.CurrentCulture);
            Assert.Equal(UIPopup_ChapterReward.PowerColour(power, enemy), popup._tmPower[0]!.Color);
            AssertTextsFit(popup.Owner);
            Assert.Equal(UIStrings.Local(chapter.CHAPTER_NAME, ""), popup.texChapterName!.Text);
            AssertClearUnderHeader(popup.Owner, popup.texChapterName);
        });
    }

    // A player past the first battles: an open episode shows its boss where the side list stands.
    private static void PastTheFirstBattles()
    {
        TutorialManager.inst.totorialGroupClearList[TutorialType.SCENARIO_CINEMATIC] = 1;
        TutorialManager.inst.totorialGroupClearList[TutorialType.BATTLE] = 1;
    }

    private static NationType ShownNation(UIPanel_ScenarioMain map) =>
        TableManager.ScenarioEpisodeTable.GetData(map.Args!.recv!.episode.episodeId).NATION;

    private static void TapTab(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, UIPanel_ScenarioMain map, NationType nation)
    {
        var toggle = map._tSideEpisode[(int)nation]!;
        var at = ((RectTransform)toggle.Transform).WorldRect.Center;
        WaitFor(window, () => !UIWaitScreen.IsWait() && toggle.Owner.ActiveInHierarchy, "the " + nation + " tab");
        play.TapAt(at);
        window.Frames(10);
    }

    private static void AssertLit(UIPanel_ScenarioMain map, NationType nation, string when)
    {
        for (int i = 0; i < map._tSideEpisode.Length; i++)
        {
            var toggle = map._tSideEpisode[i]!;
            bool lit = toggle.Graphic is { } g && g.Owner.ActiveInHierarchy && g.Color.A > 0.01f && toggle.IsOn;
            Assert.True(toggle.IsOn == (i == (int)nation), $"{when}: the {(NationType)i} tab is {(toggle.IsOn ? "on" : "off")}");
            Assert.True(lit == (i == (int)nation), $"{when}: the {(NationType)i} tab {(lit ? "lights" : "does not light")}");
        }
    }

    private static void AssertInStep(RaylibWindowRig window, UIPanel_ScenarioMain map, NationType nation, string when)
    {
        window.Frames(5);
        Assert.Equal(nation, ShownNation(map));
        AssertLit(map, nation, when);
        Assert.Equal(Names(nation), RowNames(window, map));
        var shownName = GameUtil.LocalStringText(TableManager.ScenarioEpisodeTable.GetData(map.Args!.recv!.episode.episodeId).SCENARIO_NAME, "");
        var selected = map._sideView!.GetSlotInUse.OfType<UISlot_SideEpisode>().Where(r => r.Owner.ActiveInHierarchy && r.IsSelected).ToList();
        Assert.True(selected.Count == 1 && selected[0]._tmEpisodeName!.Text == shownName, $"{when}: the shown episode is not the one marked in the list");
    }

    /// <summary>The line under the last row tells the player the nation's list ends there; it covers no row.</summary>
    private static void AssertListEnds(UIPanel_ScenarioMain map, string when)
    {
        var line = map._tmNoFurtherEpisode!;
        Assert.True(line.Owner.ActiveInHierarchy, $"{when}: no line ends the list");
        Assert.False(string.IsNullOrEmpty(line.Text) || line.Text == UIPanel_ScenarioMain.NoFurtherEpisodeKey, $"{when}: the list's last line shows '{line.Text}'");
        var box = line.RectTransform.WorldRect;
        Assert.True(line.PreferredWidth <= box.Width + 0.5f, $"{when}: '{line.Text}' is wider than its box");
        Assert.True(box.Overlaps(((RectTransform)map._rootSideView!.Transform).WorldRect), $"{when}: the list's last line stands outside the side list");
        var rows = map._sideView!.GetSlotInUse.Where(r => r.Owner.ActiveInHierarchy).Select(r => ((RectTransform)r.Transform).WorldRect).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows) Assert.False(row.Overlaps(box), $"{when}: the list's last line at {box} covers a row at {row}");
        Assert.True(box.Y >= rows.Max(r => r.Y + r.Height) - 0.5f, $"{when}: the list's last line at {box} is not under the last row");
        var close = ((RectTransform)map._sideViewClose!.Transform).WorldRect;
        Assert.False(box.Overlaps(close), $"{when}: the list's last line covers the Boss button");
    }

    private static List<string> Names(NationType nation) =>
        [.. TableManager.ScenarioEpisodeTable.Datas!.Values.Where(r => r.NATION == nation && r.DIFFICULTY == ChronicleDifficulty.NORMAL
                && r.CHAPTER_GROUP <= FinalGroup(nation))
            .Select(r => GameUtil.LocalStringText(r.SCENARIO_NAME, ""))];

    private static int FinalGroup(NationType nation) => TableManager.SystemValueTable.GetValue<int>(sScenarioEpisodeTableData.FinalChapterGroupName(nation));

    private static List<string> RowNames(RaylibWindowRig window, UIPanel_ScenarioMain map)
    {
        window.Frames(2);
        return [.. map._sideView!.GetSlotInUse.OfType<UISlot_SideEpisode>().Where(r => r.Owner.ActiveInHierarchy)
            .OrderBy(r => r.nSlotIndex).Select(r => r._tmEpisodeName!.Text)];
    }
}
