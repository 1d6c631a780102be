using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
// The lobby's tutorial guidance: each time the panel comes to the front it starts the first tutorial step that is due.
public partial class UIPanel_LobbyMain
{
    public const int ScenarioStep = 1001301, ScenarioFocus = 1001302;
    public const int DominionStep = 1001501, DominionFocus = 1001505;
    public const int GuildStep = 1001601, GuildFocus = 1001602;
    public const int GraphicStep = 1002201;
    public const int PvpStep = 1001801;
    public const int ChronicleStep = 1002301;
    public const int PalaceGroup = 1010100;

    /// <summary>How long an unlocking show waits for its popup to be found and closed before it gives up.</summary>
    public static readonly TimeSpan UnlockPopupTimeout = TimeSpan.FromSeconds(60);

    private Routine? _tutorialRoutine;
    private bool _unlockShowRunning;

    public void TutorialCheckAndStart()
    {
        // The lobby comes back to the front when an unlocking show's popup closes: the show goes on rather than start over.
        if (_unlockShowRunning && _tutorialRoutine is { IsDone: false }) return;
        if (_tutorialRoutine is { IsDone: false }) StopRoutine(_tutorialRoutine);
        _tutorialRoutine = StartRoutine(TutorialCheckRoutine());
    }

    private static bool IsFront => UIManager.curCanvas?.CurWindowType == WindowType.Panel_LobbyMain;

    private static bool WindowOpening => UIManager.curCanvas?.OpenQueue.Count > 0;

    /// <summary>
    /// A group is clear for the lobby and the home city when the player cleared it, or when the tutorial table has no
    /// step of it: such a group can never be played, and waiting for it would keep the lobby in its first-visit state
    /// and the city answering its palace only, for good.
    /// </summary>
    public static bool LobbyGroupClear(TutorialType group)
    {
        if (TutorialManager.inst.CheckTutorialGroupClear(group)) return true;
        foreach (var row in TableManager.TutorialTable.Datas?.Values ?? Enumerable.Empty<sTutorialData>())
            if (row.GROUP_TYPE == group) return false;
        return true;
    }

    /// <summary>The first battle is reached through the scenario window, on the tutorial's own episode.</summary>
    private bool CanLeadToFirstBattle => LobbyWindows.IsAvailable(Host, WindowType.Panel_ScenarioMain) && TutorialEpisode > 0;

    /// <summary>
    /// The tutorial manager's own answer, or, where it says no, the same groups read as the lobby reads them: a group
    /// with no step in the table, or the guild's below the guild level, keeps nothing waiting.
    /// </summary>
    public static bool LobbyCompulsionClear => TutorialManager.inst.CheckLobbyCompulsionTutorialClear() ||
        LobbyGroupClear(TutorialType.SCENARIO_CINEMATIC) && LobbyGroupClear(TutorialType.BATTLE) && LobbyGroupClear(TutorialType.DOMINION)
        && !GuildGuideDue && LobbyGroupClear(TutorialType.GRAPHIC_SETTING);

    /// <summary>
    /// The guild's guide points at the guild button, which stays locked below the guild level: until then it is not due,
    /// rather than a guide no tap can move on.
    /// </summary>
    public static bool GuildGuideDue => !LobbyGroupClear(TutorialType.GUILD) && !BelowGuildLevel;

    private static void Focus(int index, RectTransform? rect)
    {
        if (rect is null) return;
        TutorialManager.inst.SetTutorialFocusList([new TutorialFocusTarget(index, rect)]);
    }

    private IEnumerator TutorialCheckRoutine()
    {
        // A return to another window (the map after a chapter) opens it over the lobby: the guides wait for the lobby itself.
        // A window on its way over the lobby (a mission's go, a quick tap) is the one in front for the player: its
        // opening is waited for, so no guide of the lobby starts under it.
        yield return Wait.Until(() => SceneManager.inst.IsLoadingEnd() && Lobby is not { ReturnOpening: true } && !WindowOpening);
        Log.Info("TutoiralCheckAndStart");
        if (!IsFront) yield break;
        var tutorial = TutorialManager.inst;
        // Until the compulsory guides are cleared the lobby is the guides' own: the hero fades out, the banners wait.
        bool compulsionClear = LobbyCompulsionClear;
        if (!compulsionClear && Lobby is not null) FadeLeaderForGuide();
        ShowBanners(compulsionClear);
        int level = UserData.userInfo.Level;
        if (!LobbyGroupClear(TutorialType.SCENARIO_CINEMATIC))
        {
            tutorial.SetTutorialLastCallback(OnLobbyGuideEnd);
            Focus(ScenarioFocus, rectScenearioBattle);
            tutorial.StartTutorial(ScenarioStep);
        }
        else if (!LobbyGroupClear(TutorialType.BATTLE))
        {
            // Back over the city the player opened before the first battle: the city's own guide is what is due there.
            if (_eCurShowType == eLobbyShowType.DOMINION && CityGuideDue) OfferCityGuide();
            // The first battle is reached through the scenario window; a build without it has no first battle to lead to.
            else if (CanLeadToFirstBattle) LeadToFirstBattle();
            else Log.Info("Lobby: the first-battle tutorial has no scenario window or episode in this build to lead to");
        }
        else if (!LobbyGroupClear(TutorialType.DOMINION))
        {
            tutorial.SetTutorialLastCallback(OnDominionTutorialEnd);
            if (tutorial.CheckTutorialStart(TutorialType.DOMINION))
            {
                // The city's guide was left unfinished: it ends here and starts no step on the lobby, so the hero
                // and the quest guide that made room for it come back whole.
                if (_eCurShowType == eLobbyShowType.DEFAULT) LobbyMainShow(eLobbyShowType.DEFAULT);
                tutorial.EndTutorial(TutorialType.DOMINION);
                yield break;
            }
            LobbyMainShow(eLobbyShowType.DOMINION);
            StartCityGuide();
        }
        else if (GuildGuideDue)
        {
            // The guild's guide ends in the guild's window: the player is brought back to the lobby.
            tutorial.SetTutorialLastCallback(() =>
            {
                if (IsFront) OnLobbyGuideEnd();
                else UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
            });
            Focus(GuildFocus, rectGuildBtn);
            tutorial.StartTutorial(GuildStep);
        }
        else if (!LobbyGroupClear(TutorialType.GRAPHIC_SETTING))
        {
            // Under way in this run, its popup is up; under way from an earlier run (the game closed over the
            // question), it is asked again rather than left unanswered for good.
            if (tutorial.CheckTutorialStart(TutorialType.GRAPHIC_SETTING) && (tutorial.CurrentGroup == TutorialType.GRAPHIC_SETTING || OnCanvas(WindowType.Popup_SimpleGraphicSetting)))
                yield break;
            tutorial.SetTutorialLastCallback(OnLobbyGuideEnd);
            tutorial.StartTutorial(GraphicStep);
            OpenFeature(WindowType.Popup_SimpleGraphicSetting, new UISimpleGraphicSettingArgument { closedCallBack = OnGraphicSettingClosed });
        }
        else if (LobbyGroupClear(TutorialType.PVP))
        {
            if (!LobbyGroupClear(TutorialType.CHRONICLE) && IsFront && !OnCanvas(WindowType.Popup_OpenChronicle)
                && level >= TableManager.SystemValueTable.GetValue<int>("CHRONICLE_START_USER_LEVEL"))
                yield return ChronicleOpenRoutine();
        }
        else if (IsFront && !OnCanvas(WindowType.Popup_OpenPvP) && level >= PvpStartLevel)
        {
            yield return PvpOpenRoutine();
        }
    }

    private void StartCityGuide()
    {
        PlaceOverPalace();
        Focus(DominionFocus, rectDominionPalace);
        TutorialManager.inst.StartTutorial(DominionStep);
        StartRoutine(KeepCityGuideOverLobby());
    }

    /// <summary>
    /// The city guide's opening words belong to the lobby: a window that comes in front before they are played (one
    /// asked for just before, opened once its reply came) takes the guide back, to start again over the lobby.
    /// </summary>
    private IEnumerator KeepCityGuideOverLobby()
    {
        var tutorial = TutorialManager.inst;
        while (tutorial.isTutorialOnGoing && tutorial.tutorialIndex is 0 or DominionStep && !LobbyGroupClear(TutorialType.DOMINION))
        {
            if (tutorial.tutorialIndex == DominionStep && !IsFront)
            {
                tutorial.WithdrawStart(DominionStep);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>The city's guide is not played yet and no other guide holds the screen.</summary>
    public static bool CityGuideDue => !LobbyGroupClear(TutorialType.DOMINION) && TutorialManager.inst is { tutorialIndex: < 1, isTutorialOnGoing: false };

    /// <summary>
    /// The player opened the home city before the lobby's own order reached its guide (the first battle still ahead):
    /// its buildings wait on that guide, so it is offered here rather than leave the city answering its palace alone.
    /// A guide left unfinished by a closed game ends here, as the lobby ends it. False when no guide could start.
    /// </summary>
    public bool OfferCityGuide()
    {
        if (!IsFront || _eCurShowType != eLobbyShowType.DOMINION || !CityGuideDue) return false;
        var tutorial = TutorialManager.inst;
        tutorial.SetTutorialLastCallback(OnDominionTutorialEnd);
        if (tutorial.CheckTutorialStart(TutorialType.DOMINION))
        {
            tutorial.EndTutorial(TutorialType.DOMINION);
            return true;
        }
        ShowBanners(false);
        StartCityGuide();
        if (tutorial.isTutorialOnGoing) return true;
        tutorial.SetTutorialLastCallback(null);
        return false;
    }

    private void ShowBanners(bool on)
    {
        _rootLargeBanner?.SetActive(on);
        _rootSmallBanner?.SetActive(on);
    }

    private void FadeLeaderForGuide()
    {
        if (Lobby?.leaderCam is { } cam) cam.HeroLeaderDissolveOn();
        _speechBubble?.Owner.SetActive(false);
    }

    /// <summary>
    /// A lobby guide's end, played or skipped: with the lobby still in front, the hero and the banners come back and the
    /// next guide that is due is looked for; elsewhere the lobby does so when it comes to the front again.
    /// </summary>
    public void OnLobbyGuideEnd()
    {
        if (!IsFront) return;
        LobbyMainShow(eLobbyShowType.DEFAULT);
        TutorialCheckAndStart();
    }

    /// <summary>
    /// Puts the palace's focus rectangle over the palace as the city camera shows it, and keeps it there while the city
    /// step runs (the camera may still be gliding to its place).
    /// </summary>
    private void PlaceOverPalace()
    {
        if (rectDominionPalace is null || !UserData.buildingData.GetBuildingDataGroupID(PalaceGroup, out var palace)) return;
        bool Place()
        {
            if (DominionManager.inst.GetbuildingPack(palace.baseIdx)?.renderer is not { } renderer || DominionManager.inst.GetCamDominion() is not { } camera)
                return false;
            // The palace's touch box as the camera shows it; the interface's world space is the window's pixels, as the
            // camera's screen points are.
            var box = renderer.GetComponent<BoxCollider>()?.WorldBounds ?? new Bounds(renderer.Transform.Position, Vector3.Zero);
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            for (int corner = 0; corner < 8; corner++)
            {
                var point = box.Center + box.Extents * new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                var at = camera.WorldToScreenPoint(point);
                min = Vector2.Min(min, new Vector2(at.X, at.Y));
                max = Vector2.Max(max, new Vector2(at.X, at.Y));
            }
            var center = (min + max) / 2;
            if (max.X - min.X >= 1 && max.Y - min.Y >= 1) rectDominionPalace.SizeDelta = max - min;
            rectDominionPalace.Position = new Vector3(center.X, center.Y, 0);
            return true;
        }
        if (Place()) StartRoutine(FollowPalace(Place));
    }

    private IEnumerator FollowPalace(Func<bool> place)
    {
        var tutorial = TutorialManager.inst;
        while (!LobbyGroupClear(TutorialType.DOMINION) && (tutorial.tutorialIndex is 0 or DominionStep or DominionFocus) && place())
            yield return null;
    }

    private static bool OnCanvas(WindowType type) => UIManager.curCanvas?.CheckWindow(type) ?? false;

    /// <summary>
    /// The city tour's end. Over the lobby the next guide is looked for at once; over another window (the building's)
    /// the lobby comes back to its main window, whose show looks for the next guide.
    /// </summary>
    public void OnDominionTutorialEnd()
    {
        if (IsFront)
        {
            TutorialCheckAndStart();
            return;
        }
        _eCurShowType = eLobbyShowType.DEFAULT;
        UIManager.inst.TargetUIMove(WindowType.Panel_LobbyMain);
    }

    public void OnGraphicSettingClosed()
    {
        var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", "TUTORIAL_GRAPHIC_SETTING_07", eMessageBoxButtonType.CONFIRM_RED,
            eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
        if (box is null) OnGraphicSettingNoticeClosed();
        // A confirm box runs its one button's action, the first one it is given.
        else box.registerEvent(OnGraphicSettingNoticeClosed, null);
    }

    public void OnGraphicSettingNoticeClosed()
    {
        AttributionEvents.OPEN_ATTENDANCE.Track();
        SendLoginBonusCheckInfoAll(() => { }, alwaysOpen: false);
        if (!TutorialManager.inst.CheckTutorialGroupClear(TutorialType.GRAPHIC_SETTING)) TutorialManager.inst.NextTutorial(0f, null);
    }

    /// <summary>
    /// Opens an unlocking popup and waits until the player has closed it. A popup that never shows up, or is not
    /// closed within <see cref="UnlockPopupTimeout"/>, ends the wait so the show does not hang the lobby; false then.
    /// </summary>
    private IEnumerator OpenAndWaitClosed(WindowType type, Action<bool> done)
    {
        if (!LobbyWindows.IsAvailable(Host, type))
        {
            Log.Warning($"Lobby: the unlocking show has no {type} to open; it goes on without it");
            done(false);
            yield break;
        }
        UIManager.inst.OpenWindow(type, null, false);
        var deadline = Host.Clock.UnscaledElapsed + UnlockPopupTimeout.TotalSeconds;
        yield return Wait.Until(() => OnCanvas(type) || Host.Clock.UnscaledElapsed > deadline);
        var popup = UIManager.curCanvas?.ContainsWindow<UIWindow>(type);
        if (popup is null)
        {
            Log.Warning($"Lobby: {type} did not open within {UnlockPopupTimeout.TotalSeconds} s; the unlocking show goes on");
            done(false);
            yield break;
        }
        yield return Wait.Until(() => popup.IsDestroyed || popup.IsHide || Host.Clock.UnscaledElapsed > deadline);
        if (!popup.IsDestroyed && !popup.IsHide) Log.Warning($"Lobby: {type} was not closed within {UnlockPopupTimeout.TotalSeconds} s; the unlocking show goes on");
        done(true);
    }

    public IEnumerator PvpOpenRoutine() => UnlockShow(PvpShow());

    public IEnumerator ChronicleOpenRoutine() => UnlockShow(ChronicleShow());

    private IEnumerator UnlockShow(IEnumerator show)
    {
        _unlockShowRunning = true;
        try
        {
            yield return show;
        }
        finally
        {
            _unlockShowRunning = false;
        }
    }

    private IEnumerator PvpShow()
    {
        TutorialManager.inst.isTutorialOnGoing = true;
        yield return OpenAndWaitClosed(WindowType.Popup_OpenPvP, _ => { });
        LobbyMainShow(eLobbyShowType.DEFAULT);
        _gPvplock?.SetActive(true);
        UIWaitScreen.Begin(true, null);
        try
        {
            _effectfirestPvpOpen?.Play(0);
            yield return Wait.Seconds(1f);
            _effectfirestPvpOpen?.Stop();
            _effectPvpOpen?.Play(0);
            yield return Wait.Seconds(0.8f);
            _gPvplock?.SetActive(false);
            yield return Wait.Seconds(0.45f);
            _effectPvpOpen?.Stop();
            yield return Wait.Seconds(0.5f);
            // The lock mark is hidden by now: the guide points at the button it covered.
            if ((_gPvplock?.Parent ?? _gPvplock)?.Transform is RectTransform lockRect) Focus(PvpStep, lockRect);
            TutorialManager.inst.StartTutorial(PvpStep);
        }
        finally
        {
            UIWaitScreen.End();
        }
    }

    private IEnumerator ChronicleShow()
    {
        TutorialManager.inst.isTutorialOnGoing = true;
        CloseSideMenuAtOnce();
        yield return OpenAndWaitClosed(WindowType.Popup_OpenChronicle, _ => { });
        LobbyMainShow(eLobbyShowType.DEFAULT);
        if (LobbyCanvas?._dominionBg is { } background && rectChronicle is not null)
        {
            rectChronicle.LocalPosition = new System.Numerics.Vector3(background.GetChronicleButtonPosition, 0);
            Focus(ChronicleStep, rectChronicle);
            TutorialManager.inst.StartTutorial(ChronicleStep);
            background.SetPlayChronicleEffect(true);
        }
    }
}

/// <summary>The simple graphics-settings popup's argument.</summary>
public sealed class UISimpleGraphicSettingArgument : IWindowArgument
{
    public Action? closedCallBack;
}
