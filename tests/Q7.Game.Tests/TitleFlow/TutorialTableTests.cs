using System.Numerics;
using System.Text.Json;
using Q7.Engine;
using Q7.Game.Cutscene;
using Q7.Tests.Shared;

namespace Q7.Game.Tests.TitleFlow;

/// <summary>
/// Every focus step of the content's tutorial table, reached the way a player reaches it on a new account (the group's
/// first window, each step before it done as it asks): the window the step names is in front and the step's target is
/// registered and on screen, so the guide never frames nothing.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class TutorialTableTests
{
    private static readonly TimeSpan s_stepLimit = TimeSpan.FromSeconds(45);

    public static TheoryData<int, TutorialType> FocusSteps()
    {
        var data = new TheoryData<int, TutorialType>();
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Core.GameTestHost.RepositoryRoot(), "content", "tables", "Tutorial_Table.json")));
        foreach (var row in table.RootElement.EnumerateArray())
            // The first draw's and the battle's: the features' guides are played whole by the theory below.
            if (row.GetProperty("TOUCH_TYPE").GetString() is "FOUCS_TOUCH" or "FOUCS_DRAG" or "FOUCS_ALL_TOUCH"
                && (TutorialType)row.GetProperty("GROUP_ID").GetInt32() is TutorialType.SELECT_TUTORUAL_GACHA or TutorialType.SCENARIO_CINEMATIC or TutorialType.BATTLE)
                data.Add(row.GetProperty("INDEX").GetInt32(), (TutorialType)row.GetProperty("GROUP_ID").GetInt32());
        return data;
    }

    [Theory]
    [MemberData(nameof(FocusSteps))]
    public void Each_focus_step_opens_its_window_with_its_target_registered_and_on_screen(int step, TutorialType group)
    {
        using var rig = Reach(step, group);

        var tutorial = TutorialManager.inst;
        var row = TableManager.TutorialTable.GetData(step);
        Assert.Equal(row.WINDOW_TYPE, UIManager.curCanvas?.CurWindowType);
        var targets = tutorial.FocusTargetsOf(step);
        int needed = row.TOUCH_TYPE == TutorialTouchType.FOUCS_DRAG ? 3 : 1;
        Assert.True(targets.Count >= needed, $"step {step} has {targets.Count} targets registered, it needs {needed}");
        Assert.Null(UIPopup_TutorialMain.HiddenTarget(row));
        Assert.All(targets.Take(needed), t => Assert.NotNull(t.rectTransform));
        // Shown as a step of its own, not skipped past, its words clear of what it points at.
        Assert.Equal(step, tutorial.tutorialIndex);
        if (row.TOUCH_TYPE == TutorialTouchType.FOUCS_TOUCH) Settle(rig, targets[0].rectTransform!);
        AssertWordsClear(tutorial.tutorialMain!, row, targets);
    }

    /// <summary>A new account taken to <paramref name="step"/> of <paramref name="group"/> as a player meets it, each step before it done as it asks.</summary>
    private static TitleRig Reach(int step, TutorialType group)
    {
        // The lobby's way to the campaign is a new player's first guide there: its own case takes it back.
        var rig = group == TutorialType.SCENARIO_CINEMATIC
            ? new TitleRig(tune: o => o with { PlayedTutorialGroups = [.. Q7.Tests.Shared.FeatureGuides.Played.Where(g => g != (int)TutorialType.SCENARIO_CINEMATIC)] })
            : new TitleRig();
        switch (group)
        {
            case TutorialType.SCENARIO_CINEMATIC:
                // A new account in the lobby: the guide points at Campaign, then at the map's first chapter.
                rig.PlayToLobbyMain("Xu_Shu");
                break;
            case TutorialType.SELECT_TUTORUAL_GACHA:
                rig.StartToFirstPlayTitle();
                TitleRig.Press(rig.Title!._btnStartNewGame, "first play");
                rig.PassPrologue(false);
                break;
            case TutorialType.BATTLE:
                // A new account that has played the first chapter: the map shows the first battle's chapter.
                var lobby = rig.PlayToLobbyMain("Xu_Shu");
                rig.Sql("INSERT INTO scenario_clear (user_id, chapter_id, clear_count) VALUES ($u, $c, 1)", ("$u", SessionInfo.userId!), ("$c", 11001));
                TitleRig.Press(lobby.rectScenearioBattle?.Owner.GetComponent<Button>(), "Campaign");
                break;
            default:
                Assert.Fail($"step {step}: no way to a window of group {group} is known to this test");
                break;
        }
        try
        {
            Walk(rig, step);
        }
        catch
        {
            rig.Dispose();
            throw;
        }
        return rig;
    }

    /// <summary>
    /// The guide's hero on the steps where it speaks: made only once its place is set, posed by its own placement row,
    /// its screen effects kept to it, and its face playing the emotion its voice line names.
    /// </summary>
    [Theory]
    [InlineData(1001401)]
    [InlineData(1001422)]
    [InlineData(1001442)]
    public void The_guides_hero_stands_posed_at_its_place_and_changes_face_as_it_talks(int step)
    {
        using var rig = Reach(step, TutorialType.BATTLE);
        var row = TableManager.TutorialTable.GetData(step);
        var popup = TutorialManager.inst.tutorialMain!;
        string voice = row.VOICE_FILE_KR!;
        // Shown and talking, also where the words narrow their box to keep off the troop the step points at.
        Wait(rig, () => popup.HeroModel is { ActiveInHierarchy: true } && popup._camHero is { Owner.ActiveSelf: true }
            && popup.HeroModel.GetComponent<CharacterActor>()?.Owner.GetComponent<FaceEmotionState>()?.strCurrentEmotionKey == voice,
            $"step {step}: the hero shown with its face playing {voice}");
        AssertHeroBesideWords(popup, step);
        Assert.True(popup._heroUnitPos!.IsPositionSet(), $"step {step}: the hero stands before its place is set");
        var actor = popup.HeroModel!.GetComponent<CharacterActor>()!;
        Assert.Equal(UIPopup_TutorialMain.HeroVisualLocation, actor.CharacterVisualTable.LOCATION);
        if (popup._camHero?.GetComponent<PostEffectMask>() is { } mask)
            Assert.Same(mask, popup.HeroModel.GetComponent<PostEffectMaskRenderer>()?.Mask);
        Assert.True(HeroLit(popup), $"step {step}: no light reaches the guide's hero");
        // Over a scene without a light of its own (the title's), a window's preview stage lights only its own layer:
        // the guide's hero stays lit beside it.
        var rigLight = popup._rootHeroCam!.Owner.GetComponentInChildren<Light>(includeInactive: true);
        foreach (var light in RenderSettings.Of(popup.Host).Lights.Where(l => l != rigLight).ToList()) light.Enabled = false;
        var stage = PreviewStage.Create(rig.Host, "OtherWindowStage", new Vector3(0, -5000, 0), new Vector3(0, 1, -4), Vector3.Zero, 34, Color.Black);
        popup.heroCamActive(true);
        Assert.True(HeroLit(popup), $"step {step}: a preview stage's light leaves the guide's hero unlit");
        stage.Release();
    }

    /// <summary>The hero's view lies inside the window, beside the words it says and off them.</summary>
    private static void AssertHeroBesideWords(UIPopup_TutorialMain popup, int step)
    {
        int width = popup.Host.Renderer.Width, height = popup.Host.Renderer.Height;
        var view = popup._camHero!.Rect;
        var drawn = new Rect(view.X * width, view.Y * height, view.Width * width, view.Height * height);
        var box = popup._rectTalkbg!.WorldRect;
        var words = popup._tmTalkDesc!.TextWorldBounds;
        Assert.True(drawn.X >= -0.5f && drawn.Y >= -0.5f && drawn.XMax <= width + 0.5f && drawn.YMax <= height + 0.5f, $"step {step}: the hero's view {drawn} runs off the window");
        Assert.True(drawn.Width >= 80 && drawn.Height >= 80, $"step {step}: the hero's view {drawn} is too small to show it");
        Assert.False(drawn.Overlaps(words), $"step {step}: the hero's view {drawn} lies over its words {words}");
        Assert.True(box.Overlaps(drawn) || Math.Abs(drawn.XMax - box.X) <= 1 || Math.Abs(drawn.X - box.XMax) <= 1, $"step {step}: the hero's view {drawn} stands away from its box {box}");
    }

    private static bool HeroLit(UIPopup_TutorialMain popup)
    {
        int drawn = popup._camHero!.CullingMask.Value;
        return RenderSettings.Of(popup.Host).Lights.Any(l => l.IsActiveAndEnabled && (drawn & ~l.CullingMask.Value) == 0);
    }

    /// <summary>
    /// Every group of the game has its steps in the content, and each chain names only steps that exist.
    /// </summary>
    [Fact]
    public void Every_tutorial_group_has_steps_and_its_chains_end_cleanly()
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(Core.GameTestHost.RepositoryRoot(), "content", "tables", "Tutorial_Table.json")));
        var rows = table.RootElement.EnumerateArray().ToDictionary(r => r.GetProperty("INDEX").GetInt32());
        foreach (var group in Enum.GetValues<TutorialType>().Where(g => g is not TutorialType.NONE))
            Assert.True(rows.Values.Any(r => r.GetProperty("GROUP_ID").GetInt32() == (int)group), $"the tutorial group {group} has no step: it never runs");
        foreach (var (index, row) in rows)
        {
            int next = row.GetProperty("TUTORIAL_NEXT_STEP").GetInt32();
            Assert.True(next == 0 || rows.ContainsKey(next), $"step {index} names step {next}, which is not in the table");
            if (next != 0) Assert.Equal(row.GetProperty("GROUP_ID").GetInt32(), rows[next].GetProperty("GROUP_ID").GetInt32());
        }
    }

    private static readonly TutorialType[] s_lobbyOrder = [TutorialType.SCENARIO_CINEMATIC, TutorialType.BATTLE];

    /// <summary>
    /// A new account that has played every guide but <paramref name="group"/>, at <paramref name="level"/> (when above 0), in
    /// the lobby, the day's attendance closed: the lobby comes to the front then and starts what is due.
    /// </summary>
    private static TitleRig AccountBefore(TutorialType group, Func<int> levelOf, out UIPanel_LobbyMain lobby)
    {
        var played = Q7.Tests.Shared.FeatureGuides.Played.Concat(s_lobbyOrder.Select(g => (int)g)).Where(g => g != (int)group).ToList();
        var rig = new TitleRig(tune: o => o with { PlayedTutorialGroups = played });
        lobby = rig.PlayToLobbyMain("Guided");
        if (levelOf() is var level and > 0)
        {
            rig.Sql("UPDATE account SET level = $l", ("$l", level));
            UserData.userInfo.Level = level;
        }
        CloseAttendance(rig);
        return rig;
    }

    /// <summary>Taps at a control until <paramref name="done"/> holds, as a player taps again when a touch was lost.</summary>
    private static void TapUntil(TitleRig rig, RectTransform at, Func<bool> done, string what)
    {
        for (int attempt = 0; attempt < 3 && !done(); attempt++)
        {
            Wait(rig, () => !UIWaitScreen.IsWait(), "no wait screen before " + what);
            Tap(rig, at.WorldRect.Center);
            // A window that opens on a loaded machine can take seconds: tap again only after a real wait.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(8);
            while (!done() && DateTime.UtcNow < until) rig.Settle(50);
        }
        Assert.True(done(), what);
    }

    private static readonly string AttendancePath = new PKTGameLoginBonusCheckInfoAll.Send().UrlPath;

    /// <summary>The day's attendance the lobby opens once its first guides are played: closed by its X, as a player does.</summary>
    private static void CloseAttendance(TitleRig rig)
    {
        // The lobby asks for the attendance a moment after it opens, later on a loaded machine; once asked, its popup
        // comes with the answer. A popup that opened after the guide's window would keep that window from the front.
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        bool asked = false;
        while (DateTime.UtcNow < until)
        {
            if (!asked && rig.Front.Paths.Contains(AttendancePath))
            {
                asked = true;
                until = DateTime.UtcNow + TimeSpan.FromSeconds(8);
            }
            if (UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_LoginBonusMain) is { IsShow: true, IsAnimationPlaying: false } attendance && !UIWaitScreen.IsWait())
            {
                // Not what this test is about: closed by its button's own press.
                TitleRig.Press(Named(attendance, "Btn_Close"), "the attendance's X");
                Wait(rig, () => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain, "the lobby after the attendance's X");
                return;
            }
            rig.Settle(50);
        }
    }

    /// <summary>
    /// Each feature's guide, from where a player meets it, played to its end by input at its targets: every step shows in
    /// its own window with its targets on screen, and its tap moves it on, until the group is cleared.
    /// </summary>
    [Theory]
    [InlineData(TutorialType.DOMINION)]
    [InlineData(TutorialType.HEROINFO)]
    [InlineData(TutorialType.GRAPHIC_SETTING)]
    [InlineData(TutorialType.GUILD)]
    [InlineData(TutorialType.PVP)]
    [InlineData(TutorialType.CHRONICLE)]
    [InlineData(TutorialType.RAID)]
    [InlineData(TutorialType.GVG)]
    [InlineData(TutorialType.GLABAL_GVG)]
    public void Each_feature_guide_plays_by_taps_on_its_targets_to_its_end(TutorialType group)
    {
        // The level each guide waits for, read once the game's tables are in.
        int Level() => group switch
        {
            TutorialType.GUILD => UIPanel_LobbyMain.GuildStartLevel,
            TutorialType.RAID or TutorialType.GVG or TutorialType.GLABAL_GVG => 20,
            TutorialType.PVP => TableManager.SystemValueTable.GetValue<int>("PVP_START_USER_LEVEL"),
            TutorialType.CHRONICLE => TableManager.SystemValueTable.GetValue<int>("CHRONICLE_START_USER_LEVEL"),
            _ => 0,
        };
        using var rig = AccountBefore(group, Level, out var lobby);
        Action<int>? bare = null;
        switch (group)
        {
            case TutorialType.HEROINFO:
                var list = Named(lobby, "Btn_HeroList");
                // A window the lobby meets late (a notice, the day's popup) folds the group while it is over the lobby:
                // the player unfolds it again, as here.
                for (int attempt = 0; attempt < 3 && TutorialManager.inst.tutorialIndex < 1; attempt++)
                {
                    TapUntil(rig, Named(lobby, "Btn_Heroes").RectTransform, () => UIPopup_TutorialMain.IsTargetShown(list.RectTransform), "the hero list button unfolded");
                    Settle(rig, list.RectTransform);
                    if (!UIPopup_TutorialMain.IsTargetShown(list.RectTransform)) continue;
                    Tap(rig, list.RectTransform.WorldRect.Center);
                    var until = DateTime.UtcNow + TimeSpan.FromSeconds(8);
                    while (TutorialManager.inst.tutorialIndex < 1 && DateTime.UtcNow < until) rig.Settle(50);
                }
                Assert.True(TutorialManager.inst.tutorialIndex >= 1, "the hero list's guide begun");
                break;
            case TutorialType.GRAPHIC_SETTING:
                // The popup the guide opens asks for the quality; its save and the notice after it move the guide on.
                bare = _ =>
                {
                    var popup = rig.Shown<UIPopup_SimpleGraphicSetting>(WindowType.Popup_SimpleGraphicSetting);
                    Tap(rig, popup.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Save").RectTransform.WorldRect.Center);
                    Wait(rig, () => UIPopup_MessageBox.PopupList.Any(b => b is { IsClosed: false, IsDestroyed: false, BtnConfirm.Owner.ActiveInHierarchy: true }), "the notice after the save");
                    var notice = UIPopup_MessageBox.PopupList.Last(b => b is { IsClosed: false, IsDestroyed: false });
                    TapUntil(rig, notice.BtnConfirm!.RectTransform, () => notice.IsClosed || notice.IsDestroyed, "the notice closed by its button");
                };
                break;
            case TutorialType.GUILD:
                // The join suggestion over the guild list is closed first.
                bare = _ =>
                {
                    var induce = rig.Shown<UIPopup_GuildInduce>(WindowType.Popup_GuildInduce);
                    Tap(rig, induce.Owner.GetComponentsInChildren<Button>().First(b => b.Owner.Name == "Btn_Ok" && b.Owner.ActiveInHierarchy).RectTransform.WorldRect.Center);
                };
                break;
            case TutorialType.RAID:
                FoundGuild(rig);
                TapUntil(rig, Named(lobby, "Btn_Guild").RectTransform, () => rig.Window<UIPanel_GuildMain>(WindowType.Panel_GuildMain) is { IsShow: true } && !UIWaitScreen.IsWait(), "the guild's main panel");
                var guildMain = rig.Window<UIPanel_GuildMain>(WindowType.Panel_GuildMain)!;
                Settle(rig, Named(guildMain, "Btn_Raid").RectTransform);
                TapUntil(rig, Named(guildMain, "Btn_Raid").RectTransform, () => TutorialManager.inst.tutorialIndex >= 1, "the raid's guide begun");
                break;
            case TutorialType.GVG:
            case TutorialType.GLABAL_GVG:
                FoundGuild(rig);
                var war = Named(lobby, group == TutorialType.GVG ? "Btn_NormalGvG" : "Btn_GlobalGvG");
                TapUntil(rig, Named(lobby, "Btn_GvG").RectTransform, () => UIPopup_TutorialMain.IsTargetShown(war.RectTransform), "the war buttons unfolded");
                Settle(rig, war.RectTransform);
                TapUntil(rig, war.RectTransform, () => TutorialManager.inst.tutorialIndex >= 1, "the war's guide begun");
                break;
            case TutorialType.PVP:
            case TutorialType.CHRONICLE:
                // The unlocking popup first: closed by its button.
                var popupType = group == TutorialType.PVP ? WindowType.Popup_OpenPvP : WindowType.Popup_OpenChronicle;
                var unlock = rig.Shown<UIWindow>(popupType);
                var close = Named(unlock, "Btn_Confirm");
                TapUntil(rig, close.RectTransform, () => unlock.IsHide || unlock.IsDestroyed, "the unlocking popup closed by its button");
                break;
        }
        PlayGroup(rig, group, bare);
    }

    /// <summary>The player founds a guild (its gold given): the guild's features open to them.</summary>
    private static void FoundGuild(TitleRig rig)
    {
        rig.Sql("INSERT INTO item (user_id, record_key, record) VALUES ($u, 9001, $r)",
            ("$u", SessionInfo.userId!), ("$r", """{"itemSeq":9001,"itemIdx":10001,"count":200000,"chargeTime":""}"""));
        var created = rig.Send<PKTGameGuildCreate.Recv>(new PKTGameGuildCreate.Send
        {
            guildName = "Wu", joinRestrictLevelIdx = 1, markIndex = 1, markColorIndex = 1, markBgIndex = 101, markBgColorIndex = 101, notice = "Red cliffs.",
        });
        Assert.Equal(ResultCode.SUCCESS, created.result);
    }

    /// <summary>
    /// A shown step's words stand off every place the step points at, and fit their box: the dialogue box off all its
    /// targets, a focus step's guide text off its target and the frame round it, a drag's text off its source and
    /// destination, a wait step's text off its target.
    /// </summary>
    private static void AssertWordsClear(UIPopup_TutorialMain popup, sTutorialData row, IReadOnlyList<TutorialFocusTarget> targets)
    {
        int index = row.INDEX;
        var rects = targets.Select(t => t.rectTransform).OfType<RectTransform>().Where(UIPopup_TutorialMain.IsTargetShown).ToList();
        void Clear(RectTransform? box, IEnumerable<Rect> avoid, string what)
        {
            if (box is not { Owner.ActiveInHierarchy: true }) return;
            foreach (var r in avoid)
                Assert.False(box.WorldRect.Overlaps(r), $"step {index}: the {what} {box.WorldRect} lies on what it points at {r}");
        }
        switch (row.TOUCH_TYPE)
        {
            case TutorialTouchType.ALLTOUCH when !string.IsNullOrEmpty(row.TUTORIAL_DIALOG_STRING):
                Clear(popup._rectTalkbg, rects.Select(UIPopup_TutorialMain.TargetArea), "dialogue box");
                Fits(popup._tmTalkDesc, index);
                // The words' area ends above the skip button at the box's foot, so no line of them runs under it.
                if (popup._tmTalkDesc is { Owner.ActiveInHierarchy: true } words && popup._btnSkip is { Owner.ActiveInHierarchy: true } skip)
                    Assert.False(words.RectTransform.WorldRect.Overlaps(skip.RectTransform.WorldRect), $"step {index}: the dialogue's words run under SKIP");
                break;
            case TutorialTouchType.FOUCS_TOUCH when rects.Count > 0:
                var avoid = new List<Rect> { UIPopup_TutorialMain.TargetArea(rects[0]) };
                if (popup.CurrentFocus is { Owner.ActiveInHierarchy: true } frame) avoid.Add(frame.WorldRect);
                foreach (var (box, i) in popup._rectRootFocusText.Select((b, i) => (b, i)))
                {
                    Clear(box, avoid, "guide text");
                    if (box is { Owner.ActiveInHierarchy: true } && i < popup._tmFocusTextGuide.Length) Fits(popup._tmFocusTextGuide[i], index);
                }
                break;
            case TutorialTouchType.FOUCS_DRAG when rects.Count >= 3:
                Clear(popup._focusDragGuideBGPingPong?.Owner.Transform as RectTransform, rects.Skip(1).Take(2).Select(r => r.WorldRect), "drag guide");
                if (popup._focusDragGuideBGPingPong is { Owner.ActiveInHierarchy: true }) Fits(popup._tmDragGuide, index);
                break;
            case TutorialTouchType.WAIT_TOUCH when rects.Count > 0:
                Clear(popup._waitTouchGuideBGPingPong?.Owner.Transform as RectTransform, [rects[0].WorldRect], "wait text");
                if (popup._waitTouchGuideBGPingPong is { Owner.ActiveInHierarchy: true }) Fits(popup._tmWaitTouchText, index);
                break;
        }
    }

    /// <summary>A shown label's text fits its box: as wide as it at most, and when it wraps, as tall.</summary>
    private static void Fits(Label? label, int index)
    {
        if (label is not { Owner.ActiveInHierarchy: true } || string.IsNullOrEmpty(label.Text)) return;
        var size = label.RectTransform.Size;
        Assert.False(label.Text.StartsWith("TUTORIAL_", StringComparison.Ordinal), $"step {index}: the raw key {label.Text} shows");
        // A label that shrinks to fit is measured at the size it chose.
        float set = label.FontSize;
        if (label.BestFit) label.FontSize = label.ResolvedFontSize;
        float height = label.PreferredHeight;
        label.FontSize = set;
        if (label.HorizontalOverflow == HorizontalWrapMode.Wrap) Assert.True(height <= size.Y + 0.5f, $"step {index}: \"{label.Text}\" is taller ({height}) than its box ({size.Y})");
        else Assert.True(label.PreferredWidth <= size.X + 0.5f, $"step {index}: \"{label.Text}\" is wider ({label.PreferredWidth}) than its box ({size.X})");
        // And the label stands inside the box drawn behind it.
        if (label.Owner.Parent?.Transform is RectTransform panel && panel.Owner.GetComponent<Image>() is not null)
        {
            Rect inner = label.RectTransform.WorldRect, outer = panel.WorldRect;
            Assert.True(inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f,
                $"step {index}: \"{label.Text}\" at {inner} stands out of its box {outer}");
        }
    }

    private static Button Named(UIWindow window, string name) => window.Owner.GetComponentsInChildren<Button>(true).First(b => b.Owner.Name == name);

    /// <summary>Plays the group's guide to its clear: each step checked as it shows, then done as it asks, by input.</summary>
    private static void PlayGroup(TitleRig rig, TutorialType group, Action<int>? bare)
    {
        var tutorial = TutorialManager.inst;
        var shown = new List<int>();
        while (true)
        {
            Wait(rig, () => tutorial.CheckTutorialGroupClear(group)
                || tutorial.tutorialIndex >= 1 && tutorial.tutorialMain is { IsShow: true, _gLoadingWait.ActiveSelf: false } && !UIWaitScreen.IsWait(),
                $"the {group} guide's next step (after {string.Join(", ", shown)})");
            if (tutorial.CheckTutorialGroupClear(group) && tutorial.tutorialIndex < 1) break;
            int index = tutorial.tutorialIndex;
            var row = TableManager.TutorialTable.GetData(index);
            Assert.Equal(group, row.GROUP_TYPE);
            // A step that shows nothing stands under the window it opened (the graphics choice).
            if (row.TOUCH_TYPE != TutorialTouchType.NONE) Assert.Equal(row.WINDOW_TYPE, UIManager.curCanvas?.CurWindowType);
            shown.Add(index);
            // The hero page gives the guide its places as it opens, in their order.
            if (row.WINDOW_TYPE == WindowType.Panel_HeroInfo && !shown.Take(shown.Count - 1).Any(i => TableManager.TutorialTable.GetData(i).WINDOW_TYPE == WindowType.Panel_HeroInfo))
                HeroPageGuide.AssertFocusList(rig.Window<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo)!);
            var targets = tutorial.FocusTargetsOf(index);
            var popup = tutorial.tutorialMain!;
            (RectTransform cell, stRune rune)? runeTapped = null;
            if (row.TOUCH_TYPE is TutorialTouchType.FOUCS_TOUCH && targets.Count > 0 && targets[0].rectTransform is { } moving) Settle(rig, moving);
            AssertWordsClear(popup, row, targets);
            // The skills' step shows a skill's own text, as its words say.
            if (index == UIPanel_HeroInfo.SkillTutorialStep)
            {
                Wait(rig, () => UITooltip.isShowing && UITooltip.tooltipInstance is { _nameText.Text.Length: > 0, _descText.Text.Length: > 0 }, $"step {index}: a skill's name and text shown");
                rig.Settle(200);
                var text = UITooltip.tooltipInstance!._tooltipInfoeRectTransforms[0]!.WorldRect;
                Assert.False(popup._rectTalkbg!.WorldRect.Overlaps(text), $"step {index}: the guide's words {popup._rectTalkbg.WorldRect} cover the skill's text {text}");
            }
            switch (row.TOUCH_TYPE)
            {
                case TutorialTouchType.ALLTOUCH:
                    // What the words point at is on screen, each place framed.
                    foreach (var t in targets)
                        Assert.True(t.rectTransform is { } r && UIPopup_TutorialMain.IsTargetShown(r), $"step {index}: a target it points at is not on screen");
                    var framed = popup._iTalkFocus.Count(f => f is { Owner.ActiveInHierarchy: true });
                    Assert.True(framed >= targets.Count, $"step {index} points at {targets.Count} places and frames {framed}");
                    Wait(rig, () => !popup.isTalkCoroutine, $"step {index}'s words typed out");
                    Tap(rig, popup._btnNext.First(b => b is { Owner.ActiveInHierarchy: true })!.RectTransform.WorldRect.Center);
                    break;
                case TutorialTouchType.FOUCS_TOUCH or TutorialTouchType.FOUCS_ALL_TOUCH:
                    Assert.True(targets.Count > 0 && targets[0].rectTransform is not null, $"step {index} has no target");
                    var target = targets[0].rectTransform!;
                    Settle(rig, target);
                    Assert.True(UIPopup_TutorialMain.IsTargetShown(target), $"step {index}'s target {target.Owner.Path} is not on screen");
                    // The guide's words keep off what they ask for.
                    foreach (var words in popup._rectRootFocusText.Where(r => r is { Owner.ActiveInHierarchy: true }))
                        Assert.False(words!.WorldRect.Overlaps(target.WorldRect), $"step {index}: the guide text {words.WorldRect} lies on its target {target.WorldRect}");
                    // A step on the rune list is a tap on a rune in it, which reaches that rune's cell.
                    runeTapped = HeroPageGuide.RuneCellIn(target);
                    Tap(rig, HeroPageGuide.TapPoint(target));
                    break;
                case TutorialTouchType.NONE:
                    Assert.True(bare is not null, $"step {index} shows nothing and this test knows no way on from it");
                    bare!(index);
                    break;
                default:
                    Assert.Fail($"step {index}: a {row.TOUCH_TYPE} step in a feature's guide");
                    break;
            }
            // A tap the busy host lost (a poll's wait screen over it) is made again after a while, as a player would.
            var again = DateTime.UtcNow + TimeSpan.FromSeconds(4);
            Wait(rig, () => tutorial.tutorialIndex != index, $"the guide past step {index} ({row.TOUCH_TYPE} in {row.WINDOW_TYPE})", () =>
            {
                if (DateTime.UtcNow < again || UIWaitScreen.IsWait() || tutorial.tutorialIndex != index || UIManager.curCanvas?.CurWindowType != row.WINDOW_TYPE) return;
                again = DateTime.UtcNow + TimeSpan.FromSeconds(4);
                if (row.TOUCH_TYPE is TutorialTouchType.FOUCS_TOUCH && targets[0].rectTransform is { } t && UIPopup_TutorialMain.IsTargetShown(t)) Tap(rig, HeroPageGuide.TapPoint(t));
                else if (row.TOUCH_TYPE == TutorialTouchType.ALLTOUCH && !popup.isTalkCoroutine) Tap(rig, popup._btnNext.First(b => b is { Owner.ActiveInHierarchy: true })!.RectTransform.WorldRect.Center);
            });
            // The rune the tap was on stands open in its box, Equip offered, and the guide has moved on past the list.
            if (runeTapped is { rune: var picked })
                Assert.True(HeroPageGuide.RuneBoxOpen(rig.Window<UIPanel_HeroInfo>(WindowType.Panel_HeroInfo)!, picked), $"step {index}: the tap on rune {picked.runeSeq} opened no box with its Equip");
        }
        Assert.True(tutorial.CheckTutorialGroupClear(group), $"the {group} guide ended uncleared after {string.Join(", ", shown)}");
        // Every step of the group's chain was shown, none skipped for want of its window or target.
        var chain = new List<int>();
        for (var row = TableManager.TutorialTable.Datas!.Values.First(r => r.GROUP_TYPE == group && r.TUTORIAL_CATEGORY == 0); row.INDEX >= 1; row = TableManager.TutorialTable.GetData(row.TUTORIAL_NEXT_STEP))
            chain.Add(row.INDEX);
        Assert.Equal(chain, shown);
    }

    /// <summary>Plays the running guide's steps as they ask until it stands, shown, at <paramref name="step"/>.</summary>
    private static void Walk(TitleRig rig, int step)
    {
        var tutorial = TutorialManager.inst;
        while (true)
        {
            Wait(rig, () => tutorial.tutorialIndex >= 1 && tutorial.tutorialMain is { IsShow: true, _gLoadingWait.ActiveSelf: false } && !UIWaitScreen.IsWait(),
                $"the guide shown on its way to step {step} (now at {tutorial.tutorialIndex})");
            int index = tutorial.tutorialIndex;
            if (index == step) return;
            var row = TableManager.TutorialTable.GetData(index);
            var popup = tutorial.tutorialMain!;
            var targets = tutorial.FocusTargetsOf(index);
            // On the field the frame follows a troop that walks: its words keep off it at every frame, not only once it stands.
            if (row.TOUCH_TYPE is TutorialTouchType.FOUCS_TOUCH && targets.Count > 0 && targets[0].rectTransform is { } moving)
                Settle(rig, moving, row.WINDOW_TYPE == WindowType.Panel_BattleMain ? () => AssertWordsClear(popup, row, targets) : null);
            AssertWordsClear(popup, row, targets);
            switch (row.TOUCH_TYPE)
            {
                case TutorialTouchType.WAIT_TOUCH when TableManager.TutorialTable.GetData(row.TUTORIAL_NEXT_STEP).INDEX < 1:
                    break;
                case TutorialTouchType.ALLTOUCH:
                case TutorialTouchType.WAIT_TOUCH:
                    popup.OnBtnNextTutorialSetop();
                    break;
                case TutorialTouchType.FOUCS_ALL_TOUCH when index == UIPanel_TeamBatch.StepFillTeam:
                    DragTeamFull(rig);
                    break;
                case TutorialTouchType.FOUCS_TOUCH or TutorialTouchType.FOUCS_ALL_TOUCH:
                    Assert.True(targets.Count > 0, $"step {index} on the way has no target");
                    Settle(rig, targets[0].rectTransform!);
                    Tap(rig, HeroPageGuide.TapPoint(targets[0].rectTransform!));
                    break;
                case TutorialTouchType.FOUCS_DRAG:
                    Assert.True(targets.Count >= 3, $"drag step {index} on the way has {targets.Count} targets");
                    Drag(rig, targets[1].rectTransform!.WorldRect.Center, targets[2].rectTransform!.WorldRect.Center);
                    break;
                case TutorialTouchType.NONE:
                    // A cast waiting for its target: the marked enemy nearest the caster is tapped, as its hint asks.
                    Wait(rig, () => tutorial.tutorialIndex != index || AimTarget() is not null, $"step {index}'s skill waiting for its target");
                    if (AimTarget() is { } aim) Tap(rig, aim);
                    break;
            }
            // The battle's own waits and the last step, under which the battle plays to its end, move on by the battle.
            // A tap the busy host lost (a wait screen of a polling request over it) is made again after a while, as a player would.
            var again = DateTime.UtcNow + TimeSpan.FromSeconds(3);
            void Again(Action tap)
            {
                if (DateTime.UtcNow < again || UIWaitScreen.IsWait() || tutorial.tutorialIndex != index) return;
                again = DateTime.UtcNow + TimeSpan.FromSeconds(3);
                tap();
            }
            if (row.TOUCH_TYPE is TutorialTouchType.WAIT or TutorialTouchType.NONE
                || row.TOUCH_TYPE == TutorialTouchType.WAIT_TOUCH && TableManager.TutorialTable.GetData(row.TUTORIAL_NEXT_STEP).INDEX < 1)
            {
                Wait(rig, () => tutorial.tutorialIndex != index, $"the battle past step {index} ({row.TOUCH_TYPE})",
                    () => Again(() => { if (row.TOUCH_TYPE == TutorialTouchType.NONE && AimTarget() is { } aim) Tap(rig, aim); }), TimeSpan.FromSeconds(180));
                continue;
            }
            Wait(rig, () => tutorial.tutorialIndex != index, $"the guide past step {index} ({row.TOUCH_TYPE})", () =>
            {
                if (row.TOUCH_TYPE == TutorialTouchType.ALLTOUCH && tutorial.tutorialIndex == index && !popup.isTalkCoroutine) popup.OnBtnNextTutorialSetop();
                if (row.TOUCH_TYPE is TutorialTouchType.FOUCS_TOUCH or TutorialTouchType.FOUCS_ALL_TOUCH && index != UIPanel_TeamBatch.StepFillTeam)
                    Again(() => Tap(rig, HeroPageGuide.TapPoint(targets[0].rectTransform!)));
            });
        }
    }

    /// <summary>The guided formation filled as its guide asks: each hero of the list not yet placed dragged onto a free cell.</summary>
    private static void DragTeamFull(TitleRig rig)
    {
        var team = (UIPanel_TeamBatch)UIManager.curCanvas!.Windows[WindowType.Panel_TeamBatch];
        var cells = team._scrollView[0]!.GetSlotInUse.OfType<UISlot_BaseHero_>().Where(c => c.Owner.ActiveInHierarchy && !c.isCheck).OrderBy(c => c.nSlotIndex).ToList();
        foreach (var cell in cells)
        {
            if (TutorialManager.inst.tutorialIndex != UIPanel_TeamBatch.StepFillTeam) break;
            var free = team._teamMyList.First(slot => slot.IsEmpty && slot.poitionIndex != 4);
            int placed = team.PlacedOwnHeroes;
            var from = cell.Owner.Children.FirstOrDefault()?.Transform as RectTransform ?? (RectTransform)cell.Transform;
            Drag(rig, from.WorldRect.Center, ((RectTransform)free.Transform).WorldRect.Center);
            Wait(rig, () => team.PlacedOwnHeroes > placed, $"the hero of list row {cell.nSlotIndex} dragged into the team");
        }
    }

    /// <summary>
    /// Waits, a few seconds at most, for a target that moves (a camera turning to it) to stand still, as a player would
    /// before tapping it; <paramref name="eachFrame"/> checks the screen after every frame of the wait.
    /// </summary>
    private static void Settle(TitleRig rig, RectTransform target, Action? eachFrame = null)
    {
        var last = target.WorldRect.Center;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        for (int still = 0; (still < 10 || UIWaitScreen.IsWait()) && DateTime.UtcNow < until;)
        {
            rig.Headless.Step();
            eachFrame?.Invoke();
            var now = target.WorldRect.Center;
            still = Vector2.Distance(now, last) < 0.5f ? still + 1 : 0;
            last = now;
        }
    }

    /// <summary>Where the marked enemy nearest a cast waiting for its target stands on screen; none while no cast waits.</summary>
    private static Vector2? AimTarget()
    {
        if (GameMode.current is not TroopBattleMode mode || mode.SkillSystem?.CastModule is not { InputState: CastInputState.WAIT_USER_INPUT } cast
            || cast.CastingBattlePawn is not { } caster || Camera.Main is not { } camera)
            return null;
        var marked = cast.SelectablePawns.Where(p => p.TeamTag == TeamTag.RedTeam).OrderBy(p => Vector3.Distance(p.CenterWorldPosition, caster.CenterWorldPosition)).FirstOrDefault();
        if (marked is null) return null;
        var at = camera.WorldToScreenPoint(marked.CenterWorldPosition);
        return new Vector2(at.X, at.Y);
    }

    private static void Wait(TitleRig rig, Func<bool> condition, string what, Action? each = null, TimeSpan? limit = null)
    {
        var span = limit ?? s_stepLimit;
        var until = DateTime.UtcNow + span;
        while (!condition())
        {
            if (DateTime.UtcNow > until)
                throw new TimeoutException($"{what}: not within {span.TotalSeconds} s; window {UIManager.curCanvas?.CurWindowType}, scene {rig.Scene}; log: " +
                    string.Join(Environment.NewLine, rig.Headless.Logs.Entries.Where(e => e.Category == TutorialManager.LogCategory || e.Level >= LogLevel.Warning).TakeLast(20)));
            each?.Invoke();
            rig.Settle(50);
        }
    }

    private static void Tap(TitleRig rig, Vector2 at)
    {
        var input = rig.Headless.Input.Next;
        input.PointerPosition = at;
        rig.Headless.Step();
        // Pressed and let go over a few frames, as a finger does: the battle field hears a touch only so.
        input.ButtonsDown[0] = true;
        for (int i = 0; i < 4; i++) rig.Headless.Step();
        input.ButtonsDown[0] = false;
        for (int i = 0; i < 3; i++) rig.Headless.Step();
    }

    private static void Drag(TitleRig rig, Vector2 from, Vector2 to)
    {
        var input = rig.Headless.Input.Next;
        input.PointerPosition = from;
        rig.Headless.Step();
        input.ButtonsDown[0] = true;
        for (int i = 0; i < 3; i++) rig.Headless.Step();
        for (int i = 1; i <= 20; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, i / 20f);
            rig.Headless.Step();
        }
        input.ButtonsDown[0] = false;
        for (int i = 0; i < 3; i++) rig.Headless.Step();
    }
}
