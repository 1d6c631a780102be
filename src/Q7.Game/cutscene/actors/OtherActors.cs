using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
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
        ApplyShowOn(this);
    }

    /// <summary>A record without play types shows always; All matches every play type.</summary>
    public static bool ShowsOn(cBaseActorData? data, CutscenePlayType playType) =>
        data?.ShowOn is not { Length: > 0 } on || on.Contains(CutscenePlayType.All) || on.Contains(playType);

    /// <summary>
    /// The record's play types in order: the first that is All or the play type now playing shows the actor, and each
    /// entry before it hides it once more; a record without play types leaves the actor as its pre-play left it.
    /// </summary>
    public static void ApplyShowOn(BaseActor actor)
    {
        if (actor.ActorData?.ShowOn is not { Length: > 0 } on) return;
        var playing = CutsceneManager.curCutscenePlayType;
        foreach (var type in on)
        {
            if (type == CutscenePlayType.All || type == playing)
            {
                actor.IsVisible = true;
                actor.Show();
                return;
            }
            actor.IsVisible = false;
            actor.Hide();
        }
    }
}

/// <summary>The backdrop of a cutscene; the skill-cutscene environment option keeps it away.</summary>
public sealed class EnvActor : BaseActor
{
    public override void Show() { }

    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        EffectActor.ApplyShowOn(this);
    }

    /// <summary>Parked under the pool or the hide root, out of sight; the object stays switched on.</summary>
    public override void Hide() => Park();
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
        if (CutsceneManager.appearBattleCutscene is not { } appear) return;
        var flag = team switch
        {
            TeamTag.RedTeam => appear.RedTroopData.FlagTex,
            TeamTag.BlueTeam => appear.BlueTroopData.FlagTex,
            _ => null,
        };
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

/// <summary>A narration of a cutscene: the text of its string key, one line on each numbered child (Line01, Line02, ...).</summary>
public sealed class NarrationTextActor : CommonActor
{
    public const string LineFormat = "Line{0:00}";

    public string _stringTableKey = "";

    protected override void Start() => StartRoutine(WriteLines());

    private IEnumerator WriteLines()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        var lines = UIStrings.Local(_stringTableKey, "").Split('\n');
        for (int i = 0; i < lines.Length; i++)
            if (Owner.FindInDescendants(string.Format(System.Globalization.CultureInfo.InvariantCulture, LineFormat, i + 1))?.GetComponent<Label>() is { } line)
                line.Text = lines[i];
    }
}

/// <summary>The drawn hero's rarity, name and arm over the gacha result cutscene.</summary>
public sealed class HeroGachaResultUICommonActor : CommonActor
{
    public static readonly Vector3 RareScale = new(0.94f, 0.94f, 1f);

    public Sprite?[] _sprRares = [];
    public Sprite?[] _sprArms = [];
    public Image? _imgRare;
    public Label? _txtHeroName;
    public Image? _imgArm;
    public Label? _txtArmName;

    /// <summary>The rarity icon of a rarity (2 to 5; any other the first).</summary>
    public static int RareIndex(int rareType) => rareType is >= 2 and <= 5 ? rareType - 1 : 0;

    /// <summary>The arm icon and the arm's name key: a special arm is a battering ram or a catapult by its detail arm.</summary>
    public static (int Index, string NameKey) Arm(ArmType arm, DetailArmType detail) => arm switch
    {
        ArmType.HORSEMAN => (1, "UI_DICTIONARY_HORSEMAN"),
        ArmType.BOWMAN => (2, "UI_DICTIONARY_BOWMAN"),
        ArmType.SPECIAL when detail == DetailArmType.BATTERINGRAM => (4, "UI_DICTIONARY_BATTERINGRAM"),
        ArmType.SPECIAL => (3, "UI_DICTIONARY_CATAPULT"),
        _ => (0, "UI_DICTIONARY_FOOTMAN"),
    };

    public void Setup(in sCharacterTableData row)
    {
        if (_imgRare is not null)
        {
            _imgRare.Sprite = _sprRares.ElementAtOrDefault(RareIndex(row.RARE_TYPE));
            _imgRare.SetNativeSize();
            _imgRare.Transform.LocalScale = RareScale;
            if (_imgRare.Owner.Find(GachaRateIcons.RareNameLabel)?.GetComponent<Label>() is { } caption)
                caption.Text = GameUtil.GetHeroRareIntToString(RareIndex(row.RARE_TYPE) + (int)RareType.N);
        }
        if (_txtHeroName is not null) _txtHeroName.Text = UIStrings.Local(row.NAME_STRING, "");
        var (arm, key) = Arm(row.ARM, row.DETAIL_ARM);
        if (_imgArm is not null) _imgArm.Sprite = _sprArms.ElementAtOrDefault(arm);
        if (_txtArmName is not null) _txtArmName.Text = GameUtil.LocalStringText(key, "");
    }
}
