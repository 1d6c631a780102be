using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>A battle cut of a hero; SKILL_01 is a second name of ACT_01.</summary>
public enum CutType
{
    None = -1, STANDBY = 0, ACT_01 = 1, ACT_02 = 2, DEFENSE = 3, DODGE = 4, CRITICAL_DAMAGE = 5, STRIKE = 6, STRUCK = 7,
    COMMAND = 8, APPEAR = 9, RESULT = 10, RUSH = 11, DAMAGE = 12, Max = 13, SKILL_01 = ACT_01,
}

/// <summary>
/// One cut of one hero ("CUT_BATTLE_" + kind + "_" + base name + "_" + cut). Its name says its cut; it mirrors
/// itself for the red team, tells the manager which cut plays, hides the world camera during a skill cut,
/// swaps the hero's model for a costume and plays the cut's voice with a matching face.
/// </summary>
public partial class BattleCutscene
{
    public const string CostumeModelPrefix = "CH_";

    public cRimLightData _rimLightData;
    private TeamTag _teamTag = TeamTag.BlueTeam;
    private CutType _subType = CutType.None;
    private bool _subTypeKnown;

    /// <summary>The random draws of the voice lines.</summary>
    public Random Random { get; set; } = Random.Shared;

    public TeamTag TeamTag
    {
        get => _teamTag;
        set => _teamTag = value;
    }

    public cRimLightData RimLightData => _rimLightData;

    /// <summary>The flag of a side as this cut holds it; only the appear cut loads the sides' flags.</summary>
    public virtual Texture? TeamFlag(TeamTag team) => null;

    public CutType CurSubType
    {
        get
        {
            if (_subTypeKnown) return _subType;
            _subType = CutOfName(Owner.Name);
            _subTypeKnown = true;
            return _subType;
        }
    }

    private static readonly string[] CutNames = [.. Enum.GetNames<CutType>().Where(n => n is not nameof(CutType.None) and not nameof(CutType.Max)).OrderByDescending(n => n.Length)];

    /// <summary>
    /// The cut a template name ends with. Names of two pieces (ACT_02, CRITICAL_DAMAGE) are matched whole, not
    /// by their last piece, which would read them as another cut or none. A name ending in no cut is logged
    /// and reads as STANDBY.
    /// </summary>
    public static CutType CutOfName(string objectName)
    {
        var name = objectName.Replace(GameDefine.PREFAB_INSTANCING_SUFFIX, "", StringComparison.Ordinal);
        foreach (var cut in CutNames)
            if (name.EndsWith("_" + cut, StringComparison.Ordinal) || name == cut) return Enum.Parse<CutType>(cut);
        Log.Error($"battle cutscene '{objectName}': '{name.Split('_')[^1]}' is not a cut; it plays as STANDBY");
        return CutType.STANDBY;
    }

    protected override void Awake()
    {
        base.Awake();
        useUnscaledTime = CurSubType != CutType.APPEAR;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _subTypeKnown = false;
    }

    /// <summary>args[0], when present, is a costume index: its high model replaces the template's hero.</summary>
    public override IEnumerator CreateActors(List<object?> args)
    {
        if (args.Count > 0 && args[0] is int costume) SwapCostume(costume);
        yield return base.CreateActors(args);
    }

    private void SwapCostume(int costumeIndex)
    {
        var info = ActorRoot?.ChildActorInfo;
        if (info?.CharacterActorDatas is not { Length: > 0 } characters || characters[0] is not { } hero) return;
        if (TableManager.PatchOrNull<cCostumeTable>() is not { } costumes || !costumes.GetData(costumeIndex, out var row)) return;
        var old = hero.PrefabName;
        var high = row.HIGH_MESH;
        if (string.IsNullOrEmpty(old) || !old.StartsWith(CostumeModelPrefix, StringComparison.Ordinal) || string.IsNullOrEmpty(high) || high == old) return;
        if (!CutsceneNames.IsAssetName(high))
        {
            Log.Error($"costume {costumeIndex}: model '{high}' cannot name an asset; the template's hero stays");
            return;
        }
        hero.PrefabName = high;
        foreach (var track in TrackInfo?.CharacterTrackDatas ?? [])
        {
            if (track?.ActorNames is not { } names) continue;
            int i = Array.IndexOf(names, old);
            if (i >= 0) names[i] = high;
        }
        for (int kind = 0; kind < (int)eActorType.Max; kind++)
            foreach (var data in info.GetActorDatas((eActorType)kind) ?? [])
                if (data is not null && data.UnderActorUpperActorName == old) data.UnderActorUpperActorName = high;
    }

    public override void PlayCutscene(List<object?> args)
    {
        if (isPlaying) return;
        actorArgs ??= new cActorArgs();
        actorArgs.TeamTag = TeamTag;
        isFlipMode = TeamTag == TeamTag.RedTeam;
        actorArgs.IsFlipMode = isFlipMode;
        actorArgs.RimLightData = _rimLightData;
        actorArgs.BattleResult = null;
        actorArgs.TrackInfo = TrackInfo;
        SetPlayType();
        base.PlayCutscene(args);
        if (CurSubType == CutType.ACT_01 && !CutsceneManager.isBattleSkillCutsceneEnvOff && WorldManager.curSpace?.CamWorldMain is { IsDestroyed: false } camera)
            camera.Owner.Hide();
    }

    private void SetPlayType()
    {
        CutscenePlayType? type = CurSubType switch
        {
            CutType.STANDBY => CutscenePlayType.CUT_BATTLE_CHARACTER_STANDBY,
            CutType.ACT_01 => CutscenePlayType.CUT_BATTLE_CHARACTER_SKILL_01,
            CutType.DEFENSE => CutscenePlayType.CUT_BATTLE_CHARACTER_DEFENSE,
            CutType.DODGE => CutscenePlayType.CUT_BATTLE_CHARACTER_DODGE,
            CutType.CRITICAL_DAMAGE => CutscenePlayType.CUT_BATTLE_COMMON_CRITICAL_DAMAGE,
            CutType.STRIKE => CutscenePlayType.CUT_BATTLE_CHARACTER_STRIKE,
            CutType.STRUCK => CutscenePlayType.CUT_BATTLE_CHARACTER_STRUCK,
            CutType.COMMAND => CutscenePlayType.CUT_BATTLE_CHARACTER_COMMAND,
            CutType.APPEAR => CutscenePlayType.CUT_BATTLE_CHARACTER_APPEAR,
            CutType.RESULT => CutscenePlayType.CUT_BATTLE_CHARACTER_RESULT,
            CutType.RUSH => CutscenePlayType.CUT_BATTLE_TROOP_RUSH,
            CutType.DAMAGE => CutscenePlayType.CUT_BATTLE_TROOP_DAMAGE,
            _ => null,
        };
        if (type is { } t) CutsceneManager.curCutscenePlayType = t;
        if (CurSubType == CutType.STANDBY) isFlipMode = false;
    }

    /// <summary>No first wait and no waiting while paused: a pause ends the routine, and a resume plays on from where it was.</summary>
    public override IEnumerator PlayRoutine(List<object?> args)
    {
        if (CurSubType == CutType.ACT_01) StartRoutine(TapToSkipRoutine());
        StartRoutine(PlayCutVoice(args));
        while (isPlaying)
        {
            UpdateCutscene(DeltaTime, args);
            yield return null;
        }
    }

    /// <summary>The voice line (and face) of the cut: empty names for cuts that have none.</summary>
    public (string Voice, string Emotion) ChooseCutVoice(List<object?> args)
    {
        string Clip(VoiceType type) => GameUtil.Voice.MakeAudioClipName(type, Owner.Name, Random.Next(1, VoiceNames.LineCount(type) + 1));
        switch (CurSubType)
        {
            case CutType.ACT_01:
                return (Clip(VoiceType.SKILL), "");
            case CutType.STRIKE:
                return (UIManager.curCanvas?.CurWindowType ?? WindowType.None) is WindowType.Panel_GachaMain or WindowType.Popup_GachaDirectingHero
                    ? (Clip(VoiceType.GACHA), Clip(VoiceType.STRIKE))
                    : (Clip(VoiceType.STRIKE), "");
            case CutType.COMMAND:
                return (Clip(VoiceType.COMMAND), "");
            case CutType.RESULT:
                var result = args.Count > 0 ? args[0] as BattleResultType? : BattleResultType.WIN;
                return result switch
                {
                    BattleResultType.LOSE => (Clip(VoiceType.DEFEAT), ""),
                    BattleResultType.WIN => (Clip(VoiceType.VICTORY), ""),
                    _ => ("", ""),
                };
            default:
                return ("", "");
        }
    }

    public IEnumerator PlayCutVoice(List<object?> args)
    {
        var (voice, emotion) = ChooseCutVoice(args);
        if (voice.Length == 0)
        {
            yield return null;
            yield break;
        }
        var hero = ActorRoot?.Owner.GetComponentsInChildren<CharacterActor>(includeInactive: false)
            .FirstOrDefault(a => a.Owner.Name.Contains(CostumeModelPrefix, StringComparison.Ordinal));
        // A model without a face player still speaks, without the face.
        if (hero?.GetComponent<FaceEmotionState>() is { HasFace: true } face)
        {
            face.bEnableBlink = false;
            face.PlayEmotion(voice, emotion);
            yield break;
        }
        yield return GameUtil.Voice.PlayAudioClip(voice, null);
    }
}
