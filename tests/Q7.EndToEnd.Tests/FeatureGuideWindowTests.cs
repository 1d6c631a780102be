using Q7.Engine;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A feature's guide met by a player who has played every other guide: the home city's as the lobby comes, the hero
/// page's, and, for a guild member, the guild raid's, the server war's and the world war's, each feature opened from the
/// lobby by taps at its buttons. The guide is played to its end by taps at what each step asks for; every step's targets
/// are on screen, framed, and clear of the guide's words when the step comes up, and its texts fit their boxes.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed class FeatureGuideWindowTests
{
    [WindowTheory]
    [InlineData(TutorialType.DOMINION)]
    [InlineData(TutorialType.HEROINFO)]
    [InlineData(TutorialType.RAID)]
    [InlineData(TutorialType.GVG)]
    [InlineData(TutorialType.GLABAL_GVG)]
    public Task A_features_guide_plays_by_taps_from_the_lobby_to_its_end(TutorialType group) =>
        LobbyWindowRun.RunAsync($"Q7 {group} guide", (play, window, server) =>
        {
            var road = new FirstHourRoadWindowTests.Road(play, window);
            if (group is TutorialType.DOMINION or TutorialType.HEROINFO)
            {
                if (group == TutorialType.HEROINFO) road.OpenHeroList();
                road.Until(() => TutorialManager.inst.tutorialIndex >= 1, $"the {group} guide begun", 60);
                road.PlayGuide(until: () => TutorialManager.inst.CheckTutorialGroupClear(group) && TutorialManager.inst.tutorialIndex < 1, seconds: 240);
                play.Shot($"{group}-guide-done");
                if (group == TutorialType.HEROINFO)
                {
                    // The rune tapped at the list's step stands open in its box after the guide, for the player's own Equip.
                    var info = road.Ready<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo);
                    Assert.True(info._selectRuneInfo is { Owner.ActiveInHierarchy: true, _btnEquip.ActiveInHierarchy: true }, "the rune's box with its Equip is gone after the guide");
                }
                return;
            }
            WindowChecks.FoundGuild(window, server);
            UserData.userInfo.Level = 20;

            switch (group)
            {
                case TutorialType.RAID:
                    road.TapOnLobby(lobby => WindowChecks.Named(lobby.Owner, "Btn_Guild"), "Guild", "lobby-guild");
                    var guild = road.Ready<UIPanel_GuildMain>(WindowType.Panel_GuildMain, 60);
                    road.TapWhenOnTop(WindowChecks.Named(guild.Owner, "Btn_Raid"), "guild-raid");
                    break;
                default:
                    road.TapOnLobby(lobby => WindowChecks.Named(lobby.Owner, "Btn_GvG"), "Guild war", "lobby-gvg");
                    var main = road.Ready<UIPanel_LobbyMain>(WindowType.Panel_LobbyMain);
                    string kind = group == TutorialType.GVG ? "Btn_NormalGvG" : "Btn_GlobalGvG";
                    Button? war = null;
                    road.Until(() => (war = WindowChecks.Named(main.Owner, kind)) is { } b && FirstPlayWindowTests.FirstPlay.IsOnTop(b), $"{kind} unfolded", 10);
                    play.Tap(war, "lobby-" + kind);
                    break;
            }
            road.Until(() => TutorialManager.inst.tutorialIndex >= 1, $"the {group} guide begun", 60);
            road.PlayGuide(until: () => TutorialManager.inst.CheckTutorialGroupClear(group) && TutorialManager.inst.tutorialIndex < 1, seconds: 180);
            play.Shot($"{group}-guide-done");
        }, tune: o => o with
        {
            // The first battle's guides are behind the player too: the lobby starts the feature's guide, not theirs.
            PlayedTutorialGroups = [.. Q7.Tests.Shared.FeatureGuides.Played.Append((int)TutorialType.SCENARIO_CINEMATIC).Append((int)TutorialType.BATTLE).Where(g => g != (int)group)],
        });

    /// <summary>
    /// The hero page's guide at the game's default window and the test rigs' own: as each talk step that points at
    /// places of the page stands, its words' box lies off the hero's name, the page's stats (names and values), level and power, and no dim lies over
    /// the middle of a frame.
    /// </summary>
    [WindowTheory]
    [InlineData(960, 540)]
    [InlineData(1280, 720)]
    public Task The_hero_page_guides_words_leave_the_stats_in_view_and_its_frames_lit(int width, int height) =>
        LobbyWindowRun.RunAsync($"Q7 hero page guide {width}", (play, window, server) =>
        {
            CityVisitWindowTests.Resize(window, width, height);
            var road = new FirstHourRoadWindowTests.Road(play, window);
            road.OpenHeroList();
            road.Until(() => TutorialManager.inst.tutorialIndex >= 1, "the hero page's guide begun", 60);
            var checkedSteps = new HashSet<int>();
            road.PlayGuide(until: () =>
            {
                CheckTalk(play, window, checkedSteps, width);
                return TutorialManager.inst.CheckTutorialGroupClear(TutorialType.HEROINFO) && TutorialManager.inst.tutorialIndex < 1;
            }, seconds: 240);
            play.Shot($"hero-guide-{width}-done");
            // The level, power and stat steps came up and were looked at.
            Assert.True(new[] { 1001704, 1001705, 1001706 }.All(checkedSteps.Contains), $"the talk steps looked at: {string.Join(", ", checkedSteps)}");
        }, tune: o => o with { PlayedTutorialGroups = [.. Q7.Tests.Shared.FeatureGuides.Played.Append((int)TutorialType.SCENARIO_CINEMATIC).Append((int)TutorialType.BATTLE).Where(g => g != (int)TutorialType.HEROINFO)] });

    // Once a talk step of the hero page that points at its places stands: its box off the named texts, its frames lit.
    private static void CheckTalk(FirstPlayWindowTests.FirstPlay play, RaylibWindowRig window, HashSet<int> checkedSteps, int width)
    {
        int index = TutorialManager.inst.tutorialIndex;
        if (checkedSteps.Contains(index) || TutorialManager.inst.tutorialMain is not { IsShow: true, _gLoadingWait.ActiveSelf: false, StepWaitReason: "" } guide
            || guide._rectTalkbg is not { Owner.ActiveInHierarchy: true } box || guide._tmTalkDesc is not { Text.Length: > 0 }
            || UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_HeroInfo) is not UIPanel_HeroInfo { IsShow: true } info
            || TableManager.TutorialTable.GetData(index).TOUCH_TYPE != TutorialTouchType.ALLTOUCH || TutorialManager.inst.FocusTargetsOf(index).Count == 0) return;
        checkedSteps.Add(index);
        window.Frames(3);
        play.Shot($"hero-guide-{width}-step-{index}");
        var talk = box.WorldRect;
        Label?[] named = [info._tmName, info._tmLv, info._tmPower, .. info._tmStatValue, .. info._tmStatAddValue,
            .. info.Owner.GetComponentsInChildren<Label>().Where(l => l.Owner.Name.StartsWith("StatName_"))];
        foreach (var label in named.Where(l => l is { Owner.ActiveInHierarchy: true, Text.Length: > 0 }))
            Assert.False(talk.Overlaps(label!.RectTransform.WorldRect), $"step {index}: the words {talk} cover \"{label.Text}\" ({label.Owner.Path}) at {label.RectTransform.WorldRect}");
        var dims = guide.Owner.GetComponentsInChildren<Image>().Where(i => i.Owner.Name.StartsWith("Dim_") && i.Owner.ActiveInHierarchy).Select(i => i.RectTransform.WorldRect).ToList();
        if (index == UIPanel_HeroInfo.RuneSetTutorialStep)
        {
            // The set bonus's words of the open rune box: a frame round the whole line, none of it dimmed or under the box.
            var line = new[] { info._selectRuneInfo, info._equipRuneInfo }.Select(c => c?._tmSet).FirstOrDefault(t => t is { Owner.ActiveInHierarchy: true, Text.Length: > 0 });
            Assert.True(line is not null, "the set step came with no rune box's set line shown");
            var words = line!.RectTransform.WorldRect;
            float scale = words.Height / line.RectTransform.Size.Y, high = line.TextBounds.Height * scale;
            var drawn = new Rect(words.X, words.Center.Y - high / 2, Math.Min(words.Width, line.TextBounds.Width * scale), high);
            var frames = guide._iTalkFocus.Where(f => f is { Owner.ActiveInHierarchy: true }).Select(f => f!.RectTransform.WorldRect).ToList();
            Assert.True(frames.Any(f => f.X <= drawn.X && f.Y <= drawn.Y && f.XMax >= drawn.XMax && f.YMax >= drawn.YMax),
                $"the set line's words at {drawn} lie in no frame: {string.Join(", ", frames)}");
            Assert.False(dims.Any(d => d.Overlaps(drawn)), $"the dim lies over the set line's words at {drawn}");
            Assert.False(talk.Overlaps(words), $"the guide's words {talk} cover the set line at {words}");
        }
        foreach (var frame in guide._iTalkFocus.Where(f => f is { Owner.ActiveInHierarchy: true }))
        {
            var middle = frame!.RectTransform.WorldRect.Center;
            var parts = guide.Owner.GetComponentsInChildren<Image>().Where(i => i.Owner.Name.StartsWith("Dim_") && i.Owner.ActiveInHierarchy);
            Assert.False(parts.Any(p => p.RectTransform.WorldRect.Contains(middle)), $"step {index}: the dim lies over the middle of the frame at {frame.RectTransform.WorldRect}");
            Assert.True(guide._iRootTalkbg is not { Color.A: > 0.01f }, $"step {index}: the whole screen is dimmed under a frame");
        }
    }

    /// <summary>
    /// A player with no rune meets the hero page's guide: at the step that asks for a tap on a rune, there is none in
    /// the list; the guide says so and goes on to its end, by taps alone.
    /// </summary>
    [WindowFact]
    public Task A_player_with_no_rune_is_told_so_at_the_rune_step_and_the_guide_goes_on() =>
        LobbyWindowRun.RunAsync("Q7 hero page guide, no rune", (play, window, server) =>
        {
            // The account's runes taken away on the client, as the page lists them.
            UserData.dicRune.Clear();
            var road = new FirstHourRoadWindowTests.Road(play, window);
            road.OpenHeroList();
            road.Until(() => TutorialManager.inst.tutorialIndex >= 1, "the hero page's guide begun", 60);
            string told = GameUtil.LocalStringText(UIPanel_HeroInfo.NoRuneGuideToast, "");
            Assert.False(string.IsNullOrEmpty(told) || told == UIPanel_HeroInfo.NoRuneGuideToast, "the no-rune words have no text");
            bool sawWords = false, sawStep = false;
            road.PlayGuide(until: () =>
            {
                // The step may pass between two looks: the guide has reached it once it stands there or past it.
                sawStep |= TutorialManager.inst.tutorialIndex >= UIPanel_HeroInfo.RunePickTutorialStep;
                sawWords |= FormationWindowTests.ToastTexts(window).Contains(told);
                return TutorialManager.inst.CheckTutorialGroupClear(TutorialType.HEROINFO) && TutorialManager.inst.tutorialIndex < 1;
            }, seconds: 240);
            play.Shot("hero-guide-no-rune-done");
            Assert.True(sawStep, "the rune step never came up");
            Assert.True(sawWords, $"the guide never said \"{told}\" at the rune step");
        }, tune: o => o with { PlayedTutorialGroups = [.. Q7.Tests.Shared.FeatureGuides.Played.Append((int)TutorialType.SCENARIO_CINEMATIC).Append((int)TutorialType.BATTLE).Where(g => g != (int)TutorialType.HEROINFO)] });
}
