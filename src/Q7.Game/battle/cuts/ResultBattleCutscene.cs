using System.Collections;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The hero's pose at the end of a troop battle ("CUT_BATTLE_" + kind + "_" + base name + "_RESULT"): one
/// template for both outcomes, the victory or defeat states chosen at play, beside the result panel's own effect.
/// </summary>
public class ResultBattleCutscene : BattleCutscene
{
    public const string HeroResultLocation = "CUT_BATTLE_HERO_RESULT";

    public BattleResultType _battleResult = BattleResultType.WIN;
    public bool _hideWeaponInWin;
    public bool _hideWeaponInLose = true;
    public const string MainTextureProperty = "_MainTex";
    public const string AtlasSuffix = "_Atlas";

    private CharacterActor? _hero;
    private EnvActor? _backdrop;
    private sCharacterTableData _heroRow;
    private MaterialPropertyBlock _backdropProperties = new();

    /// <summary>The backdrop picture of the battle's scene, once loaded.</summary>
    public Texture? BackdropTexture { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _backdropProperties = new MaterialPropertyBlock();
    }

    public CharacterActor? HeroActor => _hero;

    public BattleResultType BattleResult => _battleResult;

    public void SetCharacterTableData(int characterIndex)
    {
        if (ArtTables.TryCharacter(characterIndex, out var row)) _heroRow = row;
        else Log.Warning($"result cutscene: no character row {characterIndex}; the hero keeps the template's placement");
    }

    /// <summary>args: costume index, battle result.</summary>
    public override IEnumerator CreateActors(List<object?> args)
    {
        if (args.Count > 0)
        {
            if (ActorRoot?.ChildActorInfo?.CharacterActorDatas is { Length: > 0 } characters && characters[0] is { } hero)
                hero.BundleName = GameUtil.CharacterBundle;
            if (args.Count > 1 && args[1] is BattleResultType result) _battleResult = result;
        }
        yield return base.CreateActors(args);
        foreach (var actor in ActorRoot?.ChildActors ?? [])
        {
            if (actor is CharacterActor character) _hero = character;
            if (actor?.GetType() == typeof(EnvActor)) _backdrop = (EnvActor)actor;
        }
        if (args.Count == 0 || _backdrop is null) yield break;
        // The backdrop shows the battle's map: a picture named after the scene, without its atlas ending.
        var scene = Host.Scenes.ActiveScene?.Name ?? "";
        if (scene.EndsWith(AtlasSuffix, StringComparison.Ordinal)) scene = scene[..^AtlasSuffix.Length];
        if (scene.Length == 0) yield break;
        Texture? picture = null;
        yield return GameUtil.LoadTextureAsync(GameUtil.CutsceneBundle, scene, t => picture = t);
        if (picture is null || _backdrop.Owner.GetComponentInChildren<Renderer>(includeInactive: true) is not { } renderer) yield break;
        BackdropTexture = picture;
        _backdropProperties.SetTexture(MainTextureProperty, picture.GetHandle(Host.Renderer));
        renderer.SetPropertyBlock(_backdropProperties);
    }

    /// <summary>The result window of a battle kind, which the cutscene starts its result page on.</summary>
    public static WindowType? ResultWindow(BattleModeType kind) => kind switch
    {
        BattleModeType.SCENARIO or BattleModeType.TUTOIRAL_BATTLE => WindowType.Panel_BattleResultScenario,
        BattleModeType.PVP => WindowType.Panel_BattleResultPvP,
        BattleModeType.GVG => WindowType.Panel_BattleResultGvG,
        BattleModeType.GATE or BattleModeType.BOSS => WindowType.Panel_BattleResultGuildRaid,
        BattleModeType.CHRONICLE => WindowType.Panel_BattleResultChronicle,
        _ => null,
    };

    public static (string Camera, string Hero, string Music, string Motion)? Pose(BattleResultType result) => result switch
    {
        BattleResultType.WIN => ("Victory_01_01_Camera", "Victory_01_01", "BGM_BATTLE_WIN", "Victory"),
        BattleResultType.LOSE => ("Defeat_01_01_Camera", "Defeat_01_01", "BGM_BATTLE_LOSE", "Defeat"),
        _ => null,
    };

    /// <summary>args: the battle result.</summary>
    public override void PlayCutscene(List<object?> args)
    {
        if (isPlaying) return;
        StartFromBlack();
        if (args.Count > 0 && args[0] is BattleResultType result) _battleResult = result;
        actorArgs ??= new cActorArgs();
        actorArgs.TeamTag = TeamTag;
        actorArgs.IsFlipMode = false;
        actorArgs.RimLightData = _rimLightData;
        actorArgs.BattleResult = _battleResult;
        actorArgs.TrackInfo = TrackInfo;
        CutsceneManager.curCutscenePlayType = CutscenePlayType.CUT_BATTLE_CHARACTER_RESULT;
        isPlaying = true;
        curPlayingCutscene = this;
        var pose = Pose(_battleResult);
        if (pose is { } p && TrackInfo?.CameraTrackDatas?.FirstOrDefault(IsAnimatorPlay) is { } cameraTrack)
            cameraTrack.PlayAnimatorArgs.PlayStateName = p.Camera;
        if (ActorRoot is { } root) root.OnPrePlay(actorArgs);
        _hero ??= ActorRoot?.ChildActors?.OfType<CharacterActor>().FirstOrDefault();
        if (_hero is not null && pose is { } q)
        {
            if (TrackInfo?.CharacterTrackDatas?.FirstOrDefault(IsAnimatorPlay) is { } heroTrack) heroTrack.PlayAnimatorArgs.PlayStateName = q.Hero;
            if (_hero.ActorData is cCharacterActorData data) data.IsHideWeapon = _battleResult == BattleResultType.LOSE ? _hideWeaponInLose : _hideWeaponInWin;
            _hero.OnPrePlay(actorArgs);
        }
        if (pose is { } music && SoundManager.Existing is { } sound)
        {
            sound.Stop(false);
            sound.PlaySoundBySoundKey(music.Music);
        }
        if (_hero is not null && !string.IsNullOrEmpty(_heroRow.BASE_NAME))
            _hero.ApplyCharacterVisualTable(HeroResultLocation, _heroRow.BASE_NAME, pose?.Motion ?? "", null);
        playRoutine = StartRoutine(PlayRoutine(args));
        ShowCutscene();
        if (WorldManager.curSpace?.CamWorldMain is { IsDestroyed: false } camera) camera.Owner.Hide();
        // The result page of the battle's window starts beside the cutscene. It runs on the window: the page outlasts
        // the cutscene, which hides itself at its end.
        if (UIManager.curCanvasBattle is { } canvas && GameMode.GetCurrentMode<TroopBattleMode>() is { } mode
            && ResultWindow(mode.BattleMode) is { } type && canvas.ContainsWindow<UIPanel_BaseBattleResult>(type) is { } window)
            window.StartRoutine(window.ShowResultUI(_battleResult));
    }

    private static bool IsAnimatorPlay(cBaseTrackData? track) => track?.EventName is "Cinema_AnimatorPlayEvent" or "Cinema_AnimatorCrossFadeEvent";
}
