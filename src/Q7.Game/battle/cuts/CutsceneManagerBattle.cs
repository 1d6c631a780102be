using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
// The cutscene manager's services to a battle, written with the battle they serve: the battle-wide appear and result
// cutscenes (held by the scene's manager), the damage panel's hiding, and the standby, strike, command and skill
// cutscene hooks of a battle.
public static class CutsceneManagerBattle
{
    extension(CutsceneManager)
    {
        public static AppearBattleCutscene? appearBattleCutscene => CutsceneManager.battleAppearCutscene as AppearBattleCutscene;

        public static ResultBattleCutscene? resultBattleCutscene =>
            CutsceneManager.Existing?.heldResultCutscene is ResultBattleCutscene { IsDestroyed: false } c ? c : null;

        /// <summary>The card illustration of the system values: the appear panel when "BATTLE_CARDILLUST_CUTSCENE" is 1, else the skill panel.</summary>
        public static WindowType CardIllustWindow()
        {
            var values = TableManager.PatchOrNull<SystemValueTable>();
            return values is not null && values.ContainsKey(UICanvas_Battle.CardIllustCutsceneKey) && values.GetValue<int>(UICanvas_Battle.CardIllustCutsceneKey) == 1
                ? WindowType.Panel_BattleCardIllustCutscene_Appear
                : WindowType.Panel_BattleCardIllustCutscene_Skill;
        }
    }

    extension(CutsceneManager manager)
    {
        // ---- the battle-wide cutscenes ----

        /// <summary>Takes <paramref name="appear"/> as the battle's appear cutscene, as its load does: the cutscene tests hand one in without a bundle.</summary>
        internal void UseAppearCutscene(AppearBattleCutscene? appear) => manager.heldAppearCutscene = appear;

        /// <summary>Loads the appear cutscene; a bundle without it leaves none, logged, and the battle opens without it.</summary>
        public IEnumerator CreateCutscene_BattleAppear()
        {
            yield return GameMain.WaitUntil_LoadMainResource;
            manager.heldAppearCutscene = null;
            AppearBattleCutscene? appear = null;
            yield return GameUtil.CreatePrefab_Cutscene_Common<AppearBattleCutscene>(CutsceneManager.AppearCutsceneName, c => manager.heldAppearCutscene = appear = c, null);
            if (appear is null)
            {
                Log.Warning($"no appear cutscene '{CutsceneManager.AppearCutsceneName}'; the battle opens without it");
                yield break;
            }
            appear.SetParent(manager.Transform, false);
        }

        /// <summary>Creates the appear cutscene's actors for the two leaders (an index of -1 shows no one of that side).</summary>
        public IEnumerator CreateCutsceneActor_BattleAppear(int blueIndex, int blueCostume, int redIndex, int redCostume, string skyboxName)
        {
            if (CutsceneManager.appearBattleCutscene is not { } appear) yield break;
            yield return GameMain.WaitUntil_LoadMainResource;
            if (GameUtil.IsSRCutscene())
            {
                if (GameUtil.IsOffBattleCutscene(TeamTag.BlueTeam, CutType.APPEAR)) blueIndex = -1;
                if (GameUtil.IsOffBattleCutscene(TeamTag.RedTeam, CutType.APPEAR)) redIndex = -1;
            }
            else
            {
                blueIndex = -1;
                redIndex = -1;
            }
            yield return appear.CreateActors([blueIndex, blueCostume, redIndex, redCostume, skyboxName]);
        }

        /// <summary>
        /// Loads the result cutscene of the hero. A hero without a row, with a name that cannot name an asset, or
        /// whose bundle lacks the template gets none, logged; the result panel then starts without it.
        /// </summary>
        public IEnumerator CreateCutscene_BattleResult(int characterIndex)
        {
            yield return GameMain.WaitUntil_LoadMainResource;
            manager.heldResultCutscene = null;
            if (!ArtTables.TryCharacter(characterIndex, out var row))
            {
                Log.Warning($"no character row {characterIndex} for the result cutscene; the result shows without it");
                yield break;
            }
            if (!CutsceneNames.IsAssetName(row.BASE_NAME))
            {
                Log.Error($"character {characterIndex}: base name '{row.BASE_NAME}' cannot name a cutscene; the result shows without it");
                yield break;
            }
            var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, CutsceneManager.ResultCutsceneFormat, row.CHA_TYPE, row.BASE_NAME);
            ResultBattleCutscene? result = null;
            yield return GameUtil.CreatePrefab_Cutscene_Battle(characterIndex, name, c => manager.heldResultCutscene = result = c as ResultBattleCutscene, null);
            if (result is null)
            {
                Log.Warning($"no result cutscene '{name}'; the result shows without it");
                yield break;
            }
            result.SetParent(manager.Transform, false);
            result.SetCharacterTableData(characterIndex);
        }

        public IEnumerator CreateCutsceneActor_BattleResult(int costumeIndex, BattleResultType result)
        {
            yield return GameMain.WaitUntil_LoadMainResource;
            if (CutsceneManager.resultBattleCutscene is { } cutscene) yield return cutscene.CreateActors([costumeIndex, result]);
        }

        /// <summary>Hides the battle's damage cutscene panel after <see cref="CutsceneManager.HideDamageDelay"/> seconds of real time.</summary>
        public void HideCutsceneDamage() => manager.StartRoutine(HideDamageLater());

        // ---- the skill cutscene hooks of a battle ----

        /// <summary>The strike cut of the attacker's last attack; the end action runs once it is over (at once when it has none).</summary>
        public void OnLastAttackCutsceneHandler(BattlePawn attacker, bool lastAttack, Action? onEnd) =>
            manager.StartRoutine(PlayCutAndWait(attacker, CutType.STRIKE, onEnd, lastAttack));

        /// <summary>The command cut of the tactics leader.</summary>
        public void OnStartTacticsCutsceneHandler(BattlePawn leader, Action? onEnd) =>
            manager.StartRoutine(PlayCutAndWait(leader, CutType.COMMAND, onEnd));

        /// <summary>
        /// The standby cut while the player picks an attack skill: the standby panel over the caster's standby cut,
        /// closed once the cut is over; then the finish action.
        /// </summary>
        public void OnSelectAttackSkillHandler(BattlePawn caster, TeamTag team, int characterIndex, bool usableActive1, bool usableActive2, Action? onFinish)
        {
            _ = team;
            _ = characterIndex;
            manager.StartRoutine(StandbyRoutine(caster, usableActive1, usableActive2, onFinish));
        }

        /// <summary>
        /// The skill cut of a caster: nothing but the two actions when the team's skill cutscenes are off; the 3D
        /// cut for a hero of kind UQ with the battle cutscene option on; otherwise the card illustration.
        /// </summary>
        public void OnStartCutsceneHandler(BattlePawn caster, TeamTag team, int characterIndex, stSkill skill, Action? onStart, Action? onEnd)
        {
            if (GameUtil.IsOffBattleCutscene(team, CutType.ACT_01))
            {
                onStart?.Invoke();
                onEnd?.Invoke();
                return;
            }
            bool is3d = GameUtil.IsSRCutscene() && ArtTables.TryCharacter(characterIndex, out var row) && row.CHA_TYPE == CharacterType.UQ;
            manager.StartRoutine(is3d ? SkillCutscene3D(caster, skill, onStart, onEnd) : CardIllustSkill(caster, team, characterIndex, skill, onEnd));
        }
    }

    private static IEnumerator HideDamageLater()
    {
        yield return Wait.RealSeconds(CutsceneManager.HideDamageDelay);
        UIManager.curCanvasBattle?.PanelBattleDamage?.HideDamage();
    }

    // The battle's panels step aside while the cut plays.
    private static IEnumerator PlayCutAndWait(BattlePawn pawn, CutType cut, Action? onEnd, object? extra = null)
    {
        var canvas = UIManager.curCanvas;
        canvas?.HideLayer(WindowLayer.Panel);
        canvas?.HideLayer(WindowLayer.TopMenu);
        if (extra is null) pawn.PlayBattleCutscene(cut);
        else pawn.PlayBattleCutscene(cut, extra);
        yield return CutsceneControl.waitUntil_IsNotPlaying;
        if (canvas is { IsDestroyed: false })
        {
            canvas.ShowLayer(WindowLayer.Panel);
            canvas.ShowLayer(WindowLayer.TopMenu);
        }
        onEnd?.Invoke();
    }

    private static IEnumerator StandbyRoutine(BattlePawn caster, bool usable1, bool usable2, Action? onFinish)
    {
        // A direct open, past the open queue; it may still be loading when the cut ends, so it is waited for
        // before going back, or the back would close the window under it.
        var canvas = UIManager.curCanvas;
        // A panel opened over a popup puts that popup away, and the band would cover a guide's targets: with a popup
        // on top or a guide leading the player (the guided battle) the cut-in stays out.
        bool overPopup = canvas?.CurWindow is { IsLayerType_Popup: true } || GameMode.current is TutorialBattleMode
            || TutorialManager.Existing is { isTutorialOnGoing: true };
        var open = overPopup ? null : canvas?.StartRoutine(canvas.OpenWindowAsync(WindowType.Panel_CutsceneBattleStandby, new UICutsceneBattleStandbyArgument
        {
            attackSkillTableIndex = 0,
            usableSkill1 = usable1,
            usableSkill2 = usable2,
            casterUIArg = caster.UiArgument,
        }, null, true));
        caster.PlayBattleCutscene(CutType.STANDBY);
        yield return CutsceneControl.waitUntil_IsNotPlaying;
        if (open is not null) yield return open;
        // No hero has a 3D standby cut, so the wait above passes at once: the panel's own cut-in is what the
        // player sees, and it goes once its time is up.
        var panel = overPopup ? null : canvas?.ContainsWindow<UIPanel_CutsceneBattleStandby>(WindowType.Panel_CutsceneBattleStandby);
        while (panel is { IsDestroyed: false, IsHolding: true }) yield return null;
        // Only the standby panel goes: a panel that did not open must not take another window with it. A window
        // opened over it (a tutorial's guide) is let go first, for a while.
        double until = Time.UnscaledElapsed + CutsceneManager.StandbyCoverWait;
        while (panel is { IsDestroyed: false, IsShow: true } && UIManager.curCanvas?.CurWindowType != WindowType.Panel_CutsceneBattleStandby && Time.UnscaledElapsed < until)
            yield return null;
        if (!overPopup && UIManager.curCanvas?.CurWindowType == WindowType.Panel_CutsceneBattleStandby) UIManager.inst.BackwardWindow();
        else if (panel is { IsDestroyed: false, IsShow: true }) Log.Warning($"the standby cut-in is still under {UIManager.curCanvas?.CurWindowType} after {CutsceneManager.StandbyCoverWait} s; it is left up");
        onFinish?.Invoke();
    }

    // The battle waits with its time stopped until the end action runs, so a card that never opens, or never
    // reports its end, must not hold it for ever: both end the cut with a log line.
    private static IEnumerator CardIllustSkill(BattlePawn caster, TeamTag team, int characterIndex, stSkill skill, Action? onEnd)
    {
        var window = CutsceneManager.CardIllustWindow();
        yield return UIPanel_BaseBattleCardIllustCutscene.WaitUntilNoneShown(UIManager.curCanvasBattle, CutsceneManager.CardIllustTimeout);
        UIManager.curCanvasBattle?.PanelChatMain?.ChatUIShow(false);
        bool isEndStartCutscene = false;
        UIWindow? card = null;
        yield return UIManager.inst.OpenWindowAsync(window, new UIBattleCardIllustArgument
        {
            TeamTag = team,
            CharacterIndex = characterIndex,
            OnCutsceneEnd_UICallback = () =>
            {
                isEndStartCutscene = true;
                if (GameMode.GetCurrentMode<TroopBattleMode>() is { GameState: BattleState.PLAY })
                    UIManager.curCanvasBattle?.PanelChatMain?.ChatUIShow(true);
            },
        }, w => card = w);

        UIWindow? uiSkillDesc = null;
        yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_BattleSkillDesc,
            new UIBattleSkillDescArgument { Caster = caster, SkillData = skill, is3dShow = false }, w => uiSkillDesc = w);

        if (card is null)
        {
            Log.Warning($"skill cut of character {characterIndex}: {window} did not open; the skill goes on without it");
            UIManager.curCanvasBattle?.PanelChatMain?.ChatUIShow(true);
        }
        else
        {
            double until = Time.UnscaledElapsed + CutsceneManager.CardIllustTimeout;
            while (!isEndStartCutscene && !card.IsDestroyed && Time.UnscaledElapsed < until) yield return null;
            if (!isEndStartCutscene)
                Log.Error($"skill cut of character {characterIndex}: {window} ended without its end report; the skill goes on");
        }
        // The card steps back at its clip's end, and a step back closes the top window: the skill panel opened over
        // it. So each of the two still up goes now, the top one first, and the card is never left on screen; a card
        // playing again (another cut-in opened it meanwhile) is that cut-in's to close.
        CloseTopWindow(uiSkillDesc);
        if (card is { IsDestroyed: false })
        {
            yield return null;
            if (card is { IsShow: true, IsAnimationPlaying: false } && UIManager.curCanvas?.CurWindowType == window) card.Back();
        }
        onEnd?.Invoke();
    }

    private static IEnumerator SkillCutscene3D(BattlePawn caster, stSkill skill, Action? onStart, Action? onEnd)
    {
        var canvas = UIManager.curCanvas;
        canvas?.HideLayer(WindowLayer.Panel);
        canvas?.HideLayer(WindowLayer.TopMenu);
        caster.PlayBattleCutscene(CutType.ACT_01);
        UIWindow? uiSkillDesc = null;
        yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_BattleSkillDesc,
            new UIBattleSkillDescArgument { Caster = caster, SkillData = skill, is3dShow = true }, w => uiSkillDesc = w);
        onStart?.Invoke();
        yield return CutsceneControl.waitUntil_IsNotPlaying;
        CloseTopWindow(uiSkillDesc);
        if (canvas is { IsDestroyed: false })
        {
            canvas.ShowLayer(WindowLayer.Panel);
            canvas.ShowLayer(WindowLayer.TopMenu);
        }
        onEnd?.Invoke();
    }

    // The skill panel goes back only while it is the top window: going back otherwise would close another one.
    private static void CloseTopWindow(UIWindow? window)
    {
        if (window is not { IsDestroyed: false }) return;
        if (UIManager.curCanvas?.CurWindowType == WindowType.Panel_BattleSkillDesc) window.Back();
    }
}
