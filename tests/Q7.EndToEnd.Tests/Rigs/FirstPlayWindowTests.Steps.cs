using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>The steps other window tests take from this class.</summary>
public sealed partial class FirstPlayWindowTests
{
    // How long the play may wait for something to show after its last tap: a loaded machine plays the whole road slowly.
    private static readonly TimeSpan s_budget = TimeSpan.FromSeconds(120);

    /// <summary>The first play, step by step; the home city's window test goes on from the lobby it reaches.</summary>
    internal sealed class FirstPlay(Uri serverUrl, string content, TempFolder temp)
    {
        private readonly MemoryLogSink _logs = new();
        private DateTime _lastTap = DateTime.UtcNow;
        private RaylibWindowRig _window = null!;
        private int _shots;
        private readonly List<string> _questions = [];

        /// <summary>The window it plays in; set to go on in another window of the same device.</summary>
        public RaylibWindowRig Window { get => _window; set => _window = value; }

        public MemoryLogSink Logs => _logs;

        /// <summary>The hero the player picked at the first draw: the second of the offer, not the one first shown.</summary>
        public int PickedHero { get; private set; }

        /// <summary>When set, the window is given this size as the first-hero panel opens, and its own back once the hero is drawn.</summary>
        public (int Width, int Height)? FirstHeroWindow { get; init; }

        /// <summary>The hero of the offer the player picks at the guide's pick step; not the one first shown.</summary>
        public int FirstPick { get; init; } = 1;

        /// <summary>When set, the game is told it plays on an embedded server keeping its data there (the desktop's default).</summary>
        public string? EmbeddedServerData { get; init; }

        /// <summary>When set, plays the prologue in place of its skip.</summary>
        public Action<UIPanel_CutscenePrologue>? Prologue { get; init; }

        /// <summary>When set, plays the first draw's presentation from its open to its end step, in place of skip-all on the table.</summary>
        public Action<UIPopup_GachaDirectingHero>? FirstDraw { get; init; }

        public void Run()
        {
            using var window = new RaylibWindowRig("Q7 first play", Path.Combine(temp.Path, "data"));
            _window = window;
            RunToLobby();
            // The pre-download and the main patch are both asked about, however few kilobytes the second brings; neither reads as nothing.
            Assert.True(_questions.Count == 2, "download questions: " + string.Join(" | ", _questions));
            Assert.All(_questions, q => Assert.DoesNotContain("(0.0 MB)", q));
            // A warning means something: what is expected on this platform and content is information.
            var warnings = _logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
            Assert.True(warnings.Count <= 5, "warnings of a clean first play:\n" + string.Join("\n", warnings));
        }

        /// <summary>Opens <paramref name="window"/>'s game and plays it to the lobby.</summary>
        public void RunToLobby(RaylibWindowRig window)
        {
            _window = window;
            RunToLobby();
        }

        private void RunToLobby()
        {
            var window = _window;
            var host = window.Host;
            host.Logger.AddSink(_logs);
            BuiltinResources.For(host).Root = Path.Combine(content, "resources");
            GameApp.Start(host, new GameLaunchOptions { ServerUrl = serverUrl, EmbeddedServerData = EmbeddedServerData });

            // The storage notice of a first start.
            var notice = WaitFor(() => UIManager.curCanvasLogo?.Windows.GetValueOrDefault(WindowType.Popup_RequestAOSPermission) is
                UIPopup_RequestAOSPermission { IsShow: true, IsAnimationPlaying: false } p ? p._btnConfirm : null, "the storage notice's OK");
            Tap(notice, "notice");

            // The terms: Accept waits for the agreement; agree to all switches every toggle on (the hidden rows' too), then accept.
            var terms = WaitFor(() => Shown<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService)?._btnCheckAll, "the terms' agree-to-all");
            var agree = Shown<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService)!;
            Assert.False(agree._aceeptButton!.Interactable, "Accept takes a press before the terms are agreed to");
            // Accept tapped before agreeing says what it waits for, in the popup's own type size.
            Tap(agree._btnAcceptLocked, "terms-accept-too-soon");
            Assert.True(agree._txtAcceptHint is { Owner.ActiveInHierarchy: true }, "Accept tapped before the agreement says nothing");
            WindowChecks.AssertTextsFit(agree.Owner);
            WindowChecks.AssertApart(agree._txtAcceptHint!, agree._aceeptButton.RectTransform.WorldRect, "Accept");
            var caption = agree._tglTermsOfService!.Owner.Find("Label")!.GetComponent<Label>()!;
            Assert.Equal(agree.Owner.GetComponentsInChildren<Label>(false).Single(l => l.Owner.Name == "Text_Terms").FontSize, caption.FontSize);
            // The terms and the privacy text fit the viewer: no scroll bar to drag for nothing.
            Tap(agree._btnShowTOS, "terms-read");
            var viewer = WaitForObject(() => Shown<UIPopup_TermsOfService>(WindowType.Popup_TermsOfService), "the terms viewer");
            _window.Frames(3);
            Shot("terms-viewer");
            var scroll = viewer._rtmTOS_TW!.Owner.GetComponentInChildren<ScrollRect>()!;
            Assert.False(scroll.VerticalScrollbar is { Owner.ActiveInHierarchy: true }, "the terms viewer shows a scroll bar though its texts fit");
            Assert.False(viewer._textTermsOfService!.RectTransform.WorldRect.Overlaps(viewer._textAppPrivacyPolicy!.RectTransform.WorldRect), "the terms and the privacy text overlap");
            Tap(viewer._btnClose, "terms-viewer-close");
            Tap(terms, "terms");
            Assert.False(agree._txtAcceptHint.Owner.ActiveInHierarchy, "the reason stays once agreed");
            Assert.True(agree._tglTermsOfService!.IsOn && agree._tglPrivateInfo!.IsOn && agree._tglPushNight!.IsOn, "agree to all left a toggle off");
            Assert.True(agree._aceeptButton.Interactable, "agree to all did not free Accept");
            Tap(WaitFor(() => Shown<UIPopup_AgreeTermsOfService>(WindowType.Popup_AgreeTermsOfService)?._aceeptButton, "the terms' accept"), "terms-accepted");

            // Every download question is answered yes, whenever it comes. Then the title asks for a touch by itself.
            WaitForObject(() => AnswerDownloads() is null && Title()?._rtmTouchScreen is { Owner.ActiveInHierarchy: true } prompt && !UIWaitScreen.IsWait() ? prompt : null, "the title's touch prompt");
            Shot("touch-prompt");
            Assert.Equal(GameUtil.LocalClientStringText(UIPanel_StartMain.TouchScreenKey, ""),
                Title()!._rtmTouchScreen!.Owner.Find("Text_TouchScreen")!.GetComponent<Label>()!.Text);
            TapAt(new System.Numerics.Vector2(640, 560));
            // The first-play button must show unasked.
            var newGame = WaitFor(() => AnswerDownloads() ?? (Title()?._btnStartNewGame is { } b && IsOnTop(b) ? b : null), "the title's first-play button");
            Shot("title");

            // The notice list holds the notices the server ships (the mailbox's notice tab opens one); both ways out (the back key, the close button).
            for (int way = 0; way < 2; way++)
            {
                Tap(WaitFor(() => Title()?._btnOfficialNotice, "the title's notice button"), way == 0 ? "title-notice" : "title-notice-again");
                var notices = WaitForObject(() => Shown<UIPopup_NoticeMain>(WindowType.Popup_NoticeMain) is { Notices.Count: > 0 } n && !UIWaitScreen.IsWait() ? n : null, "the shipped notices");
                Assert.False(notices._tmNoNotice!.ActiveInHierarchy, "the no-notice text shows over the notices");
                if (way == 0)
                {
                    Shot("notices");
                    _window.Input.Next.KeysDown.Add(Key.Escape);
                    _window.Frames(1);
                    _window.Input.Next.KeysDown.Remove(Key.Escape);
                }
                else Tap(notices._btnClose, "notices-close");
                WaitForObject(() => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Popup_NoticeMain) is { IsShow: false } ? notices : null,
                    way == 0 ? "the back key to close the notices" : "the close button to close the notices");
            }
            // Contact and Social: this server gives neither page, and each says so.
            foreach (var (link, key) in new[] { ("contact", GameServiceManager.ContactUnavailableKey), ("social", GameServiceManager.SocialUnavailableKey) })
            {
                Tap(WaitFor(() => link == "contact" ? Title()?._btnContact : Title()?._btnTwitter, $"the title's {link} button"), "title-" + link);
                var told = WaitForObject(() => UIPopup_ClientMessageBox.PopupList.LastOrDefault(b => !b.IsClosed && b.BtnConfirm is { Owner.ActiveInHierarchy: true }), $"the {link} answer");
                Assert.Equal(GameUtil.LocalClientStringText(key, key), told.MessageLabel?.Text);
                Assert.NotEqual(key, told.MessageLabel?.Text);
                Tap(WaitFor(() => told.BtnConfirm, $"the {link} answer's OK"), link + "-answer");
            }
            Tap(WaitFor(() => Title()?._btnStartNewGame, "the first-play button after the notices"), "title-new-game");

            // The prologue, skipped (or played by the test that watches it).
            var skip = WaitFor(() => AnswerDownloads() ?? Shown<UIPanel_CutscenePrologue>(WindowType.Panel_CutscenePrologue)?._btnSkip, "the prologue's skip");
            VersionLineShown(false, "the prologue");
            if (Prologue is { } watch) watch(Shown<UIPanel_CutscenePrologue>(WindowType.Panel_CutscenePrologue)!);
            else Tap(skip, "prologue");

            // The first hero: the guide's dialogue steps, a hero, then confirm and yes to the draw.
            var tutorial = TutorialManager.inst;
            var panel = WaitForObject(() => Shown<UIPanel_GachaSelectFirst>(WindowType.Panel_GachaSelectFirst) is { HeroSlots.Count: > 0 } p ? p : null, "the first-hero panel");
            VersionLineShown(false, "the first-hero panel");
            if (FirstHeroWindow is { } size) CityVisitWindowTests.Resize(_window, size.Width, size.Height);
            while (tutorial.CurrentGroup == TutorialType.SELECT_TUTORUAL_GACHA || tutorial.tutorialIndex != 0)
            {
                var step = tutorial.tutorialIndex;
                var guide = WaitForObject(() => tutorial.tutorialMain is { IsShow: true, _gLoadingWait.ActiveSelf: false } g && !UIWaitScreen.IsWait() ? g : null, $"guide step {step}");
                if (step == 1001102)
                {
                    StageShowsPicked(panel, "first-hero-stage");
                    TipClearOfStage(guide, panel, step);
                    FollowTheGuideClearOfStats(guide, panel, step);
                    Tap(panel.HeroSlots[FirstPick].GetComponent<Button>(), $"guide-{step}");
                    StageShowsPicked(panel, "first-hero-stage-picked");
                    PickedHero = panel.HeroSlotDatas[FirstPick].characterIdx;
                }
                else if (step == 1001105)
                {
                    // While the guide asks for Confirm, each hero may still be looked at and picked; the picked one alone is framed.
                    foreach (int look in new[] { 0, 1, 2 }.Where(i => i != FirstPick).Append(FirstPick))
                    {
                        Tap(panel.HeroSlots[look].GetComponent<Button>(), $"guide-{step}-look-{look}");
                        WaitForObject(() => panel.SelectedIndex == look ? panel : null, $"hero {look} picked during the confirm step");
                        Assert.Equal(step, tutorial.tutorialIndex);
                        Assert.Equal([.. panel.HeroSlots.Select(s => s.nSlotIndex == look)], panel.HeroSlots.Select(UIPanel_GachaSelectFirst.IsMarkedChosen).ToArray());
                    }
                    StageShowsPicked(panel, "first-hero-stage-picked-again");
                    TipClearOfStage(guide, panel, step);
                    Tap(panel._btnConfirm, $"guide-{step}");
                }
                else
                {
                    // The talk box leaves what its words point at in sight: who the hero is and the stats, then the skill.
                    // The box moves to the step's place as the step begins: it is measured once it stands still.
                    // The skill video plays under both steps, its slate naming the hero's signature skill: the words leave it in view once it shows.
                    if (step is 1001103 or 1001104)
                        WaitForObject(() => panel._txtSkillVideoSlate is { Owner.ActiveInHierarchy: true, Text.Length: > 0 } ? panel : null, "the skill video's slate");
                    var talk = guide._rectTalkbg!.WorldRect;
                    for (var (still, since) = (0, DateTime.UtcNow); still < 5 && DateTime.UtcNow - since < TimeSpan.FromSeconds(10); )
                    {
                        _window.Frames(1);
                        var now = guide._rectTalkbg.WorldRect;
                        still = now == talk ? still + 1 : 0;
                        talk = now;
                    }
                    // The skill's caption and the video's slate are read at both steps: the words lie over neither.
                    var skillCaption = panel.Owner.FindInDescendants("Text_SkillCaption")?.GetComponent<Label>();
                    Graphic?[] readHere = step switch
                    {
                        1001103 => [panel._txtHeroName, panel._txtHeroDesc, skillCaption, panel._txtSkillVideoSlate, .. panel._txtStatValues],
                        1001104 => [panel._imgSkillIcon, panel._txtSkillName, panel._txtSkillDesc, skillCaption, panel._txtSkillVideoSlate, .. panel._txtStatValues],
                        _ => [],
                    };
                    if (step == 1001104)
                    {
                        // "Watch closely": the picked hero's part of the skill video plays, its slate naming the signature skill.
                        Assert.Contains(panel._txtSkillName!.Text, panel.PlayingSlateTitle);
                        Assert.Equal(panel._txtSkillVideoSlate!.Text, panel.PlayingSlateTitle);
                        // The slate takes no tap: it is drawn as the captions are, not in an accent that reads as a link.
                        Assert.Equal(skillCaption!.Color, panel._txtSkillVideoSlate.Color);
                        // And the skill is seen to play: the hero on the stage strikes it, in step with the video's segment.
                        Assert.Equal(UIPanel_GachaSelectFirst.SignatureSkillState, panel.StageHeroState);
                        Shot("first-hero-skill-video");
                    }
                    foreach (var read in readHere.Where(g => g is { Owner.ActiveInHierarchy: true }))
                        Assert.False(talk.Overlaps(read!.RectTransform.WorldRect), $"guide {step}'s talk box {talk} covers {read.Owner.Path} at {read.RectTransform.WorldRect}");
                    // The hero on the stage is who the words talk about: they stand beside the model as it is drawn, not over it.
                    if (step is 1001103 or 1001104)
                    {
                        var hero = panel._rimgHeroStage?.GetComponent<PreviewHeroPicture>()?.DrawnRect();
                        var stage = panel._rimgHeroStage!.RectTransform.WorldRect;
                        Assert.True(hero is { Width: > 20, Height: > 100 } h && stage.Contains(h.Center), $"guide {step}: the stage's hero is drawn at {hero}, not inside its stage {stage}");
                        Assert.False(talk.Overlaps(hero!.Value), $"guide {step}'s talk box {talk} covers the stage's hero drawn at {hero}");
                    }
                    PassDialogue(guide, $"guide-{step}");
                }
                WaitForObject(() => tutorial.tutorialIndex != step ? panel : null, $"the guide past step {step}");
            }
            Tap(WaitFor(() => LastQuestion()?.BtnYes, "yes to the first draw"), "first-draw");
            if (FirstHeroWindow is not null) CityVisitWindowTests.Resize(_window, RaylibWindowRig.Width, RaylibWindowRig.Height);

            // The first draw's presentation: the chosen hero turns by itself, skip-all turns the others, then OK.
            if (FirstDraw is { } draw) draw(WaitForObject(() => Shown<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero), "the first draw's presentation"));
            var directing = WaitForObject(() => Shown<UIPopup_GachaDirectingHero>(WindowType.Popup_GachaDirectingHero) is
                { CurStep: eGachaDirectingStep.CARD_MOVE_END or eGachaDirectingStep.END } d && (d.CurStep == eGachaDirectingStep.END || d.goSkipObject[1]?.GetComponent<Button>() is { } all && IsOnTop(all)
                    // The cards still face down wait for a tap: the table says so.
                    && d._goGuideText is { ActiveInHierarchy: true }) ? d : null,
                "the first draw's cards on the table with the tap guide");
            WindowChecks.AssertTextsFit(directing.Owner);
            if (directing.CurStep != eGachaDirectingStep.END) Tap(directing.goSkipObject[1]!.GetComponent<Button>(), "first-draw-table");
            var leave = WaitFor(() => directing.CurStep == eGachaDirectingStep.END ? directing._btnClose : null, "the first draw's end");
            WindowChecks.AssertTextsFit(directing.Owner);
            // Each drawn hero's whole name shows on its card's one name line.
            foreach (var card in directing.entryHeroCard.Select(e => e?._card).Where(c => c is { Owner.ActiveInHierarchy: true, _tmName.Owner.ActiveInHierarchy: true }))
                Assert.True(card!._tmName!.LineCount == 1 && card._tmName.TextBounds.Width <= card._tmName.RectTransform.Size.X + 0.5f,
                    $"the card name '{card._tmName.Text}' does not fit its line");
            // Each drawn card's stars stand clear of its level.
            foreach (var card in directing.entryHeroCard.Select(e => e?._card).Where(c => c is { Owner.ActiveInHierarchy: true, _tmLv.Owner.ActiveInHierarchy: true }))
                foreach (var star in card!._objStar.Where(s => s is { Owner.ActiveInHierarchy: true }))
                    WindowChecks.AssertApart(card._tmLv!, star!.RectTransform.WorldRect, star.Owner.Path);
            // The three heroes lie in one row in the middle of the table, not in its corner.
            var table = ((RectTransform)directing._goCardBackground!.Transform).WorldRect;
            var laid = directing.entryHeroCard.Take(directing.ResultList.Count).Select(c => ((RectTransform)c!.Transform).WorldRect.Center).ToList();
            Assert.Equal(table.Center.X, laid.Average(p => p.X), 2f);
            Assert.Equal(table.Center.Y, laid.Average(p => p.Y), 12f);
            // No draw again here: OK stands alone in the middle.
            Assert.False(directing.IsAgainShown);
            Assert.Equal(RaylibWindowRig.Width / 2f, leave.RectTransform.WorldRect.Center.X, 1f);
            // Nothing is left to turn: the tap guide is gone, not written over OK.
            Assert.False(directing._goGuideText is { ActiveInHierarchy: true }, "the tap guide stays at the end of the draw");
            Tap(leave, "first-draw-end");

            // Back on the title: nothing of the draw's presentation is left on it. Then start, and the nickname popup with its guide.
            var start = WaitFor(() => AnswerDownloads() ?? Title()?._btnStartGame, "the title's start button");
            Shot("title-after-first-draw");
            VersionLineShown(true, "the title");
            // The download's dimmed backdrop is gone with its panel: the title is lit as before the draw.
            Assert.False(StartMode.current!._imgBG!.Enabled, "the title stays dimmed after the download that follows the first draw");
            Assert.True(StartMode.current._imgTitleScreen!.Enabled);
            Assert.False(directing is { IsDestroyed: false, Owner.ActiveInHierarchy: true }, "the first draw's popup is still drawn on the title");
            var left = host.Scenes.FindAll<HeroGachaResultUICommonActor>(includeInactive: false).Where(o => o.Owner.ActiveInHierarchy).Select(o => o.Owner.Path).ToList();
            Assert.True(left.Count == 0, "the hero reveal's label stays on the title: " + string.Join(", ", left));
            Tap(start, "title-start");
            var nick = WaitForObject(() => Shown<UIPopup_NickNameCreate>(WindowType.Popup_NickNameCreate), "the nickname popup");
            var nickGuide = WaitForObject(() => tutorial.tutorialMain is { IsShow: true, _gLoadingWait.ActiveSelf: false } g && tutorial.tutorialIndex == UIPopup_NickNameCreate.TutorialIndex ? g : null, "the nickname guide");
            VersionLineShown(false, "the nickname popup");
            GuideHeroLit(nickGuide, "nickname-guide-hero");
            PassDialogue(nickGuide, "nickname-guide");
            WaitForObject(() => tutorial.tutorialIndex == 0 ? nick : null, "the nickname guide's end");
            NameFieldShowsCaret(nick._inputNickName!);
            // Create with no name yet says why nothing happens.
            Tap(nick._btnCreate, "nickname-empty");
            var empty = WaitForObject(() => host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).FirstOrDefault(e => e._backGround is { Owner.ActiveInHierarchy: true }), "the empty name's message");
            Assert.Equal(UIStrings.Local("NICNAME_NOT_ENOUGH_TEXT", ""), empty._texDesc?.Text);
            Shot("nickname-empty");
            // A name too short: the rule's message shows clear of Create.
            // A player types once the caret shows in the field the tap chose, and taps again when a passing wait
            // screen (the title video readying behind the popup) took the tap.
            for (int attempt = 0; attempt < 5 && !nick._inputNickName!.IsFocused; attempt++)
            {
                TapAt(nick._inputNickName!.RectTransform.WorldRect.Center);
                for (int i = 0; i < 30 && !nick._inputNickName.IsFocused; i++) _window.Frames(1);
            }
            Assert.True(nick._inputNickName!.IsFocused, "the name field never took the keys after five taps");
            _window.Frames(2);
            _window.Input.Next.Text.Add('Z');
            _window.Frames(2);
            WaitForObject(() => nick.NickName == "Z" ? nick : null, "the typed letter in the name field");
            Tap(nick._btnCreate, "nickname-too-short");
            var toast = WaitForObject(() => host.Scenes.FindAll<ToastMessageBoxEntry>(includeInactive: false).FirstOrDefault(e => e._backGround is { Owner.ActiveInHierarchy: true }), "the name rule's message");
            _window.Frames(20);
            Shot("nickname-rule");
            Assert.False(toast._backGround!.WorldRect.Overlaps(nick._btnCreate!.RectTransform.WorldRect), "the name rule's message covers Create");
            // The refused name stays, and the field takes the keys again by itself, its caret after the name.
            var nameField = nick._inputNickName;
            Assert.Equal("Z", nick.NickName);
            WaitForObject(() => nameField.IsFocused ? nameField : null, "the name field taking the keys again after the refused name");
            Assert.Equal((1, 1), (nameField.SelectionAnchorPosition, nameField.SelectionFocusPosition));
            CaretBlinks(nameField, "the refused name");
            _window.Input.Next.Text.Add('h');
            _window.Frames(2);
            Assert.Equal("Zh", nick.NickName);
            // Pressed again once the focus went elsewhere, the field keeps the name and types where the press landed (after it).
            TapAt(nick.Owner.FindInDescendants("Text_Hint")!.GetComponent<Label>()!.RectTransform.WorldRect.Center);
            _window.Frames(2);
            Assert.False(nameField.IsFocused, "a press beside the field leaves it focused");
            var box = nameField.RectTransform.WorldRect;
            TapAt(new System.Numerics.Vector2(box.XMax - 16, box.Center.Y));
            Assert.True(nameField.IsFocused, "the name field does not take the keys when pressed again");
            Assert.Equal("Zh", nick.NickName);
            _window.Input.Next.Text.AddRange("ao_Yun");
            _window.Frames(2);
            Assert.Equal("Zhao_Yun", nick.NickName);
            // Quick backspaces that land in one frame each take a letter.
            _window.Input.QueueKeyPress(Key.Backspace, 4);
            _window.Frames(2);
            Assert.Equal("Zhao", nick.NickName);
            _window.Input.Next.Text.AddRange("_Yun");
            _window.Frames(2);
            Shot("nickname-mended");
            Assert.Equal("Zhao_Yun", nick.NickName);
            Tap(nick._btnCreate, "nickname");

            WaitForObject(() => SceneManager.inst.CurrentSceneType == SceneType.SCENE_03_Lobby && SceneManager.inst.IsLoadingEnd() ? nick : null, "the lobby");
            _window.Frames(10);
            Shot("lobby");
            // Each way into the shops is on the lobby once: the top bar leaves out what the lobby's own bar has.
            foreach (var store in new[] { "Shop", "Exchange" })
            {
                var shown = host.Scenes.FindAll<Button>(includeInactive: false)
                    .Where(b => b.Owner.ActiveInHierarchy && b.Owner.GetComponentInChildren<Label>(false)?.Text == store).ToList();
                Assert.True(shown.Count == 1, $"the lobby shows {shown.Count} '{store}' buttons: " + string.Join(", ", shown.Select(b => b.Owner.Path)));
            }
            // The lobby is led by the hero the player picked, and that hero is the first the guided team offers (the lowest serial).
            if (PickedHero > 0)
            {
                var lobby = WaitForObject(() => GameMode.GetCurrentMode<LobbyMode>() is { leaderCam.leader: { IsDestroyed: false } } m ? m : null, "the lobby's leader hero");
                Assert.Equal(PickedHero, lobby.leaderCam!.leader!.leaderTableIndex);
                Assert.Equal(PickedHero, UserData.dicCharacter.Values.MinBy(c => c.characterSeq).characterIdx);
                // However wide the hero (the picked one rides), it stands clear of the main quest and the chat box under it.
                var hero = LobbyLookWindowTests.LeaderBox();
                var quest = UIManager.curCanvasLobby!.Panel_LobbyMain!._rootQuest!.WorldRect;
                Assert.True(hero.X >= quest.XMax, $"the lobby hero {hero} reaches over the main quest {quest}");
                var chat = WaitForObject(() => UIManager.curCanvas?.Windows.GetValueOrDefault(WindowType.Panel_ChatMain)?.Owner.FindInDescendants("Btn_SmallOpen") is { ActiveInHierarchy: true } box ? box : null, "the lobby's chat box");
                // The box and its fold tab beside it.
                foreach (var part in chat.Parent!.GetComponentsInChildren<Graphic>(false).Where(g => g.Owner.ActiveInHierarchy).Select(g => g.RectTransform.WorldRect))
                    Assert.False(hero.Overlaps(part), $"the lobby hero {hero} reaches over the chat box's {part}");
            }
        }

        // The empty name field takes the keys once the guide is done, and a blinking caret in it shows where the name goes.
        private void NameFieldShowsCaret(InputField field)
        {
            WaitForObject(() => field.IsFocused ? field : null, "the name field taking the keys");
            Shot("nickname-caret");
            CaretBlinks(field, "the empty name field");
        }

        /// <summary>The field's caret blinks on the window, sampled on its own column, which lies beside the glyphs' ink.</summary>
        private void CaretBlinks(InputField field, string what)
        {
            var label = field.TextComponent!;
            var at = label.GetCaretPosition(field.SelectionFocusPosition, out float height);
            var local = label.RectTransform.LocalRect;
            var world = label.RectTransform.WorldRect;
            float x = world.X + (at.X - local.X) + field.CaretWidth / 2;
            var back = field.GetComponent<Image>()!.Color;
            var shot = Path.Combine(Path.GetTempPath(), $"q7-name-caret-{Environment.ProcessId}.png");
            bool Dark(bool want)
            {
                var began = DateTime.UtcNow;
                do
                {
                    _window.Frames(1);
                    Assert.True(_window.Render.SaveScreenshot(shot), "the screenshot was not written");
                    using var picture = new Screenshot(shot);
                    bool dark = Enumerable.Range(-4, 9).Any(dy => Screenshot.Distance(picture.AtWindow(new System.Numerics.Vector2(x, world.Center.Y + dy)), back) > 200);
                    if (dark == want) return true;
                    // A loaded machine draws a frame and its picture about as slowly as the caret blinks, so give it
                    // many chances to catch the other phase.
                } while (DateTime.UtcNow - began < TimeSpan.FromSeconds(20));
                return false;
            }
            Assert.True(height > 0);
            Assert.True(Dark(true), "no caret in " + what);
            Assert.True(Dark(false), "the caret in " + what + " does not blink (or ink stands where it should be)");
            File.Delete(shot);
        }

        // The version line belongs to the title: the windows opened over it do not carry it.
        private void VersionLineShown(bool shown, string where)
        {
            _window.Frames(2);
            var lines = _window.Host.Scenes.FindAll<UIPanel_PatchDownload>(includeInactive: false)
                .Where(p => p._versionText is { Enabled: true, Owner.ActiveInHierarchy: true }).ToList();
            Assert.True(shown == lines.Count > 0, $"the version line {(shown ? "is missing on" : "is drawn over")} {where}");
        }

        // A dialogue's first tap may only finish its typing; the next one moves the guide on.
        private void PassDialogue(UIPopup_TutorialMain guide, string shot)
        {
            var tutorial = TutorialManager.inst;
            int step = tutorial.tutorialIndex;
            // Words on screen: once they are all out, the box says that a tap goes on.
            if (guide._tmTalkDesc is { Text.Length: > 0 })
            {
                var began = DateTime.UtcNow;
                while (!guide.IsTapHintShown && tutorial.tutorialIndex == step && DateTime.UtcNow - began < TimeSpan.FromSeconds(30)) _window.Frames(1);
                Assert.True(guide.IsTapHintShown || tutorial.tutorialIndex != step, $"{shot}: the dialogue's words are out and nothing says that a tap goes on");
                if (guide.IsTapHintShown) WindowChecks.AssertTextsFit(guide._rectTalkbg!.Owner);
            }
            for (int taps = 0; tutorial.tutorialIndex == step; taps++)
            {
                Assert.True(taps < 3, $"{shot}: three taps on the dialogue did not move the guide on");
                Tap(guide._btnNext.FirstOrDefault(b => b is { Owner.ActiveInHierarchy: true }), taps == 0 ? shot : $"{shot}-again");
                _window.Frames(3);
            }
        }

        private static UIPanel_StartMain? Title() => UIManager.curCanvasStart?.PanelStartMain;

        internal static T? Shown<T>(WindowType type) where T : UIWindow =>
            UIManager.curCanvas?.Windows.GetValueOrDefault(type) is T { IsShow: true, IsAnimationPlaying: false } w ? w : null;

        internal static MessageBoxBase? LastQuestion() =>
            (MessageBoxBase?)UIPopup_MessageBox.PopupList.LastOrDefault(b => b.BtnYes is not null && !b.IsClosed) ??
            UIPopup_ClientMessageBox.PopupList.LastOrDefault(b => b.BtnYes is not null && !b.IsClosed);

        // A download question takes its own tap, then the wait goes on.
        internal Button? AnswerDownloads()
        {
            var notice = GameUtil.LocalClientStringText("UI_NOTICE", "UI_NOTICE");
            var box = UIPopup_ClientMessageBox.PopupList.LastOrDefault(b => b.buttonType == eClientMessageBoxType.YESNO && !b.IsClosed && b.TitleText == notice);
            if (box?.BtnYes is not { } yes || !IsOnTop(yes)) return null;
            Tap(yes, "download-question-" + _shots);
            _questions.Add(box.MessageLabel?.Text ?? "");
            return null;
        }

        /// <summary>
        /// The first-hero panel's stage shows the hero picked: its model stands in the open middle, drawn (pixels
        /// that are not the stage's background down its middle), clear of every word of the panel.
        /// </summary>
        /// <summary>The guide's hero stands lit in its part of the talk box: a dim laid over it leaves no bright point of it.</summary>
        private void GuideHeroLit(UIPopup_TutorialMain guide, string shot)
        {
            WaitForObject(() => guide.HeroModel is { ActiveInHierarchy: true } && guide._camHero is { Owner.ActiveInHierarchy: true } ? guide : null, $"{shot}: the guide's hero in its box");
            _window.Frames(10);
            _window.Render.RequestCapture();
            _window.Frames(1);
            Shot(shot);
            var path = Path.Combine(temp.Path, shot + ".png");
            Assert.True(_window.Render.SaveScreenshot(path), "the screenshot was not written");
            using var picture = new Screenshot(path);
            int width = _window.Host.Renderer.Width, height = _window.Host.Renderer.Height;
            float toRig = RaylibWindowRig.Width / (float)width;
            var view = guide._camHero!.Rect;
            int brightest = 0;
            for (float y = view.Y * height; y < view.YMax * height; y += 2)
                for (float x = view.X * width; x < view.XMax * width; x += 2)
                {
                    var c = picture.AtWindow(new System.Numerics.Vector2(x, y) * toRig);
                    brightest = Math.Max(brightest, Math.Max(c.R, Math.Max(c.G, c.B)));
                }
            Assert.True(brightest >= GuideHeroLight, $"{shot}: the guide's hero in its view {view} is dimmed (its brightest point {brightest})");
        }

        // A lit hero's face and hands: the dim darkens them well below this.
        private const int GuideHeroLight = 180;

        /// <summary>A focus step's tip on the first-hero panel lies off what it points at and off the hero drawn on the stage.</summary>
        private void TipClearOfStage(UIPopup_TutorialMain guide, UIPanel_GachaSelectFirst panel, int step)
        {
            // A tip placed again once the model stands needs a moment.
            _window.Frames(20);
            var tip = guide._rectRootFocusText.FirstOrDefault(r => r is { Owner.ActiveInHierarchy: true })?.WorldRect;
            var hero = panel._rimgHeroStage?.GetComponent<PreviewHeroPicture>()?.DrawnRect();
            Assert.True(tip is { Width: > 0 }, $"guide {step} shows no tip");
            Assert.True(hero is { Width: > 20, Height: > 100 }, $"guide {step}: the stage's hero is drawn at {hero}");
            Assert.False(tip!.Value.Overlaps(hero!.Value), $"guide {step}'s tip {tip} covers the stage's hero drawn at {hero}");
            foreach (var target in TutorialManager.inst.FocusTargetsOf(step).Select(t => t.rectTransform).OfType<RectTransform>())
                Assert.False(tip.Value.Overlaps(target.WorldRect), $"guide {step}'s tip {tip} covers its target {target.Owner.Path} at {target.WorldRect}");
        }

        /// <summary>
        /// A tap on the numbers the focus holds back is answered by the guide's own text beside its frame, which covers none
        /// of the numbers, the skill or the stage's hero; then the step's words come back.
        /// </summary>
        private void FollowTheGuideClearOfStats(UIPopup_TutorialMain guide, UIPanel_GachaSelectFirst panel, int step)
        {
            string follow = GameUtil.LocalStringText(UIPopup_TutorialMain.FollowGuideKey, "");
            Label? Said() => guide._tmFocusTextGuide.FirstOrDefault(t => t is { Owner.ActiveInHierarchy: true });
            string words = Said()?.Text ?? "";
            var stats = panel._txtStatValues.Where(v => v is { Owner.ActiveInHierarchy: true }).Select(v => v!).ToList();
            Assert.True(stats.Count >= 2, $"guide {step}: the hero's numbers are not shown");
            var at = stats[0].RectTransform.WorldRect.Center;
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(at, hits);
            Assert.True(hits.Count > 0 && hits[0].Object?.GetComponent<TutorialFocusBlocker>() is not null, $"guide {step}: the numbers at {at} are not held back by the focus");
            TapAt(at);
            WaitForObject(() => Said() is { Text: var t } && t == follow ? guide : null, $"guide {step}: the answer to a tap the focus holds back, in its text");
            _window.Frames(5);
            Shot($"guide-{step}-follow-the-guide");
            TipClearOfStage(guide, panel, step);
            var box = guide._rectRootFocusText.First(r => r is { Owner.ActiveInHierarchy: true })!.WorldRect;
            foreach (var read in stats.Cast<Graphic>().Concat([panel._txtHeroName, panel._txtSkillName, panel._imgSkillIcon]).OfType<Graphic>().Where(g => g.Owner.ActiveInHierarchy))
                Assert.False(box.Overlaps(read.RectTransform.WorldRect), $"guide {step}: \"{follow}\" at {box} covers {read.Owner.Path} at {read.RectTransform.WorldRect}");
            WaitForObject(() => Said() is { Text: var t } && t == words ? guide : null, $"guide {step}: its own words back after the answer");
        }

        private void StageShowsPicked(UIPanel_GachaSelectFirst panel, string shot)
        {
            int want = panel.HeroSlotDatas[panel.SelectedIndex].characterIdx;
            WaitForObject(() => panel.StageHeroIndex == want && panel.StageHero is not null && panel._rimgHeroStage is { Owner.ActiveInHierarchy: true } ? panel : null,
                $"{shot}: hero {want} on the stage");
            var stage = panel._rimgHeroStage!.RectTransform.WorldRect;
            foreach (var label in panel.Owner.GetComponentsInChildren<Label>(false).Where(l => l.Owner.ActiveInHierarchy && l.Text.Length > 0))
                WindowChecks.AssertApart(label, stage, "the hero's stage");
            _window.Frames(3);
            Shot(shot);
            var path = Path.Combine(temp.Path, shot + ".png");
            Assert.True(_window.Render.SaveScreenshot(path), "the screenshot was not written");
            using var picture = new Screenshot(path);
            // The picture is read in the rig's own window size.
            float toRig = RaylibWindowRig.Width / (float)_window.Host.Renderer.Width;
            var background = picture.AtWindow(new System.Numerics.Vector2(stage.X + 3, stage.Y + 3) * toRig);
            int drawn = 0, samples = 0;
            for (float y = stage.Y + stage.Height * 0.1f; y < stage.YMax - stage.Height * 0.1f; y += 4, samples++)
                if (Screenshot.Distance(picture.AtWindow(new System.Numerics.Vector2(stage.Center.X, y) * toRig), new Color(background.R / 255f, background.G / 255f, background.B / 255f)) > 60) drawn++;
            Assert.True(drawn * 4 >= samples, $"{shot}: the stage {stage} shows little of a hero ({drawn} of {samples} points down its middle differ from its background)");
        }

        internal T WaitForObject<T>(Func<T?> find, string what) where T : class
        {
            T? found = null;
            WaitFor(() => (found = find()) is null ? null : (Button?)null, what, () => found is not null);
            return found!;
        }

        internal Button WaitFor(Func<Button?> find, string what) => WaitFor(find, what, null)!;

        private Button? WaitFor(Func<Button?> find, string what, Func<bool>? done)
        {
            while (true)
            {
                var button = find();
                if (done?.Invoke() == true) return button;
                if (button is not null && IsOnTop(button)) return button;
                if (DateTime.UtcNow - _lastTap > s_budget)
                {
                    Shot("timeout");
                    Assert.Fail($"timed out waiting for {what} (no click was made meanwhile); at {SceneManager.inst.CurrentSceneType}; " +
                        $"boxes: {string.Join(" | ", UIPopup_ClientMessageBox.PopupList.Select(b => $"{b.MessageLabel?.Text} closed={b.IsClosed}"))}; log: " +
                        string.Join(Environment.NewLine, _logs.Entries.TakeLast(25)));
                }
                _window.Frames(1);
            }
        }

        // Shown, interactable, and the first thing that takes the pointer at its middle.
        internal static bool IsOnTop(Button button)
        {
            if (button is not { Owner.ActiveInHierarchy: true, Interactable: true } || UIWaitScreen.IsWait()) return false;
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(button.RectTransform.WorldRect.Center, hits);
            if (hits.Count == 0) return false;
            for (var o = hits[0].Object; o is not null; o = o.Parent)
                if (o == button.Owner) return true;
            return false;
        }

        private static string TopAt(Button button)
        {
            var hits = new List<RaycastResult>();
            EventSystem.Current.RaycastAll(button.RectTransform.WorldRect.Center, hits);
            return hits.Count == 0 ? "nothing" : hits[0].Object.Name;
        }

        internal void Tap(Button? button, string shot)
        {
            Assert.True(button is not null, $"{shot}: no such control");
            // A toast, the wait screen or a closing popup may still cover it on a slow machine: wait as a player would.
            var began = DateTime.UtcNow;
            while (!IsOnTop(button!) && DateTime.UtcNow - began < TimeSpan.FromSeconds(30)) _window.Frames(1);
            Assert.True(IsOnTop(button!), $"{shot}: the control is not on top to be tapped; on top: {TopAt(button!)}, wait screen {UIWaitScreen.IsWait()}");
            Shot(shot);
            bool clicked = false;
            void Clicked() => clicked = true;
            button!.OnClick.AddListener(Clicked);
            try
            {
                // A tap lost while a loaded machine lays the window out again is made again, up to three times.
                for (int attempt = 0; attempt < 3 && !clicked; attempt++)
                {
                    TapAt(button.RectTransform.WorldRect.Center);
                    for (int f = 0; f < 10 && !clicked; f++) _window.Frames(1);
                }
            }
            finally
            {
                button.OnClick.RemoveListener(Clicked);
            }
            Assert.True(clicked, $"{shot}: three one-frame taps on the control did not click it");
        }

        internal void TapAt(System.Numerics.Vector2 at)
        {
            _window.Input.Next.PointerPosition = at;
            _window.Frames(1);
            _window.Input.QueueTap();
            _window.Frames(2);
            _lastTap = DateTime.UtcNow;
        }

        internal void Shot(string name)
        {
            if (Environment.GetEnvironmentVariable("Q7_KEEP_SCREENSHOT") is not { Length: > 0 } keep) return;
            _window.Render.RequestCapture();
            _window.Frames(1);
            Directory.CreateDirectory(keep);
            _window.Render.SaveScreenshot(Path.Combine(keep, $"{++_shots:00}-{name}.png"));
        }
    }
}
