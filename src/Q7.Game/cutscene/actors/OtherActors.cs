using Q7.Engine;

namespace Q7;

/// <summary>The lights of a cutscene: the shot light and the face light.</summary>
public sealed class LightActor : BaseActor
{
    public Light? ShotLight { get; private set; }
    public Light? FaceLight { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        var lights = ActiveUnder<Light>(Owner);
        ShotLight = lights.ElementAtOrDefault(0);
        FaceLight = lights.ElementAtOrDefault(1);
    }

    public override void PrepareComponents() => ShotLight = Owner.GetComponentInChildren<Light>(includeInactive: false) ?? ShotLight;

    public override void Hide()
    {
        base.Hide();
        Park();
    }
}

/// <summary>An effect of a cutscene; it shows on the play types its record names.</summary>
public sealed class EffectActor : BaseActor
{
    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        IsVisible = ShowsOn(ActorData, CutsceneManager.curCutscenePlayType);
    }

    /// <summary>A record without play types shows always; All matches every play type.</summary>
    public static bool ShowsOn(cBaseActorData? data, CutscenePlayType playType) =>
        data?.ShowOn is not { Length: > 0 } on || on.Contains(CutscenePlayType.All) || on.Contains(playType);
}

/// <summary>The backdrop of a cutscene; the skill-cutscene environment option keeps it away.</summary>
public sealed class EnvActor : BaseActor
{
    public override void Show() { }

    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        if (EffectActor.ShowsOn(ActorData, CutsceneManager.curCutscenePlayType)) Owner.SetActive(true);
        else Owner.SetActive(false);
    }

    public override void Hide()
    {
        Owner.SetActive(false);
        Park();
    }
}

/// <summary>Soldiers of a cutscene, of the side of the play arguments or of the other.</summary>
public sealed class TroopActor : CharacterActor
{
    public TeamTag Team { get; private set; } = TeamTag.BlueTeam;

    public override void Show() { }

    public override void OnPrePlay(cActorArgs args)
    {
        if (ChildActorInfo is { IsEmptyActorDatas: false } info) info.OnPrePlay(args, this);
        Team = ActorData is cTroopActorData { TeamSide: eTeamSide.Opposite }
            ? (args.TeamTag == TeamTag.BlueTeam ? TeamTag.RedTeam : TeamTag.BlueTeam)
            : args.TeamTag;
    }

    public override void OnPostPlay(cActorArgs args)
    {
        if (ChildActorInfo is { IsEmptyActorDatas: false } info) info.OnPostPlay(args, this);
    }
}
