using System.Collections;
using Q7.Engine;

namespace Q7;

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
    private CharacterActor? _hero;
    private sCharacterTableData _heroRow;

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
            if (actor is CharacterActor character) _hero = character;
    }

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
    }

    private static bool IsAnimatorPlay(cBaseTrackData? track) => track?.EventName is "Cinema_AnimatorPlayEvent" or "Cinema_AnimatorCrossFadeEvent";
}
