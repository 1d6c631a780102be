using System.Collections;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>The kind of a lobby cutscene, read from its name after "CUT_LOBBY_".</summary>
public enum LobbyCutsceneType
{
    None = -1,
    HERO_GACHA_PLAY_01 = 0,
    HERO_GACHA_PLAY_02 = 1,
    HERO_GACHA_RESULT = 2,
    Max = 3,
}

/// <summary>
/// A cutscene of the gacha screens ("CUT_LOBBY_" + its kind): it starts from a black fade, runs on game time,
/// and the draw presentations end at a touch.
/// </summary>
public class LobbyCutscene : CutsceneControl
{
    public const string NamePrefix = "CUT_LOBBY_";

    public cRimLightData _rimLightData;
    private LobbyCutsceneType _type = LobbyCutsceneType.None;

    public cRimLightData RimLightData => _rimLightData;

    public LobbyCutsceneType CutsceneType
    {
        get
        {
            if (_type == LobbyCutsceneType.None)
            {
                var name = Owner.Name.Replace(GameDefine.PREFAB_INSTANCING_SUFFIX, "", StringComparison.Ordinal).Replace(NamePrefix, "", StringComparison.Ordinal);
                _type = GameUtil.ParseEnum<LobbyCutsceneType>(name, strict: true);
            }
            return _type;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        useUnscaledTime = false;
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _type = LobbyCutsceneType.None;
    }

    /// <summary>Creates the cutscene's actors; a routine.</summary>
    public IEnumerator CreateActors() => CreateActors([]);

    /// <summary>Makes the cutscene ready to play (hidden until it plays).</summary>
    public void ReadyCutscene() => ReadyCutscene([]);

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
        base.PlayCutscene(args);
    }

    public override IEnumerator PlayRoutine(List<object?> args)
    {
        if (CutsceneType is LobbyCutsceneType.HERO_GACHA_RESULT or LobbyCutsceneType.HERO_GACHA_PLAY_01 or LobbyCutsceneType.HERO_GACHA_PLAY_02)
            StartRoutine(TapToSkipRoutine());
        while (isPlaying)
        {
            UpdateCutscene(DeltaTime, args);
            yield return null;
        }
    }
}
