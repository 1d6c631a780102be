using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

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

    public const string MainTextureProperty = "_MainTex";
    public const string MainTextureStProperty = "_MainTex_ST";
    public const int BannerClothSlot = 1, BannerFlagSlot = 2;

    // The renderers are taken once, at the first play. Our renderers carry one material each: a banner's material
    // slots are its renderers in order (the cloth, tinted, is the second; the flag the third).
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
        else if (name.StartsWith(BannerPrefix, StringComparison.Ordinal))
        {
            for (int slot = 0; slot < renderers.Length; slot++)
            {
                var renderer = renderers[slot];
                if (renderer.IsDestroyed) continue;
                propertyBlock.Clear();
                renderer.GetPropertyBlock(propertyBlock);
                if (slot == BannerFlagSlot) SetFlagTexture(propertyBlock, args.TeamTag);
                if (slot == BannerClothSlot) SetTeamMaskColor(propertyBlock, args.TeamTag, side);
                renderer.SetPropertyBlock(propertyBlock);
            }
        }
        else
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

    /// <summary>How the flag texture lies: mirrored across in flip mode, as the red side's cut is.</summary>
    public static Vector4 FlagTiling(bool flipMode) => flipMode ? new Vector4(-1, 1, 0, 0) : new Vector4(1, 1, 0, 0);

    /// <summary>The side's flag, from the appear cutscene's team record; nothing without an appear cutscene.</summary>
    public void SetFlagTexture(MaterialPropertyBlock block, TeamTag team)
    {
        if (CutsceneManager.battleAppearCutscene is not { } appear) return;
        var flag = appear.TeamFlag(team);
        if (team is TeamTag.RedTeam or TeamTag.BlueTeam && flag is not null) block.SetTexture(MainTextureProperty, flag.GetHandle(Host.Renderer));
        block.SetVector(MainTextureStProperty, FlagTiling(CutsceneControl.isFlipMode));
    }

    public override void OnPostPlay(cActorArgs args)
    {
        if (ChildActorInfo is { IsEmptyActorDatas: false } info) info.OnPostPlay(args, this);
        foreach (var renderer in renderers)
            if (!renderer.IsDestroyed) renderer.SetPropertyBlock(null);
        propertyBlock.Clear();
    }
}
