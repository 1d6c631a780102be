using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// A hero model in a cutscene (and wherever a screen places one): its body and weapon meshes, its animator on
/// the cutscene's clock with the record's controller, the character visual table row of the screen, the rim
/// light of the play on its toon materials and the shadow option.
/// </summary>
public class CharacterActor : BaseActor
{
    public const string ToonShaderPrefix = "Q7/Toon_Shader";
    public const string RimLightProperty = "_RimLight";
    public const string RimLightColorProperty = "_RimLightColor";
    public const string RimLightPowerProperty = "_RimLight_Power";
    public const string RimLightInsideProperty = "_RimLight_InsideMask";
    public const string EnableShadowProperty = "_EnableShadow";

    private static readonly string[] BodyPrefixes = ["CH_", "SO_", "VE_", "Body_", "Eyes_", "Face_", "Hair_"];

    public sCharacterActorPhysicsBoneData[]? _customBoneDatas;
    private readonly List<SceneObject> _goCharacters = [];
    private readonly List<SceneObject> _goWeapons = [];
    protected Renderer[] renderers = [];
    private int appliedShadowOption = 1;
    private sCharacterVisualTableData _visualRow;

    public IReadOnlyList<SceneObject> GoCharacters => _goCharacters;

    public IReadOnlyList<SceneObject> GoWeapons => _goWeapons;

    /// <summary>The active renderers under the actor as the last play or eye lookup found them.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>The model's actor, added when the model came without one (a bundle's hero model does), so it can be posed.</summary>
    public static CharacterActor Of(SceneObject model) => model.GetComponent<CharacterActor>() ?? model.AddComponent<CharacterActor>();

    public sCharacterVisualTableData CharacterVisualTable
    {
        get => _visualRow;
        set => _visualRow = value;
    }

    protected override void Awake()
    {
        appliedShadowOption = 1;
        base.Awake();
        if (_goCharacters.Count == 0) Collect(_goCharacters, n => BodyPrefixes.Any(p => n.StartsWith(p, StringComparison.Ordinal)));
        if (_goWeapons.Count == 0) Collect(_goWeapons, GameUtil.CheckCharacterMeshName_Weapon);
        if (_goWeapons.Count == 0) CollectHeld(Owner, _goWeapons);
    }

    // Our stand-in figures hold their weapon in a hand, made of several parts, rather than as a mesh at the model's
    // top: such an object, found below the model, is a weapon mesh too.
    private static void CollectHeld(SceneObject under, List<SceneObject> into)
    {
        foreach (var child in under.Children)
        {
            if (GameUtil.CheckCharacterMeshName_Weapon(child.Name) && child.GetComponentInChildren<Renderer>() is not null) into.Add(child);
            else CollectHeld(child, into);
        }
    }

    private void Collect(List<SceneObject> into, Func<string, bool> test)
    {
        foreach (var child in Owner.Children)
            if (test(child.Name) && child.GetComponent<Renderer>() is not null) into.Add(child);
    }

    public override IEnumerator OnCreate(cCutsceneTrackInfo? trackInfo, cCutsceneActorInfo? childActorInfo)
    {
        yield return base.OnCreate(trackInfo, childActorInfo);
        if (_goWeapons.Count > 0 || ChildActors is not { Length: > 0 } children) yield break;
        foreach (var child in children)
            if (child is not null && GameUtil.CheckCharacterMeshName_Weapon(child.Owner.Name) && child.GetComponent<Renderer>() is not null)
                _goWeapons.Add(child.Owner);
    }

    public override void PrepareComponents()
    {
        SetupAnimator(Transform, AnimatorUpdateMode.UnscaledTime, false);
        if (Owner.GetComponent<Animator>() is not { } animator) return;
        if (ActorData is cCharacterActorData { AnimController: { } controller }) animator.Controller = controller;
        SetPhysicsEnabled(Transform, false);
    }

    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        foreach (var bone in _customBoneDatas ?? [])
            if (bone.PhysicsBone is { IsDestroyed: false } physics)
                physics.dragForce = bone.OnCutscenes == CutsceneManager.curCutscenePlayType ? bone.DragForce : bone.DefDragForce;
        if (ActorData is cCharacterActorData { AnimController: { } controller } && Owner.GetComponent<Animator>() is { } animator
            && animator.Controller?.Name != controller.Name)
            animator.Controller = controller;
        ApplyRimLight(args.RimLightData);
    }

    // Weapons follow the record's hide flag at every play; toon materials take the play's rim light, eyes never.
    private void ApplyRimLight(cRimLightData? rimLight)
    {
        bool hideWeapon = ActorData is cCharacterActorData { IsHideWeapon: true };
        renderers = Owner.GetComponentsInChildren<Renderer>(includeInactive: false).ToArray();
        var block = new MaterialPropertyBlock();
        foreach (var renderer in renderers)
        {
            bool eye = GameUtil.CheckCharacterMeshName_Eye(renderer.Owner.Name);
            bool weapon = !eye && GameUtil.CheckCharacterMeshName_Weapon(renderer.Owner.Name);
            if (weapon)
            {
                renderer.Enabled = !hideWeapon;
                if (hideWeapon) continue;
            }
            if (!IsToon(renderer)) continue;
            renderer.GetPropertyBlock(block);
            if (!eye && rimLight is { Enable: true } rim)
            {
                block.SetFloat(RimLightProperty, rim.Bright);
                block.SetColor(RimLightColorProperty, rim.Color);
                block.SetFloat(RimLightPowerProperty, rim.Power);
                block.SetFloat(RimLightInsideProperty, rim.Inside);
            }
            renderer.SetPropertyBlock(block);
        }
    }

    public static bool IsToon(Renderer renderer) =>
        renderer.SharedMaterial?.Shader.StartsWith(ToonShaderPrefix, StringComparison.Ordinal) == true;

    public override void OnPostPlay(cActorArgs args)
    {
        base.OnPostPlay(args);
        foreach (var bone in _customBoneDatas ?? [])
            if (bone.PhysicsBone is { IsDestroyed: false } physics) physics.dragForce = bone.DefDragForce;
        GetComponent<PhysicsManager>()?.SetEnable(false);
        foreach (var renderer in renderers)
            if (!renderer.IsDestroyed) renderer.SetPropertyBlock(null);
    }

    // The shadow option is compared each frame; the toon renderers are walked only when it changed.
    protected override void Update()
    {
        base.Update();
        int option = UserData.dicSetting.GetValueOrDefault(OptionKey.Graphic_Shadow, 1);
        if (option == appliedShadowOption) return;
        foreach (var renderer in Owner.GetComponentsInChildren<Renderer>(includeInactive: false))
        {
            if (!IsToon(renderer)) continue;
            renderer.CastShadows = option != 0;
            renderer.ReceiveShadows = option != 0;
            renderer.Material.SetInt(EnableShadowProperty, option);
        }
        appliedShadowOption = option;
    }

    /// <summary>The centre of the first active eye renderer's bounds (zero without one); refreshes the renderer list.</summary>
    public Vector3 GetEyeCenterBound()
    {
        renderers = Owner.GetComponentsInChildren<Renderer>(includeInactive: false).ToArray();
        foreach (var renderer in renderers)
            if (GameUtil.CheckCharacterMeshName_Eye(renderer.Owner.Name)) return renderer.WorldBounds.Center;
        return Vector3.Zero;
    }

    public void ShowWeapon() => SetWeapons(true);

    public void HideWeapon() => SetWeapons(false);

    private void SetWeapons(bool on)
    {
        foreach (var weapon in _goWeapons)
            if (!weapon.IsDestroyed)
                foreach (var renderer in weapon.GetComponentsInChildren<Renderer>(includeInactive: true)) renderer.Enabled = on;
    }

    /// <summary>
    /// Places the model for a screen: the row of (location, name, motion), else the place's common idle row,
    /// adds its offsets to the model's transform and sets its swinging bones and look-at.
    /// </summary>
    public void ApplyCharacterVisualTable(string location, string characterName, string motionType, Transform? lookTarget)
    {
        if (TableManager.PatchOrNull<CharacterVisualTable>() is not { } table || !table.TryGetPlacement(location, characterName, motionType, out var row)) return;
        _visualRow = row;
        if (string.IsNullOrEmpty(row.LOCATION) || string.IsNullOrEmpty(row.CHARACTER_NAME)) return;
        Transform.LocalPosition += new Vector3(row.POS_X, row.POS_Y, row.POS_Z);
        Transform.LocalRotation = MathUtil.Euler(MathUtil.ToEuler(Transform.LocalRotation) + new Vector3(row.ROT_X, row.ROT_Y, row.ROT_Z));
        Transform.LocalScale *= new Vector3(row.SCALE_X, row.SCALE_Y, row.SCALE_Z);
        var physics = GetComponent<PhysicsManager>() ?? Owner.AddComponent<PhysicsManager>();
        physics.SetEnable(row.PHYSICS_MANAGER);
        physics.dynamicRatio = row.PHYSICS_MANAGER_DYNAMIC_RATIO;
        var ik = GetComponent<PhysicIK>() ?? Owner.AddComponent<PhysicIK>();
        ik.Enabled = row.PHYSICS_IK;
        ik.weight = row.PHYSICS_IK_WEIGHT;
        ik.LimitAngle = row.PHYSICS_IK_LIMIT_ANGLE;
        if (lookTarget is not null) ik.lookObj = lookTarget;
    }

    // Parked and also switched off: a hide root that was not moved out of sight would otherwise still show it.
    public override void Hide()
    {
        base.Hide();
        Park();
    }
}
