using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The battle scene's canvas: preloads the windows of the battle while it loads, plays the start banner,
/// opens the result window of the battle's kind and maps the back key to the pause.
/// </summary>
public sealed class UICanvas_Battle : UICanvas, IIngameNoticeCanvas
{
    public const string CardIllustCutsceneKey = "BATTLE_CARDILLUST_CUTSCENE";

    public UIPanel_BattleMain? PanelBattleMain => Window<UIPanel_BattleMain>(WindowType.Panel_BattleMain);
    public UIPanel_TroopBattleStart? PanelTroopBattleStart => Window<UIPanel_TroopBattleStart>(WindowType.Panel_TroopBattleStart);
    public UIPanel_ChatMain? PanelChatMain => Window<UIPanel_ChatMain>(WindowType.Panel_ChatMain);
    public UIPanel_CutsceneBattleAppear? PanelBattleAppear => Window<UIPanel_CutsceneBattleAppear>(WindowType.Panel_CutsceneBattleAppear);
    public UIPanel_CutsceneBattleDamage? PanelBattleDamage => Window<UIPanel_CutsceneBattleDamage>(WindowType.Panel_CutsceneBattleDamage);
    public UIPanel_BattleComment? PanelBattleComment => Window<UIPanel_BattleComment>(WindowType.Panel_BattleComment);
    public UIPanel_BattleSkillDesc? PanelBattleSkillDesc => Window<UIPanel_BattleSkillDesc>(WindowType.Panel_BattleSkillDesc);

    /// <summary>The kind of the running troop battle; NONE outside one.</summary>
    public static BattleModeType CurrentBattleMode => GameMode.GetCurrentMode<TroopBattleMode>()?.BattleMode ?? BattleModeType.NONE;

    protected override void Awake()
    {
        Log.Info("UICanvas_Battle Awake");
        base.Awake();
    }

    protected override IEnumerator OnFirstFrame()
    {
        Log.Info("UICanvas_Battle Start");
        yield return base.OnFirstFrame();
    }

    /// <summary>The windows a battle of the current kind needs, in the order they are preloaded.</summary>
    public static List<(WindowType type, bool withInfo)> PreloadList(BattleModeType mode, bool onlyAppearCardIllust)
    {
        var list = new List<(WindowType, bool)>
        {
            (WindowType.Panel_BattleMain, true),
            (WindowType.Panel_TroopBattleStart, true),
            (WindowType.Panel_BattleTactics, true),
            (WindowType.Panel_BattleCardIllustCutscene_Appear, false),
        };
        if (!onlyAppearCardIllust)
        {
            list.Add((WindowType.Panel_BattleCardIllustCutscene_Tactic, false));
            list.Add((WindowType.Panel_BattleCardIllustCutscene_Skill, false));
            list.Add((WindowType.Panel_BattleCardIllustCutscene_LastHit, false));
        }
        list.Add((WindowType.Panel_BattleSkillDesc, false));
        if (mode == BattleModeType.TUTOIRAL_BATTLE) list.Add((WindowType.Popup_TutorialMain, false));
        if (ResultOf(mode) is { } result) list.Add((result.window, false));
        list.Add((WindowType.Panel_CutsceneBattleStandby, true));
        return list;
    }

    /// <summary>The result window of a battle kind and the result record it takes; null for a kind without one.</summary>
    public static (WindowType window, Type argument)? ResultOf(BattleModeType mode) => mode switch
    {
        BattleModeType.SCENARIO or BattleModeType.TUTOIRAL_BATTLE => (WindowType.Panel_BattleResultScenario, typeof(UIScenarioBattleResultArgument)),
        BattleModeType.PVP => (WindowType.Panel_BattleResultPvP, typeof(UIPvpBattleResultArgument)),
        BattleModeType.GVG => (WindowType.Panel_BattleResultGvG, typeof(UIGvgBattleResultArgument)),
        BattleModeType.GATE or BattleModeType.BOSS => (WindowType.Panel_BattleResultGuildRaid, typeof(UIGuildRaidBattleResultArgument)),
        BattleModeType.CHRONICLE => (WindowType.Panel_BattleResultChronicle, typeof(UIChronicleBattleResultArgument)),
        _ => null,
    };

    /// <summary>The battle's interface loads; <paramref name="comment"/> is not read here.</summary>
    public LoadProcess CreateUILoadProcess(UIBattleCommonInfoArgument? info, UIBattleCommentArgument? comment)
    {
        var values = TableManager.PatchOrNull<SystemValueTable>();
        bool onlyAppear = values is not null && values.ContainsKey(CardIllustCutsceneKey) && values.GetValue<int>(CardIllustCutsceneKey) == 1;
        var process = LoadProcess.CreateLoadProcess();
        foreach (var (type, withInfo) in PreloadList(CurrentBattleMode, onlyAppear))
            process.AddLoadCoroutine(PreloadWindow(type, withInfo ? info : null));
        return process;
    }

    public IEnumerator OpenTroopBattleStart()
    {
        yield return OpenWindowAsync(WindowType.Panel_TroopBattleStart, null, null, false);
        if (PanelTroopBattleStart is { } start) yield return start.AniPlay();
    }

    /// <summary>Opens the result window of the battle's kind with <paramref name="rewardArg"/> and plays its presentation.</summary>
    public IEnumerator OpenTroopBattleResult(IWindowArgument? rewardArg, bool isTimeOut)
    {
        if (ResultOf(CurrentBattleMode) is not { } result) yield break;
        var window = result.window;
        var argument = rewardArg is UIBattleResultArgument r && result.argument.IsInstanceOfType(r) ? r : null;
        if (argument is null)
        {
            Log.Error($"Battle result of {CurrentBattleMode}: the argument is {rewardArg?.GetType().Name ?? "missing"}, not the result record of that kind; no result window opens.");
            yield break;
        }
        yield return OpenWindowAsync(window, argument, null, false);
        if (ContainsWindow<IBattleResultWindow>(window) is { } shown) yield return shown.ShowEffectResult(argument.result);
    }

    // The back key closes the pause popup or presses the pause button; no wait-screen, tutorial or loading check in battle.
    protected override void UpdateBackButton()
    {
        if (!InputSystem.Of(Host).BackKeyPressed) return;
        if (CurrentWindowType == WindowType.Popup_BattlePause) UIManager.inst.BackwardWindow();
        else PanelBattleMain?.OnClickBtn_Pause();
    }

    private static WindowType CurrentWindowType => UIManager.curCanvas?.CurWindowType ?? WindowType.None;
}
