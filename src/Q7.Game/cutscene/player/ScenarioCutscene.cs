using Q7.Engine;

namespace Q7.Game.Cutscene;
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
        // A film shows the chapter's captions; a dialogue scene every other row, in a cinematic chapter too.
        bool captions = this is CinematicScenarioCutscene;
        tableDatas = ScenarioTables.GetDialogueLines(chapterId, captions);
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
        StartFromBlack();
        FillPlainActorArgs(_rimLightData);
        SetActiveUIPanel(true);
        base.PlayCutscene(args);
    }

    public override void StopCutscene(List<object?> args)
    {
        SetActiveUIPanel(false);
        base.StopCutscene(args);
    }

    public virtual void EndCutscenePanel()
    {
        if (LivePanel is UIPanel_CutsceneScenarioDialog dialog) dialog.EndCutscene();
        else if (LivePanel is UIPanel_CutsceneScenarioCinematic cinematic) cinematic.EndCutscene();
    }

    public virtual void SetTimeFlow(bool running) { }

    public virtual void OnCutsceneInit() { }

    public virtual void SetActiveUIPanel(bool active)
    {
        if (LivePanel is not { } panel) return;
        if (active) panel.Show();
        else panel.Hide();
    }

    /// <summary>The panel has shown the chapter's end and waits for the player: pauses no longer apply.</summary>
    public virtual bool CheckEndCutscene() => LivePanel?.CheckFinished() ?? false;

    public virtual void UIPanelPause_App()
    {
        if (CutsceneManager.Existing?.GetAppPause() == true) LivePanel?.SetPause_App();
    }

    public virtual void UIPanelPause_ChapterReward()
    {
        if (CutsceneManager.Existing?.GetChapterRewardPause() == true) LivePanel?.SetPause_ChapterReward(true);
    }

    public virtual void SetPause_ChapterReward(bool paused) => LivePanel?.SetPause_ChapterReward(paused);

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

/// <summary>A chapter's film: it runs by itself with narration captions and a skip button group on its panel.</summary>
public class CinematicScenarioCutscene : ScenarioCutscene
{
    public const int ShadowChapter = 20030111;
    public const float ChapterShadowDistance = 100f;

    /// <summary>The shadow distance the cutscene asks of the renderer (the one chapter filmed with long shadows).</summary>
    public float ShadowDistance => chapterId == ShadowChapter ? ChapterShadowDistance : GameMain.originalShadowDistance;

    public override void ReadyCutscene(List<object?> args)
    {
        base.ReadyCutscene(args);
        if (args.Count >= 3) isCinematic = true;
    }

    /// <summary>Shows or hides the skip buttons of its panel; nothing without one.</summary>
    public void ShowSkipButtonGroup(bool show) => CinematicPanel?.ShowSkipButtonGroup(show);
}

/// <summary>A chapter's dialogue scene: it stops at each line and goes on when the player touches its panel.</summary>
public class DialogScenarioCutscene : ScenarioCutscene
{
    public const string StartDialogMessage = "OnSendMessage_StartDialog";
    public const string ReadyDialogMessage = "OnSendMessage_ReadyDialog";
    public const int DefaultLineCount = 20;

    public float[] dialogStartTimes = [];

    /// <summary>The line the cutscene waits on (1-based), 0 before the first.</summary>
    public int ReadyLine { get; private set; }

    public override void ReadyCutscene(List<object?> args)
    {
        base.ReadyCutscene(args);
        dialogStartTimes = new float[(args.Count >= 3 ? tableDatas.Count : DefaultLineCount) + 1];
        Array.Fill(dialogStartTimes, -1f);
        dialogStartTimes[0] = 0;
        int at = 0;
        foreach (var record in TrackInfo?.CommonTrackDatas ?? [])
        {
            if (record is null || record.TrackGroupName != cBaseTrackData.GlobalEventGroup || record.EventName != cBaseTrackData.SendMessageEventName) continue;
            var method = record.SendMessageArgs.MethodName ?? "";
            if (!method.StartsWith(StartDialogMessage, StringComparison.Ordinal) && !method.StartsWith(ReadyDialogMessage, StringComparison.Ordinal)
                && !method.StartsWith(EndCutsceneMessage, StringComparison.Ordinal)) continue;
            // More markers than lines have nowhere to go: the extra ones are left out.
            if (at >= dialogStartTimes.Length) break;
            dialogStartTimes[at++] = record.StartTime;
        }
    }

    /// <summary>Jumps to line <paramref name="index"/>'s marker (1-based) and readies the line; past the last one nothing happens.</summary>
    public void ReadyNextDialog(int index)
    {
        if (index < 1 || index - 1 >= dialogStartTimes.Length) return;
        if (index == 2 && CutsceneManager.fadeScreenImage is { } fade) fade.Color = Color.Clear;
        RunningTime = dialogStartTimes[index - 1];
        UpdateCutscene(0, []);
        OnSendMessage_ReadyDialog(index);
    }

    /// <summary>The scene waits on line <paramref name="index"/> until the panel plays it on; a line beyond the rows does nothing.</summary>
    public void OnSendMessage_ReadyDialog(int index)
    {
        if (index < 1 || tableDatas.Count < index) return;
        ReadyLine = index;
        if (DialogPanel is { } panel)
        {
            panel.SetNextArrow(true);
            panel.ReadyDialog(tableDatas[index - 1], index, tableDatas.Count);
        }
        PauseCutscene([]);
    }

    public override void PlayCutscene(List<object?> args)
    {
        if (CutsceneManager.Existing is { } manager)
            foreach (var source in manager.Owner.GetComponents<AudioSource>())
                if (source.IsPlaying && !source.Loop) source.Stop();
        CutsceneManager.audioSourceOneShot?.Stop();
        foreach (var actor in ActorRoot?.ChildActors ?? [])
            if (actor is CharacterActor && actor.GetComponent<AudioSource>() is { IsPlaying: true } voice) voice.Stop();
        base.PlayCutscene(args);
    }
}
