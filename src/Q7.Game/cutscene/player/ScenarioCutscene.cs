using Q7.Engine;

namespace Q7;

/// <summary>
/// A chapter's story cutscene. Its tracks move the story on through messages; its panel (the scenario
/// dialogue and cinematic panels) drives it and shows its pause. Without a panel every panel step is skipped.
/// </summary>
public partial class ScenarioCutscene
{
    public const string EndCutsceneMessage = "OnSendMessage_EndCutscene";
    public const string ExitCutsceneMessage = "OnSendMessage_ExitCutscene";
    public const float EndDim = 0.4f;

    public cRimLightData _rimLightData;
    public Action? exitAction;
    protected int chapterId;
    protected List<sScenarioDialogueTableData> tableDatas = [];
    protected bool isCinematic;

    public cRimLightData RimLightData => _rimLightData;

    public int ChapterId => chapterId;

    public IReadOnlyList<sScenarioDialogueTableData> TableDatas => tableDatas;

    public bool IsCinematic => isCinematic;

    protected override void Awake()
    {
        base.Awake();
        useUnscaledTime = false;
    }

    /// <summary>args: panel, chapter id, cinematic flag; an empty list keeps the previous ones.</summary>
    public override void ReadyCutscene(List<object?> args)
    {
        base.ReadyCutscene(args);
        if (args.Count < 3) return;
        chapterId = args[1] is int id ? id : chapterId;
        isCinematic = args[2] is true;
        tableDatas = CutsceneManager.GetScenarioDialogueTableDatas(chapterId)?
            .Where(r => (r.SCENARIO_TYPE == CutsceneKind.CINEMATIC) == isCinematic).ToList() ?? [];
    }

    public void SetExitCutsceneAction(Action? action) => exitAction = action;

    public override void PlayCutscene(List<object?> args)
    {
        if (isPaused)
        {
            isPaused = false;
            return;
        }
        if (isPlaying) return;
        if (CutsceneManager.fadeScreenImage is { } fade)
        {
            fade.Enabled = true;
            fade.Color = Color.Black;
        }
        actorArgs ??= new cActorArgs();
        actorArgs.IsFlipMode = false;
        actorArgs.RimLightData = _rimLightData;
        actorArgs.BattleResult = null;
        actorArgs.TrackInfo = TrackInfo;
        SetActiveUIPanel(true);
        base.PlayCutscene(args);
    }

    public override void StopCutscene(List<object?> args)
    {
        SetActiveUIPanel(false);
        base.StopCutscene(args);
    }

    public virtual void EndCutscenePanel() { }

    public virtual void SetTimeFlow(bool running) { }

    public virtual void OnCutsceneInit() { }

    public virtual void SetActiveUIPanel(bool active) { }

    /// <summary>The panel has shown the chapter's end and waits for the player: pauses no longer apply.</summary>
    public virtual bool CheckEndCutscene() => false;

    public virtual void UIPanelPause_App() { }

    public virtual void UIPanelPause_ChapterReward() { }

    public virtual void SetPause_ChapterReward(bool paused) { }

    /// <summary>The end of the picture: dimmed and held while the panel shows its end.</summary>
    public void OnSendMessage_EndCutscene()
    {
        if (CutsceneManager.fadeScreenImage is { } fade) fade.Color = new Color(0, 0, 0, EndDim);
        PauseCutscene([]);
        SetTimeFlow(false);
        EndCutscenePanel();
    }

    public void OnSendMessage_ExitCutscene()
    {
        TimeManager.inst.Speed = 1f;
        exitAction?.Invoke();
    }
}
