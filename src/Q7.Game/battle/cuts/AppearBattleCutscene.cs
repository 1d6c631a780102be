using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The cutscene that opens a troop battle ("CUT_BATTLE_APPEAR"): the blue leader's own appear cutscene, then
/// the red leader's (mirrored), over the backdrop of the battle's sky. A side without a hero cutscene is left
/// out; a touch skips the side that plays.
/// </summary>
public class AppearBattleCutscene : BattleCutscene
{
    public const string HeroAppearFormat = "CUT_BATTLE_{0}_{1}_APPEAR";
    public const string BackdropPrefix = "CUT_COMMON_";
    public const string FlagTexturePrefix = "ETC_FLAG_01_Name_";

    public Light? _globalLight;
    private sTroopData _blueTroopData = new() { CharacterIndex = -1 };
    private sTroopData _redTroopData = new() { CharacterIndex = -1 };

    public sTroopData BlueTroopData => _blueTroopData;

    public sTroopData RedTroopData => _redTroopData;

    public override Texture? TeamFlag(TeamTag team) => team switch
    {
        TeamTag.RedTeam => _redTroopData.FlagTex,
        TeamTag.BlueTeam => _blueTroopData.FlagTex,
        _ => null,
    };

    protected override void Awake()
    {
        base.Awake();
        _globalLight?.Owner.Hide();
    }

    /// <summary>args: blue character index, blue costume, red character index, red costume, skybox name.</summary>
    public override IEnumerator CreateActors(List<object?> args)
    {
        string skybox = "";
        if (args is [int blue, int blueCostume, int red, int redCostume, ..])
        {
            if (TrackInfo is { } own) own.Duration = 0;
            yield return LoadTeamCutscene(TeamTag.BlueTeam, blue, blueCostume);
            yield return LoadTeamCutscene(TeamTag.RedTeam, red, redCostume);
            skybox = args.Count > 4 && args[4] is string s ? s : "";
        }
        if (ActorRoot is null) yield break;
        if (skybox.Length > 0 && ActorRoot.ChildActorInfo?.EnvActorDatas is { Length: > 1 } envs && envs[1] is { } backdrop)
        {
            if (CutsceneNames.IsAssetName(skybox)) backdrop.PrefabName = BackdropPrefix + skybox;
            else Log.Error($"appear cutscene: skybox '{skybox}' cannot name a backdrop; the template's stays");
        }
        yield return base.CreateActors(args);
    }

    public IEnumerator LoadTeamCutscene(TeamTag team, int characterIndex, int costumeIndex)
    {
        var record = new sTroopData { CharacterIndex = characterIndex, CostumeIndex = costumeIndex };
        if (characterIndex != -1 && ArtTables.TryCharacter(characterIndex, out var row) && row.CHA_TYPE == CharacterType.UQ)
        {
            if (!CutsceneNames.IsAssetName(row.BASE_NAME))
            {
                Log.Error($"character {characterIndex}: base name '{row.BASE_NAME}' cannot name a cutscene; {team} appears without it");
            }
            else
            {
                yield return GameUtil.LoadTextureAsync(ArtNames.SoldierBundle, FlagTexturePrefix + row.NATION, t => record.FlagTex = t);
                record.CharacterName = row.BASE_NAME;
                var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, HeroAppearFormat, row.CHA_TYPE, row.BASE_NAME);
                BattleCutscene? hero = null;
                yield return GameUtil.CreatePrefab_Cutscene_Battle(characterIndex, name, c => hero = c, record.ParentTM ?? Transform);
                record.Cutscene = hero;
                if (hero is not null)
                {
                    SwapHeroCostume(hero, costumeIndex);
                    if (TrackInfo is { } own) own.Duration += hero.TrackInfo?.Duration ?? 0;
                    if (hero.ActorRoot is { } root) yield return root.OnCreate(hero.TrackInfo, null);
                }
                Log.Warning($"LOAD {team} // {record.CharacterName} // {CutType.APPEAR}{(hero is null ? " // missing" : "")}");
            }
        }
        record.TeamTag = team;
        Store(team, record);
    }

    private static void SwapHeroCostume(BattleCutscene hero, int costumeIndex)
    {
        if (TableManager.PatchOrNull<cCostumeTable>() is not { } costumes || !costumes.GetData(costumeIndex, out var costume)) return;
        if (hero.ActorRoot?.ChildActorInfo?.CharacterActorDatas is not { Length: > 0 } characters || characters[0] is not { } data) return;
        var old = data.PrefabName;
        var high = costume.HIGH_MESH;
        if (string.IsNullOrEmpty(high) || high == old || !CutsceneNames.IsAssetName(high)) return;
        data.PrefabName = high;
        foreach (var track in hero.TrackInfo?.CharacterTrackDatas ?? [])
        {
            if (track?.ActorNames is not { } names) continue;
            int i = Array.IndexOf(names, old);
            if (i >= 0) names[i] = high;
        }
    }

    internal void Store(TeamTag team, sTroopData record)
    {
        if (team == TeamTag.BlueTeam) _blueTroopData = record;
        else if (team == TeamTag.RedTeam) _redTroopData = record;
    }

    public override void ReadyCutscene(List<object?> args)
    {
        _blueTroopData.Cutscene?.ReadyCutscene([]);
        _redTroopData.Cutscene?.ReadyCutscene([]);
        _blueTroopData.OnSkip = [];
        _redTroopData.OnSkip = [];
    }

    /// <summary>args: blue team name, red team name.</summary>
    public override void PlayCutscene(List<object?> args)
    {
        if (isPlaying) return;
        CutsceneManager.curCutscenePlayType = CutscenePlayType.CUT_BATTLE_CHARACTER_APPEAR;
        actorArgs ??= new cActorArgs();
        actorArgs.TeamTag = TeamTag;
        actorArgs.IsFlipMode = isFlipMode;
        actorArgs.RimLightData = _rimLightData;
        actorArgs.BattleResult = null;
        actorArgs.TrackInfo = null;
        isPlaying = true;
        curPlayingCutscene = this;
        ActorRoot?.OnPrePlay(actorArgs);
        playRoutine = StartRoutine(PlayRoutine(args));
        ShowCutscene();
        if (WorldManager.curSpace?.CamWorldMain is { IsDestroyed: false } camera) camera.Owner.Hide();
    }

    /// <summary>The skip request: the side that plays ends.</summary>
    public override void StopCutscene(List<object?> args)
    {
        if (_blueTroopData.IsPlayingCutscene) _blueTroopData.IsSkipCutscene = true;
        else if (_redTroopData.IsPlayingCutscene) _redTroopData.IsSkipCutscene = true;
    }

    public override IEnumerator PlayRoutine(List<object?> args)
    {
        // The team names' panel opens over the battle's panels, which stay out of sight while it loads.
        var canvas = UIManager.curCanvas;
        canvas?.HideLayer(WindowLayer.Panel);
        _globalLight?.Owner.Show();
        if (UIManager.Exists)
            yield return UIManager.inst.OpenWindowAsync(WindowType.Panel_CutsceneBattleAppear, new UIBattleAppearArgument
            {
                BlueTeamName = args.Count > 0 && args[0] is string blueName ? blueName : "",
                RedTeamName = args.Count > 1 && args[1] is string redName ? redName : "",
            }, null);
        canvas?.ShowLayer(WindowLayer.Panel);
        StartRoutine(TapToSkipRoutine());
        if (_blueTroopData.Cutscene is { } blue)
        {
            yield return StartTeamCutscene(TeamTag.BlueTeam);
            while (isPlaying)
            {
                RunningTime = runningTime + DeltaTime * playSpeed;
                blue.TrackInfo?.UpdateTrackDatas(runningTime, DeltaTime);
                if (runningTime >= (blue.TrackInfo?.Duration ?? 0) || runningTime < 0 || _blueTroopData.IsSkipCutscene)
                {
                    blue.TrackInfo?.StopTrackDatas();
                    blue.ActorRoot?.OnPostPlay(actorArgs!);
                    break;
                }
                yield return null;
            }
            yield return EndTeamCutscene(TeamTag.BlueTeam);
        }
        if (_redTroopData.Cutscene is { } red)
        {
            yield return StartTeamCutscene(TeamTag.RedTeam);
            while (isPlaying)
            {
                if (_redTroopData.IsSkipCutscene)
                {
                    red.StopCutscene([]);
                    CutsceneManager.audioSourceOneShot?.Stop();
                    break;
                }
                red.UpdateCutscene(DeltaTime, args);
                yield return null;
            }
            yield return EndTeamCutscene(TeamTag.RedTeam);
        }
        else
        {
            if (WorldManager.curSpace?.CamWorldMain is { IsDestroyed: false } camera) camera.Owner.Show();
            isFlipMode = false;
            isPlaying = false;
        }
        if (ActorRoot?.ChildActors is { Length: > 0 } children && children[0] is { } first)
        {
            CutsceneManager.cutscenePool?.Idle(first.Owner);
            first.Hide();
        }
        _globalLight?.Owner.Hide();
        // The appear panel is the top window; anything else on top (it did not open) is not this sequence's to close.
        if (UIManager.curCanvas is { CurWindowType: WindowType.Panel_CutsceneBattleAppear }) UIManager.inst.BackwardWindow();
    }

    private ref sTroopData Record(TeamTag team) => ref team == TeamTag.BlueTeam ? ref _blueTroopData : ref _redTroopData;

    private IEnumerator StartTeamCutscene(TeamTag team)
    {
        yield return Wait.Until(() => !SceneManager.Exists || SceneManager.inst.IsLoadingEnd());
        ShowTeamCutscene(team);
        var voice = PlayAppearVoice(team);
        UIManager.curCanvasBattle?.PanelBattleAppear?.ShowLeaderHeroInfo(Record(team), voice);
        RunningTime = 0;
        Record(team).Cutscene?.TrackInfo?.UpdateTrackDatas(0, DeltaTime);
        yield return null;
    }

    private void ShowTeamCutscene(TeamTag team)
    {
        ref var record = ref Record(team);
        if (record.Cutscene is not { } hero) return;
        if (hero.ActorRoot is { } root)
        {
            TeamTag = team;
            isFlipMode = team == TeamTag.RedTeam;
            actorArgs ??= new cActorArgs();
            actorArgs.TeamTag = team;
            actorArgs.IsFlipMode = isFlipMode;
            actorArgs.RimLightData = hero.RimLightData;
            actorArgs.BattleResult = null;
            actorArgs.TrackInfo = hero.TrackInfo;
            root.OnPrePlay(actorArgs);
        }
        record.IsPlayingCutscene = true;
        hero.ShowCutscene();
    }

    private IEnumerator EndTeamCutscene(TeamTag team)
    {
        ref var record = ref Record(team);
        if (record.IsSkipCutscene)
            foreach (var skip in record.OnSkip ?? []) skip();
        record.IsPlayingCutscene = false;
        record.Cutscene?.HideCutscene();
        yield return null;
    }

    /// <summary>Plays the hero's appear line (one of three) and answers its voice name, the key of its caption.</summary>
    private string PlayAppearVoice(TeamTag team)
    {
        ref var record = ref Record(team);
        if (record.Cutscene is not { } hero) return "";
        var voice = GameUtil.Voice.MakeAudioClipName(VoiceType.APPEAR, hero.Owner.Name, Random.Next(1, VoiceNames.LineCount(VoiceType.APPEAR) + 1));
        if (voice.Length == 0) return voice;
        record.OnSkip ??= [];
        var actor = hero.ActorRoot?.Owner.GetComponentsInChildren<CharacterActor>(includeInactive: false)
            .FirstOrDefault(a => a.Owner.Name.Contains(CostumeModelPrefix, StringComparison.Ordinal));
        // A model without a face player still speaks, without the face.
        if (actor?.GetComponent<FaceEmotionState>() is { HasFace: true } face)
        {
            face.bEnableBlink = false;
            face.PlayEmotion(voice, null);
            record.OnSkip.Add(face.StopAudio);
            return voice;
        }
        StartRoutine(GameUtil.Voice.PlayAudioClip(voice, null));
        record.OnSkip.Add(() => CutsceneManager.audioSourceOneShot?.Stop());
        return voice;
    }
}
