using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
// The manager's services to the cutscenes in play: the pause for the application and for the chapter reward popup,
// the scenario rows and one-shot voices. The battle's services (its appear and result cutscenes, its skill cutscene
// hooks) are written with the battle, in battle/cuts/CutsceneManagerBattle.cs, over the two cutscenes held here.
public sealed partial class CutsceneManager
{
    public const string AppearCutsceneName = ArtNames.BattleAppearCutscene;
    public const string ResultCutsceneFormat = "CUT_BATTLE_{0}_{1}_RESULT";
    public const string VoiceBundle = "voices";
    public const double HideDamageDelay = 1.1;
    /// <summary>How long the standby cut-in waits for a window opened over it to go before it leaves itself up.</summary>
    public const double StandbyCoverWait = 30;
    /// <summary>The longest a card illustration may keep the battle waiting for its end before the skill goes on without it.</summary>
    public const double CardIllustTimeout = 30;

    // The battle's appear and result cutscenes, which the battle loads into the scene's manager.
    internal BattleCutscene? heldAppearCutscene;
    internal BattleCutscene? heldResultCutscene;
    public readonly List<FaceEmotionState> pausedFaceEmotions = [];
    public readonly List<AudioSource> pausedAudioSources = [];
    public bool isAppPause;
    public bool isChapterRewardPause;

    /// <summary>The battle's appear cutscene while the scene's manager holds it.</summary>
    public static BattleCutscene? battleAppearCutscene => Existing?.heldAppearCutscene is { IsDestroyed: false } c ? c : null;

    // ---- pause ----

    public bool GetAppPause() => isAppPause;

    public bool GetChapterRewardPause() => isChapterRewardPause;

    /// <summary>The application went to the background (or came back): the playing cutscene holds, or goes on.</summary>
    public void SetCutscenePause_App(bool pause)
    {
        isAppPause = pause;
        if (InformScenario(pause, app: true)) ApplyCutscenePause();
    }

    public void SetCutscenePause_ChapterReward(bool pause)
    {
        isChapterRewardPause = pause;
        if (InformScenario(pause, app: false)) ApplyCutscenePause();
    }

    // A scenario cutscene whose panel has ended keeps running; otherwise it shows its pause. Whether to go on.
    private static bool InformScenario(bool pause, bool app)
    {
        if (CutsceneControl.curPlayingCutscene is not ScenarioCutscene scenario) return true;
        if (scenario.CheckEndCutscene()) return false;
        if (pause)
        {
            if (app) scenario.UIPanelPause_App();
            else scenario.UIPanelPause_ChapterReward();
        }
        return true;
    }

    /// <summary>
    /// Pauses the current cutscene while either pause is asked for and resumes it once neither is: its
    /// sounds, its characters' voices, its real-time effects and its animators hold with it.
    /// </summary>
    public void ApplyCutscenePause()
    {
        // Nothing is current: only the flags are kept, for the next call.
        if (CutsceneControl.curPlayingCutscene is not { IsDestroyed: false } current) return;
        bool pause = isAppPause || isChapterRewardPause;
        if (pause)
        {
            if (CutsceneControl.isPaused) return;
            current.PauseCutscene([true]);
            pausedAudioSources.Clear();
            foreach (var source in Host.Scenes.FindAll<AudioSource>())
            {
                if (!source.Owner.ActiveInHierarchy || !(source.IsPlaying || source.Time > 0)) continue;
                pausedAudioSources.Add(source);
                source.Pause();
            }
            pausedFaceEmotions.Clear();
            foreach (var face in current.Owner.GetComponentsInChildren<FaceEmotionState>(includeInactive: false))
            {
                if (!face.IsPlayingVoice()) continue;
                pausedFaceEmotions.Add(face);
                face.PauseVoice();
            }
        }
        else
        {
            if (!CutsceneControl.isPaused) return;
            current.PlayCutscene([]);
            foreach (var face in pausedFaceEmotions) if (!face.IsDestroyed) face.ReplayVoice(true);
            foreach (var source in pausedAudioSources) if (!source.IsDestroyed) source.UnPause();
        }
        foreach (var particles in current.Owner.GetComponentsInChildren<ParticleAnimator>(includeInactive: false)) particles.Enabled = !pause;
        foreach (var animator in current.Owner.GetComponentsInChildren<AnimatorArgs>(includeInactive: false)) animator.Pause(pause);
    }

    // ---- small services ----

    /// <summary>The dialogue rows of a scenario cutscene: under its id, else the id less 100, 200 or 300; null when none.</summary>
    public static List<sScenarioDialogueTableData>? GetScenarioDialogueTableDatas(int cutsceneId) => ScenarioTables.GetDialogue(cutsceneId);

    /// <summary>Loads a clip of the voice bundle and plays it once on the one-shot source; a name that cannot name an asset is refused.</summary>
    public IEnumerator LoadAndPlayCutsceneVoice(string clipName)
    {
        if (!CutsceneNames.IsAssetName(clipName))
        {
            Log.Error($"cutscene voice '{clipName}' cannot name an asset; nothing plays");
            yield break;
        }
        AudioClip? clip = null;
        yield return GameUtil.LoadAssetAsync<AudioClip>(VoiceBundle, clipName, c => clip = c);
        if (clip is not null) audioSourceOneShot?.PlayOneShot(clip, 1f);
    }
}

/// <summary>Names that become asset or bundle names: letters, digits and underscores only.</summary>
public static class CutsceneNames
{
    public static bool IsAssetName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 128 && name.All(c => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_');
}
