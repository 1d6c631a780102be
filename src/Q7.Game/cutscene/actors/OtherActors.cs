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

/// <summary>
/// Soldiers and banners of a battle cutscene, of the side of the play arguments or of the other: each play tints
/// their materials with their side's colour (the soldiers' toon materials also with the play's rim light).
/// </summary>
public sealed class TroopActor : CharacterActor
{
    public static readonly Color BLUE_TEAM_COLOR = new(0.12941177f, 0.36078432f, 0.7058824f, 1f);
    public static readonly Color RED_TEAM_COLOR = new(0.7294118f, 0.15686275f, 0.15294118f, 1f);
    public const string MaskColorProperty = "_MaskColor";
    public const string SoldierPrefix = "SO_";
    public const string BannerPrefix = "ETC_FLAG_";

    private MaterialPropertyBlock propertyBlock = new();

    public TeamTag Team { get; private set; } = TeamTag.BlueTeam;

    protected override void Awake()
    {
        base.Awake();
        propertyBlock = new MaterialPropertyBlock();
    }

    public override void Show() { }

    // The renderers are taken once, at the first play. Our renderers carry one material: the banner's tint and
    // flag materials (1 and 2) are not there, so a banner keeps its template look.
    public override void OnPrePlay(cActorArgs args)
    {
        if (ChildActorInfo is { IsEmptyActorDatas: false } info) info.OnPrePlay(args, this);
        var side = ActorData is cTroopActorData troop ? troop.TeamSide : eTeamSide.Same;
        Team = side == eTeamSide.Opposite
            ? (args.TeamTag == TeamTag.BlueTeam ? TeamTag.RedTeam : TeamTag.BlueTeam)
            : args.TeamTag;
        if (renderers.Length == 0) renderers = Owner.GetComponentsInChildren<Renderer>(includeInactive: false).ToArray();
        string name = Owner.Name;
        if (name.StartsWith(SoldierPrefix, StringComparison.Ordinal))
        {
            if (ActorData is cTroopActorData { AnimController: { } controller } && Owner.GetComponent<Animator>() is { } animator
                && animator.Controller?.Name != controller.Name)
                animator.Controller = controller;
            foreach (var renderer in renderers)
            {
                if (renderer.IsDestroyed || !IsToon(renderer)) continue;
                bool eye = GameUtil.CheckCharacterMeshName_Eye(renderer.Owner.Name);
                propertyBlock.Clear();
                renderer.GetPropertyBlock(propertyBlock);
                SetTeamMaskColor(propertyBlock, args.TeamTag, side);
                if (!eye && args.RimLightData is { Enable: true } rim)
                {
                    propertyBlock.SetFloat(RimLightProperty, rim.Bright);
                    propertyBlock.SetColor(RimLightColorProperty, rim.Color);
                    propertyBlock.SetFloat(RimLightPowerProperty, rim.Power);
                    propertyBlock.SetFloat(RimLightInsideProperty, rim.Inside);
                }
                renderer.SetPropertyBlock(propertyBlock);
            }
        }
        else if (!name.StartsWith(BannerPrefix, StringComparison.Ordinal))
        {
            foreach (var renderer in renderers)
            {
                if (renderer.IsDestroyed) continue;
                propertyBlock.Clear();
                renderer.GetPropertyBlock(propertyBlock);
                SetTeamMaskColor(propertyBlock, args.TeamTag, side);
                renderer.SetPropertyBlock(propertyBlock);
            }
        }
    }

    /// <summary>Blue for the blue side's own troops and the red side's opponents; red otherwise, also without a side.</summary>
    public static Color TeamMaskColor(TeamTag team, eTeamSide side) =>
        (team == TeamTag.BlueTeam && side == eTeamSide.Same) || (team == TeamTag.RedTeam && side == eTeamSide.Opposite)
            ? BLUE_TEAM_COLOR
            : RED_TEAM_COLOR;

    public static void SetTeamMaskColor(MaterialPropertyBlock block, TeamTag team, eTeamSide side) =>
        block.SetColor(MaskColorProperty, TeamMaskColor(team, side));

    public override void OnPostPlay(cActorArgs args)
    {
        if (ChildActorInfo is { IsEmptyActorDatas: false } info) info.OnPostPlay(args, this);
        foreach (var renderer in renderers)
            if (!renderer.IsDestroyed) renderer.SetPropertyBlock(null);
        propertyBlock.Clear();
    }
}
