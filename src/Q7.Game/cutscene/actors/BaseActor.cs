using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>Base of the cutscene's actor components.</summary>
public abstract class ActorControl : Control;

/// <summary>
/// One actor of a cutscene's actor tree: the record it was made from, the children it owns (created from
/// its stored child actor info) and the create, pre-play and post-play steps that walk them.
/// </summary>
public abstract class BaseActor : ActorControl
{
    public const string NoKindError = "AddActorComponent 에 eActorType 가 없습니다!!";
    public const string NoChildInfoLine = "_childActorInfo is NULL !! ";

    public cCutsceneActorInfo? _childActorInfo;
    private BaseActor?[]? _childActors;
    private cBaseActorData? _actorData;
    private bool _isVisible = true;
    protected Vector3 initialLocalPosition;
    protected Vector3 initialLocalEuler;
    protected Vector3 initialLocalScale = Vector3.One;

    public cCutsceneActorInfo? ChildActorInfo
    {
        get => _childActorInfo;
        set => _childActorInfo = value;
    }

    public BaseActor?[]? ChildActors
    {
        get => _childActors;
        set => _childActors = value;
    }

    public cBaseActorData? ActorData
    {
        get => _actorData;
        set => _actorData = value;
    }

    public bool IsVisible
    {
        get => _isVisible;
        set => _isVisible = value;
    }

    public string? TrackGroupName => ActorData!.TrackGroupName;

    protected override void Awake()
    {
        base.Awake();
        initialLocalPosition = Transform.LocalPosition;
        initialLocalEuler = MathUtil.ToEuler(Transform.LocalRotation);
        initialLocalScale = Transform.LocalScale;
    }

    // Copies of a template get their own records: creation changes them (pooling), and copies must not share that.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _childActorInfo = ((BaseActor)original)._childActorInfo?.Copy();
        _childActors = null;
    }

    /// <summary>
    /// Creates the children. With an info passed (a child created by its parent) the actor first prepares its
    /// own components and uses that info; the root uses its stored one.
    /// </summary>
    public virtual IEnumerator OnCreate(cCutsceneTrackInfo? trackInfo, cCutsceneActorInfo? childActorInfo)
    {
        var info = childActorInfo;
        if (info is not null) PrepareComponents();
        else info = _childActorInfo;
        if (info is null)
        {
            Log.Info(NoChildInfoLine + Owner.Name);
            yield break;
        }
        ChildActors = new BaseActor?[info.ActorDataTotalCount];
        yield return info.OnCreate(trackInfo, this);
    }

    public virtual void OnPrePlay(cActorArgs args)
    {
        if (_childActorInfo is { IsEmptyActorDatas: false } info) info.OnPrePlay(args, this);
    }

    public virtual void OnPostPlay(cActorArgs args)
    {
        if (_childActorInfo is { IsEmptyActorDatas: false } info) info.OnPostPlay(args, this);
    }

    public virtual void PrepareComponents()
    {
        SetupAnimator(Transform, AnimatorUpdateMode.UnscaledTime, false);
        SetPhysicsEnabled(Transform, false);
    }

    /// <summary>The object's actor component of <paramref name="type"/>, replacing an actor of another kind; null and an error for a kind that has none.</summary>
    public static BaseActor? AddActorComponent(eActorType type, SceneObject obj)
    {
        BaseActor? actor = type switch
        {
            eActorType.Common => GetOrAddActorComponent<CommonActor>(obj),
            eActorType.Character => GetOrAddActorComponent<CharacterActor>(obj),
            eActorType.Camera => GetOrAddActorComponent<CameraActor>(obj),
            eActorType.Light => GetOrAddActorComponent<LightActor>(obj),
            eActorType.Effect => GetOrAddActorComponent<EffectActor>(obj),
            eActorType.Env => GetOrAddActorComponent<EnvActor>(obj),
            eActorType.Troop => GetOrAddActorComponent<TroopActor>(obj),
            _ => null,
        };
        if (actor is null) Log.Error(NoKindError);
        return actor;
    }

    private static T GetOrAddActorComponent<T>(SceneObject obj) where T : BaseActor, new()
    {
        var present = obj.GetComponent<BaseActor>();
        if (present is T same) return same;
        if (present is not null) SceneObject.Destroy(present);
        return obj.AddComponent<T>();
    }

    /// <summary>A copy of a template of an ordinary bundle, handed (or null) to <paramref name="assign"/>.</summary>
    public IEnumerator CreateAsync(string bundleName, string prefabName, Action<SceneObject?>? assign)
    {
        SceneObject? created = null;
        yield return GameUtil.CreateAssetAsync<SceneObject>(bundleName, prefabName, o => created = o, null);
        assign?.Invoke(created);
    }

    /// <summary>The object's animator on <paramref name="mode"/>; our animator has no root motion and always animates, so the flag has nothing to switch.</summary>
    public static void SetupAnimator(Transform tm, AnimatorUpdateMode mode, bool applyRootMotion)
    {
        _ = applyRootMotion;
        if (tm.Owner.GetComponent<Animator>() is { } animator) animator.UpdateMode = mode;
    }

    public static void SetPhysicsEnabled(Transform tm, bool enabled)
    {
        if (tm.Owner.GetComponent<PhysicsManager>() is { } physics)
        {
            physics.Enabled = enabled;
            physics.bUpdate = true;
        }
        if (tm.Owner.GetComponent<FaceBlink>() is { } blink) blink.Enabled = enabled;
        if (tm.Owner.GetComponent<PhysicsWind>() is { } wind) wind.Enabled = enabled;
        if (tm.Owner.GetComponent<PhysicIK>() is { } ik) ik.Enabled = enabled;
    }

    // Frozen axes are pinned to the values the actor woke with; the others follow the parent (its world origin
    // and rotation, its local scale), not the actor's own animation. Only while a cutscene plays.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        ApplyFreeze();
    }

    public void ApplyFreeze()
    {
        if (ActorData is not { } data || !CutsceneControl.isPlaying) return;
        var parent = Transform.Parent;
        if (data.IsFreezePosition is { Length: 3 } fp)
        {
            var p = parent?.Position ?? Vector3.Zero;
            Transform.Position = new Vector3(fp[0] ? initialLocalPosition.X : p.X, fp[1] ? initialLocalPosition.Y : p.Y, fp[2] ? initialLocalPosition.Z : p.Z);
        }
        if (data.IsFreezeRotation is { Length: 3 } fr)
        {
            var e = parent is null ? Vector3.Zero : MathUtil.ToEuler(parent.Rotation);
            Transform.Rotation = MathUtil.Euler(fr[0] ? initialLocalEuler.X : e.X, fr[1] ? initialLocalEuler.Y : e.Y, fr[2] ? initialLocalEuler.Z : e.Z);
        }
        if (data.IsFreezeScale is { Length: 3 } fs)
        {
            var s = parent?.LocalScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(fs[0] ? initialLocalScale.X : s.X, fs[1] ? initialLocalScale.Y : s.Y, fs[2] ? initialLocalScale.Z : s.Z);
        }
    }

    /// <summary>
    /// The components of <typeparamref name="T"/> on <paramref name="root"/> and below whose objects are switched
    /// on up to the root: also from the root's creation hook, while the activation is still going down the tree.
    /// </summary>
    public static List<T> ActiveUnder<T>(SceneObject root) where T : Component
    {
        var found = new List<T>();
        foreach (var c in root.GetComponentsInChildren<T>(includeInactive: true))
        {
            bool on = true;
            for (var o = c.Owner; on && o is not null; o = o == root ? null : o.Parent) on = o.ActiveSelf;
            if (on) found.Add(c);
        }
        return found;
    }

    /// <summary>Hides the children, then hangs this actor's object under the cutscene pool (pooled) or the hide root, out of sight.</summary>
    protected internal void Park()
    {
        foreach (var child in ChildActors ?? []) child?.Hide();
        var parking = ActorData is { EnablePooling: true } && CutsceneManager.cutscenePool is { IsDestroyed: false } pool
            ? pool.Transform
            : CutsceneManager.cutsceneHide;
        if (parking is not null) Transform.SetParent(parking, false);
    }
}

/// <summary>The top of a cutscene's actor tree, on the template's child "ACTOR_ROOT".</summary>
public sealed class ActorRoot : BaseActor
{
    /// <summary>Shows each child whose visible flag is set and hides the others; the root's own object is left.</summary>
    public override void Show()
    {
        foreach (var child in ChildActors ?? [])
        {
            if (child is null) continue;
            if (child.IsVisible) child.Show();
            else child.Hide();
        }
    }

    public override void Hide()
    {
        foreach (var child in ChildActors ?? []) child?.Hide();
    }
}

/// <summary>An actor without behaviour of its own (a prop, a backdrop, a group of parts); it shows on the play types its record names.</summary>
public class CommonActor : BaseActor
{
    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        EffectActor.ApplyShowOn(this);
    }
}

/// <summary>A physics bone whose drag force depends on the play type: <see cref="DragForce"/> on <see cref="OnCutscenes"/>, else the default.</summary>
public struct sCharacterActorPhysicsBoneData
{
    public CutscenePlayType OnCutscenes;
    public PhysicsBone? PhysicsBone;
    public float DefDragForce;
    public float DragForce;
}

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
            if (!weapon.IsDestroyed && weapon.GetComponent<Renderer>() is { } renderer) renderer.Enabled = on;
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

/// <summary>A hero whose model has a wings mesh (a direct child ending "_W") that its animations show and hide.</summary>
public sealed class ChoseonCharacterActor : CharacterActor
{
    public const string WingsSuffix = "_W";

    private SceneObject? wings;

    public SceneObject? Wings => wings;

    protected override void Awake()
    {
        base.Awake();
        wings ??= Owner.Children.FirstOrDefault(c => c.Name.EndsWith(WingsSuffix, StringComparison.Ordinal) && c.GetComponent<Renderer>() is not null);
    }

    public void ShowWings() => wings?.SetActive(true);

    public void HideWings() => wings?.SetActive(false);
}

/// <summary>
/// The camera rig of a cutscene: the shot camera (which also films the hero layers) and the environment camera,
/// both mirrored through their flip components while the cut plays for the red side; they film only while the
/// cutscene shows.
/// </summary>
public sealed class CameraActor : BaseActor
{
    public const string ShotCameraName = "CameraChar";
    public const string PlainCameraName = "Camera";
    public const string EnvCameraName = "CameraEnv";
    public static readonly string[] HeroLayers = ["Character", "CharFace"];

    private Camera? _shotCamera;
    private Camera? _envCamera;
    private FlipCamera? shotFlipCamera;
    private FlipCamera? envFlipCamera;

    public Camera? ShotCamera => _shotCamera;

    public Camera? EnvCamera => _envCamera;

    protected override void Awake()
    {
        base.Awake();
        FindCameras();
        WorldManager.Existing?.AddBloomCamera(_shotCamera);
        WorldManager.Existing?.AddBloomCamera(_envCamera);
    }

    private void FindCameras()
    {
        foreach (var camera in ActiveUnder<Camera>(Owner))
        {
            if (camera.Owner.Name is ShotCameraName or PlainCameraName) _shotCamera = camera;
            else if (camera.Owner.Name == EnvCameraName) _envCamera = camera;
            camera.Enabled = false;
        }
        shotFlipCamera = PrepareFlip(_shotCamera);
        envFlipCamera = PrepareFlip(_envCamera);
    }

    private static FlipCamera? PrepareFlip(Camera? camera)
    {
        if (camera is null) return null;
        var flip = camera.Owner.AttachComponent<FlipCamera>();
        flip.Reset();
        flip.Enabled = false;
        return flip;
    }

    public override void PrepareComponents()
    {
        SetupAnimator(Transform, AnimatorUpdateMode.UnscaledTime, false);
        if (Owner.GetComponent<Animator>() is not { } animator) return;
        if (ActorData is cCameraActorData { AnimController: { } controller }) animator.Controller = controller;
        _shotCamera = Owner.GetComponentInChildren<Camera>(includeInactive: false) ?? _shotCamera;
        if (_shotCamera is { } shot && Owner.ActiveInHierarchy) StartRoutine(DisableCameraLater(shot));
    }

    // The rig's animator may switch its camera on while it settles: off again two frames later.
    private static IEnumerator DisableCameraLater(Camera camera)
    {
        yield return null;
        yield return null;
        if (camera.IsDestroyed) yield break;
        camera.Enabled = false;
        SyncTouchEvent(camera);
    }

    private static void SyncTouchEvent(Camera camera)
    {
        if (camera.Owner.GetComponent<TouchBasicEvent>() is { } touch) touch.Enabled = camera.Enabled;
    }

    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        if (ActorData is cCameraActorData { AnimController: { } controller } && Owner.GetComponent<Animator>() is { } animator
            && animator.Controller?.Name != controller.Name)
            animator.Controller = controller;
        if (_shotCamera is null && ActorData is { EnablePooling: true })
            _shotCamera = Owner.GetComponentInChildren<Camera>(includeInactive: true);
        if (_shotCamera is not null && shotFlipCamera is not null) shotFlipCamera.Enabled = CutsceneControl.isFlipMode;
        if (_envCamera is not null && CutsceneManager.isBattleSkillCutsceneEnvOff) ForgetEnvCamera();
        else if (_shotCamera is { } shot && shot.Owner.GetComponent<TouchBasicEvent>() is null)
            shot.Owner.AddComponent<TouchBasicEvent>().Enabled = shot.Enabled;
        if (_envCamera is not null && envFlipCamera is not null) envFlipCamera.Enabled = CutsceneControl.isFlipMode;
        AddCullingLayers(HeroLayers);
    }

    private void ForgetEnvCamera()
    {
        if (_envCamera is { IsDestroyed: false } env) env.Enabled = false;
        _envCamera = null;
    }

    private void AddCullingLayers(string[] names)
    {
        if (_shotCamera is not { } shot) return;
        var layers = Layers.Of(Host);
        int mask = shot.CullingMask;
        foreach (var name in names)
            if (layers.NameToLayer(name) is var layer and >= 0) mask |= 1 << layer;
        shot.CullingMask = mask;
    }

    public override void OnPostPlay(cActorArgs args)
    {
        base.OnPostPlay(args);
        foreach (var (camera, flip) in new[] { (_shotCamera, shotFlipCamera), (_envCamera, envFlipCamera) })
        {
            if (camera is null || flip is null) continue;
            flip.Reset();
            flip.Enabled = false;
        }
    }

    public override void Show()
    {
        if (_shotCamera is { } shot)
        {
            shot.Enabled = true;
            SyncTouchEvent(shot);
        }
        if (_envCamera is { } env)
        {
            if (CutsceneManager.isBattleSkillCutsceneEnvOff) ForgetEnvCamera();
            else env.Enabled = true;
        }
    }

    public override void Hide()
    {
        foreach (var child in ChildActors ?? []) child?.Hide();
        foreach (var camera in Owner.GetComponentsInChildren<Camera>(includeInactive: false))
        {
            camera.Enabled = false;
            SyncTouchEvent(camera);
        }
        Park();
    }
}
