using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>One caption step of a prologue part.</summary>
public sealed class cCutsceneStoryData
{
    public float StartTime;
    public float IntervalTime;
    public string CaptionHost = "";
    public string CaptionSubtitle = "";
    public float CaptionSubtitleSpeed;
    public bool BoolValue;
}

/// <summary>
/// One part of the prologue a new player sees in the title flow. Its captions are not in the template:
/// readying the part builds them from its story messages and the string table. Played over the prologue
/// panel, it pauses at each story line until the player (or the line's waiting time) moves it on, and its
/// exit message raises <see cref="CutsceneControlRefId"/>, which the title flow waits on.
/// </summary>
public partial class PrologueCutscene
{
    public const string CaptionKeyFormat = "TUTORIAL_PROLOGUE_{0:00}_CAPTION_{1:00}";
    public const string CaptionHostKey = "ChaName6002011";
    public const string PlayStoryMessage = "OnSendMessage_PlayStory";
    public const string ReadyStoryMessage = "OnSendMessage_ReadyStory";
    public const string StopStoryMessage = "OnSendMessage_StopStory";
    public const string InitCutsceneMessage = "OnSendMessage_InitCutscene";
    public const string ExitCutsceneMessage = "OnSendMessage_ExitCutscene";
    public const float StoryIntervalTime = 2f;
    public const float DefaultSecondsPerCharacter = 0.5f;

    public cRimLightData _rimLightData;
    public Action? exitAction;
    private List<cCutsceneStoryData> storyDatas = [];
    private UIPanel_CutscenePrologue? prologuePanel;
    private int partNumber;

    public cRimLightData RimLightData => _rimLightData;

    public IReadOnlyList<cCutsceneStoryData> StoryDatas => storyDatas;

    /// <summary>The part number given to <see cref="ReadyCutscene"/>; the exit message raises it by one.</summary>
    public int CutsceneControlRefId => partNumber;

    /// <summary>The panel that shows the captions, as <see cref="PlayCutscene"/> was given it.</summary>
    public UIPanel_CutscenePrologue? ProloguePanel => prologuePanel;

    protected override void Awake()
    {
        base.Awake();
        useUnscaledTime = false;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        storyDatas = [];
        prologuePanel = null;
        partNumber = 0;
    }

    public override IEnumerator CreateActors(List<object?> args)
    {
        yield return base.CreateActors(args);
    }

    /// <summary>args[0], when present, is the part number (1-based).</summary>
    public override void ReadyCutscene(List<object?> args)
    {
        base.ReadyCutscene(args);
        if (args.Count > 0) partNumber = Convert.ToInt32(args[0], CultureInfo.InvariantCulture);
        BuildStoryDatas();
    }

    // Readying twice appends the steps twice, as the part's own data would.
    private void BuildStoryDatas()
    {
        var records = TrackInfo?.CommonTrackDatas;
        if (records is null) return;
        var strings = TableManager.PatchOrNull<StringTable>();
        for (int i = 0; i < records.Length; i++)
        {
            var record = records[i];
            if (record is null || record.TrackGroupName != cBaseTrackData.GlobalEventGroup || record.EventName != cBaseTrackData.SendMessageEventName) continue;
            var method = record.SendMessageArgs.MethodName ?? "";
            if (method.StartsWith(PlayStoryMessage, StringComparison.Ordinal) || method.StartsWith(ReadyStoryMessage, StringComparison.Ordinal))
            {
                var key = string.Format(CultureInfo.InvariantCulture, CaptionKeyFormat, partNumber, (int)record.SendMessageArgs.FloatValue);
                if (strings is null || !strings.ContainsKey(key)) continue;
                var caption = strings.GetLocalString(key, "");
                var next = i + 1 < records.Length ? records[i + 1] : null;
                float secondsPerCharacter = DefaultSecondsPerCharacter;
                // An empty caption or a next event at the same time would give no sensible typing speed; they keep the default.
                if (next is not null && caption.Length > 0 && next.StartTime > record.StartTime)
                    secondsPerCharacter = (next.StartTime - record.StartTime) / caption.Length;
                storyDatas.Add(new cCutsceneStoryData
                {
                    StartTime = record.StartTime,
                    IntervalTime = StoryIntervalTime,
                    CaptionHost = strings.ContainsKey(CaptionHostKey) ? strings.GetLocalString(CaptionHostKey, "") : "",
                    CaptionSubtitle = caption,
                    CaptionSubtitleSpeed = 1f / (secondsPerCharacter * 10f),
                    BoolValue = record.SendMessageArgs.BoolValue,
                });
            }
            else if (method.StartsWith(StopStoryMessage, StringComparison.Ordinal))
            {
                storyDatas.Add(new cCutsceneStoryData
                {
                    StartTime = record.StartTime,
                    IntervalTime = StoryIntervalTime,
                    BoolValue = record.SendMessageArgs.BoolValue,
                });
            }
        }
    }

    /// <summary>args[0], when present, is the prologue panel. Resumes a paused part, or starts it from black.</summary>
    public override void PlayCutscene(List<object?> args)
    {
        if (args.Count > 0) prologuePanel = args[0] as UIPanel_CutscenePrologue;
        CutsceneManager.audioSourceOneShot?.Stop();
        if (isPaused)
        {
            isPaused = false;
            return;
        }
        if (isPlaying) return;
        StartFromBlack();
        FillPlainActorArgs(_rimLightData);
        base.PlayCutscene(args);
    }

    /// <summary>Jumps to story line <paramref name="index"/> (1-based) and takes it into hand; past the last line nothing happens.</summary>
    public void ReadyNextDialog(int index)
    {
        if (index < 1 || index - 1 >= storyDatas.Count) return;
        if (index == 2 && CutsceneManager.fadeScreenImage is { } fade) fade.Color = Color.Clear;
        RunningTime = storyDatas[index - 1].StartTime;
        UpdateCutscene(0, []);
        OnSendMessage_ReadyStory(index);
    }

    public virtual void OnCutsceneInit() { }

    /// <summary>Game time runs (or stands) and the part's characters animate on real time while it runs.</summary>
    public virtual void SetTimeFlow(bool running)
    {
        TimeManager.inst.Speed = running ? 1f : 0f;
        foreach (var actor in ActorRoot?.ChildActors ?? [])
        {
            if (actor is CharacterActor character && character.GetComponent<Animator>() is { } animator)
                animator.UpdateMode = running ? AnimatorUpdateMode.UnscaledTime : AnimatorUpdateMode.Normal;
        }
    }

    // ---- story messages from the part's track ----

    public void OnSendMessage_InitCutscene()
    {
        OnCutsceneInit();
        SetTimeFlow(true);
    }

    public void OnSendMessage_ReadyStory(int index)
    {
        if (prologuePanel is null || !HasStep(index)) return;
        prologuePanel.ReadyStory(storyDatas[index - 1], index, storyDatas.Count);
        prologuePanel.SetNextArrow(true);
        PauseCutscene([]);
    }

    /// <summary>
    /// Shows the line while the part runs on. The panel takes it as the step it is: taken as step 1 (as a
    /// line shown by itself once was), the player's next tap sent the story back to step 2.
    /// </summary>
    public void OnSendMessage_PlayStory(int index)
    {
        if (prologuePanel is null || !HasStep(index)) return;
        prologuePanel.ReadyStory(storyDatas[index - 1], index, storyDatas.Count);
        prologuePanel.PlayStory();
    }

    // A stop step outside the built ones has nothing to show; it is passed over like the other messages.
    public void OnSendMessage_StopStory(int index)
    {
        if (prologuePanel is null || !HasStep(index)) return;
        prologuePanel.StopStory(storyDatas[index - 1], index, storyDatas.Count);
        prologuePanel.SetNextArrow(true);
        PauseCutscene([]);
    }

    /// <summary>Game speed back to 1, the part number up by one, captions cleared, the exit action run.</summary>
    public void OnSendMessage_ExitCutscene()
    {
        TimeManager.inst.Speed = 1f;
        partNumber++;
        prologuePanel?.ShowCaption("", "");
        exitAction?.Invoke();
    }

    private bool HasStep(int index) => index >= 1 && index <= storyDatas.Count;
}
