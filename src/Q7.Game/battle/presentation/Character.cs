using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>The weapon and horse parts of a generic hero model for one detail arm.</summary>
public readonly record struct ChildPrefabName(string WeaponName, string VehicleName);

/// <summary>
/// The hero model leading a troop: moved by the soldier state machine like its soldiers, but it walks to an attack
/// point of its own between the two heroes, plays named clips, places its own model once a frame and is never drawn
/// by the instanced renderer. Stand-in for the skinned model and its clip player: the hero's placeholder figure
/// baked per clip frame (<see cref="TextureAnimationInfo"/>), its mesh chosen by the clip's time.
/// </summary>
public sealed class Character : Soldier
{
    public const string SkillFocusLayerName = "SkillFocus";
    public const string TroopLayerName = "Troop";
    /// <summary>The hand joint of a generic hero model that holds its weapon model.</summary>
    public const string PropBoneName = "Bip001 Prop1";
    /// <summary>The seat of a horse model, where its hero model sits.</summary>
    public const string SeatName = WeaponModel.SeatName;
    /// <summary>The clip names of the idle, run and attack, before a generic hero's arms are added.</summary>
    public static readonly IReadOnlyList<string> BaseClipNames = [GameDefine.SOLDIER_ANI_IDLE, GameDefine.SOLDIER_ANI_RUN, GameDefine.SOLDIER_ANI_ATTACK];
    /// <summary>The battle grid's cell width.</summary>
    public static readonly float G = GameDefine.TROOP_BATTLE_MAP_GRID_SIZE.X;

    private static readonly ChildPrefabName[] s_childPrefabNames =
    [
        new("WP_NM_SWORD_01_L", ""), new("WP_NM_SWORD_01_L", ""),
        new("WP_NM_SWORD_01_L", "VE_UQ_HORSE_01_L"), new("WP_NM_SWORD_01_L", "VE_UQ_HORSE_01_L"),
        new("WP_NM_BOW_01_L", ""), new("WP_NM_BOW_01_L", ""),
        new("WP_NM_SWORD_01_L", ""), new("WP_NM_BOW_01_L", ""),
    ];

    public float _focusScale = 1;
    public ArmType _arm = ArmType.NONE;
    public DetailArmType _detailArm = DetailArmType.NONE;
    private readonly SceneObject _model;
    private readonly MeshRenderer _modelRenderer;
    private readonly Material _material;
    private readonly TextureAnimationInfo? _clips;
    private UnitAnimState _currentAnimation = UnitAnimState.NONE;
    private UnitAnimState _playingClip = UnitAnimState.NONE;
    private float _clipStart;
    private bool _isAttackMotion;
    private readonly string[] _clipNames = [.. BaseClipNames];
    private readonly float[] _clipLengths = new float[3];
    private readonly List<(float At, Action OnEnd)> _pendingEnds = [];
    private Vector3 _modelScale = Vector3.One;
    private TroopRenderInfo? _renderInfo;
    private SceneObject? _vehicleObject;
    private Animation? _vehicleAnimation;
    private int _drawnRow = -1;
    private readonly List<Material> _groundDraws = [];

    /// <param name="model">The hero's object; the hero's mesh is drawn on it.</param>
    /// <param name="clips">The hero figure's baked clips; none for a model without a clip player.</param>
    public Character(SceneObject model, TextureAnimationInfo? clips, RandomSource random, Func<double>? now = null, Func<float>? delta = null)
        : base(random, now, delta)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _clips = clips;
        _speedFactor = 1;
        _material = new Material(ShaderNames.Standard, model.Name) { Color = Color.White };
        _modelRenderer = model.GetOrAddComponent<MeshRenderer>();
        _modelRenderer.SharedMaterial = _material;
        if (clips is not null) _modelRenderer.Mesh = clips.Frames[0];
    }

    public static IReadOnlyList<ChildPrefabName> ChildPrefabNames => s_childPrefabNames;

    /// <summary>A generic hero's clip name: the base name, its arm and its detail arm.</summary>
    public static string GenericClipName(string baseName, ArmType arm, DetailArmType detail) => $"{baseName}_{arm}_{detail}";

    /// <summary>The weapon and horse parts' index of a detail arm (the first for any arm without parts of its own).</summary>
    public static int ChildPrefabIndex(DetailArmType detail) => detail switch
    {
        DetailArmType.SPEARMAN => 0, DetailArmType.SHIELDMAN => 1, DetailArmType.SWORDHORSEMAN => 2, DetailArmType.HEAVYHORSEMAN => 3,
        DetailArmType.LONGBOWMAN => 4, DetailArmType.HEAVYBOWMAN => 5, DetailArmType.BATTERINGRAM => 6, DetailArmType.CATAPULT => 7,
        _ => 0,
    };

    /// <summary>
    /// Where the hand joint (<see cref="PropBoneName"/>) stands in each baked clip frame, in the model's space: the
    /// weapon model in it follows the hero's clips. None leaves the joint where it is.
    /// </summary>
    public Matrix4x4[]? PropTrack { get; set; }

    /// <summary>The horse model the hero sits on, or none; its clip player plays the hero's clips.</summary>
    public SceneObject? VehicleObject
    {
        get => _vehicleObject;
        set
        {
            _vehicleObject = value;
            if (value is null) return;
            _vehicleAnimation = value.GetComponent<Animation>();
            SetClipModes();
            // A horse that comes after Init takes the hero's place and size; the hero sits on it at its own size.
            if (_initialized)
            {
                _model.Transform.LocalScale = Vector3.One;
                value.Transform.LocalScale = InSkillFocus ? _modelScale * _focusScale / 1000 : _modelScale;
                value.Transform.Position = _model.Transform.Position;
                value.Transform.Rotation = _rotation;
            }
            // It joins the clip the hero is playing.
            if (_playingClip != UnitAnimState.NONE) PlayVehicleClip(_playingClip);
        }
    }

    /// <summary>The transform placed and scaled as the hero: the horse's when it rides, else its own.</summary>
    public Transform GetModelTransform() => (_vehicleObject is { IsDestroyed: false } v ? v : _model).Transform;
    public SceneObject Model => _model;
    public UnitAnimState CurrentAnimation => _currentAnimation;
    public bool IsAttackMotion => _isAttackMotion;
    public IReadOnlyList<string> ClipNames => _clipNames;
    /// <summary>How far the playing clip has run, in seconds of game time.</summary>
    public float ClipTime => Now - _clipStart;
    public Mesh? DrawnMesh => _modelRenderer.Mesh;
    public Color TintColor { set => _material.Color = value; }
    public bool InSkillFocus { get; private set; }
    /// <summary>The ground marks drawn last frame under the hero: its shadow, then its highlight when lit.</summary>
    public IReadOnlyList<Material> GroundDraws => _groundDraws;

    public override void Init(ISoldierTroop? troop, int formationIndex, float scale, bool avoidMovement, bool avoidObstacle, Vector3 position, Quaternion rotation)
    {
        base.Init(troop, formationIndex, scale, avoidMovement, avoidObstacle, position, rotation);
        // The hero's own attack effect and clip names come from its row: a generic (NM) hero's clips carry its arms.
        if (troop is not null && TableManager.CharacterTable.GetData(troop.CharacterTableIndex, out var row))
        {
            _attackEffectName = row.LOW_MESH_EFFECT ?? "";
            for (int i = 0; i < BaseClipNames.Count; i++)
                _clipNames[i] = row.CHA_TYPE == CharacterType.NM ? GenericClipName(BaseClipNames[i], _arm, _detailArm) : BaseClipNames[i];
        }
        _modelScale = _scale;
        GetModelTransform().LocalScale = _scale;
        SetClipModes();
        _renderInfo = troop?.RenderInfo;
        for (int i = 0; i < 3; i++) _clipLengths[i] = _clips?._animationTime[i] ?? 0;
        GetModelTransform().Position = Position;
        GetModelTransform().Rotation = rotation;
    }

    // The horse's idle and run loop, its attack plays once.
    private void SetClipModes()
    {
        if (_vehicleAnimation is not { } player) return;
        for (int i = 0; i < _clipNames.Length; i++)
            if (player[_clipNames[i]] is { } clip) clip.WrapMode = i == 2 ? WrapMode.Once : WrapMode.Loop;
    }

    private void PlayVehicleClip(UnitAnimState state)
    {
        if (_vehicleAnimation is not { } player) return;
        string name = _clipNames[(int)state];
        if (player.Play(name)) player.Rewind(name);
    }

    /// <summary>
    /// Plays a state's clip; the same clip asked again starts over (the per-frame step asks only when the state
    /// changes, <see cref="PlayStepClip"/>). Each play starts its own wait for the clip's end.
    /// </summary>
    public override void PlayUnitAnimation(UnitAnimState state, bool loop, bool randomStart, float duration, Action? onEnd)
    {
        if (_clips is null) return;
        if (state is UnitAnimState.IDLE or UnitAnimState.RUN or UnitAnimState.ATTACK)
        {
            _clipStart = Now;
            _playingClip = state;
            PlayVehicleClip(state);
        }
        _currentAnimation = state;
        if (onEnd is null) return;
        float at = state is UnitAnimState.IDLE or UnitAnimState.RUN or UnitAnimState.ATTACK ? Now + _clipLengths[(int)state] : Now;
        _pendingEnds.Add((at, onEnd));
    }

    /// <summary>The per-frame step's run and idle: played only when the state changes, so a looping clip keeps running.</summary>
    protected override void PlayStepClip(UnitAnimState state)
    {
        if (state != _currentAnimation) PlayUnitAnimation(state, true, true, 0, null);
    }

    protected override void UpdateAttackAnimation()
    {
        if (_currentAnimation == UnitAnimState.RUN) PlayUnitAnimation(UnitAnimState.IDLE, true, true, 0, null);
    }

    public override void Attack()
    {
        if (_soldierState == SoldierViewState.Dead) return;
        _soldierState = SoldierViewState.Attack;
        if (_troop is null) return;
        var target = _troop.AttackTarget;
        var aim = target is { PawnType: PawnType.Troop } t ? t.CharacterBasePosition : _troop.LastAttackTargetPosition;
        var look = aim - Position;
        _attackLookDirection = look.LengthSquared() > 1e-12f ? Vector3.Normalize(look) : _attackLookDirection;
        if (target is { } tg) _attackPoint = MeetingPoint(tg, 0.25f, _troop.CharacterBasePosition, tg.CenterWorldPosition);
        _isAttackMotion = true;
        PlayUnitAnimation(UnitAnimState.ATTACK, false, false, 0, () => _isAttackMotion = false);
        _moveSpeed = 0;
        CreateEffect(_attackEffectName, Position + _attackLookDirection);
    }

    /// <summary>Where the hero meets the target: dividing the line in the ratio of the attack ranges, short by a share of the shorter one.</summary>
    private Vector3 MeetingPoint(SoldierTarget target, float share, Vector3 from, Vector3 to)
    {
        float rO = _troop!.AttackRange, rT = target.AttackRange;
        float k = rO + rT > 0 ? rT / (rO + rT) : 0.5f;
        return Vector3.Lerp(from, to, k) - _attackLookDirection * (MathF.Min(rO, rT) * G * share);
    }

    protected override void UpdateAttackMove()
    {
        if (_troop?.AttackTarget is not { } target) return;
        var b = _troop.CharacterBasePosition;
        var t = target.CenterWorldPosition;
        _attackPoint = MeetingPoint(target, 0.25f, b, t);
        var a = target.PawnType switch
        {
            PawnType.RaidBoss => t + SafeDir(b - t) * (G * 1.5f),
            PawnType.Troop => target.CharacterBasePosition,
            _ => t,
        };
        if ((_attackPoint - Position).Length() > 1) _attackPoint = MeetingPoint(target, 0.5f, b, a) + _attackLookDirection * 5;
        if (_isAttackMotion) _moveSpeed = 0;
        else if ((_attackPoint - Position).Length() > 1)
        {
            _moveDirection = Vector3.Normalize(_attackPoint - Position);
            _moveSpeed = _troopSpeed * _speedFactor;
        }
        else _moveSpeed = 0;
    }

    private static Vector3 SafeDir(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    public override Vector3 GetBasePosition() => _troop?.CharacterBasePosition ?? Position;

    /// <summary>The instanced renderer never draws the hero.</summary>
    public override void CalcTranform(ref Matrix4x4 body, ref Matrix4x4 shadow, Vector3 shadowOffset, float shadowScale) { }

    public override void OnUpdate()
    {
        base.OnUpdate();
        for (int i = 0; i < _pendingEnds.Count; i++)
        {
            if (_pendingEnds[i].At > Now) continue;
            var end = _pendingEnds[i].OnEnd;
            _pendingEnds.RemoveAt(i--);
            end();
        }
        LateStep();
    }

    /// <summary>The hero's own placement: on the ground (no hops), turning toward its facing, its clip's frame drawn.</summary>
    private void LateStep()
    {
        float h = 0;
        if (Ground is { } g && g.GetNormalAndHeight(Position, out var normal, out var height))
        {
            _groundNormal = normal;
            h = height;
        }
        else _groundNormal = Vector3.UnitY;
        Position.Y = h + 0.5f;
        _facing = Slerp(_facing, _targetFacing, _delta() * 10);
        if (_facing.X != 0 || _facing.Z != 0) _rotation = LookRotation(_facing, _groundNormal);
        // The figure stands on its origin; the hero's point is half a unit above the ground.
        var foot = Position - new Vector3(0, 0.5f, 0);
        DrawGround(foot);
        var placed = GetModelTransform();
        placed.Position = foot;
        placed.Rotation = _rotation;
        if (_clips is not null && _playingClip != UnitAnimState.NONE)
        {
            int c = (int)_playingClip;
            float length = _clips._animationTime[c];
            float t = Now - _clipStart;
            float f = length > 0 ? t / length * (TextureAnimationInfo.FramesPerClip - 1) : 0;
            int frame = _playingClip == UnitAnimState.ATTACK ? Math.Min((int)f, TextureAnimationInfo.FramesPerClip - 1) : (int)f % (TextureAnimationInfo.FramesPerClip - 1);
            _drawnRow = c * TextureAnimationInfo.FramesPerClip + frame;
            _modelRenderer.Mesh = _clips.Frames[_drawnRow];
            if (PropTrack is { } track && (uint)_drawnRow < (uint)track.Length && _model.Find(PropBoneName) is { } prop
                && Matrix4x4.Decompose(track[_drawnRow], out _, out var turn, out var at))
            {
                prop.Transform.LocalPosition = at;
                prop.Transform.LocalRotation = turn;
            }
            // The attack clip is followed by the idle one, on the horse too.
            if (_playingClip == UnitAnimState.ATTACK && t >= length)
            {
                _playingClip = UnitAnimState.IDLE;
                _clipStart = Now;
                PlayVehicleClip(UnitAnimState.IDLE);
            }
        }
    }

    /// <summary>The shadow under the hero, and over it the team's highlight while the tactics pick lights the troop.</summary>
    private void DrawGround(Vector3 foot)
    {
        _groundDraws.Clear();
        if (_renderInfo is not { _shadowMesh: { } mesh } info) return;
        var m = Matrix4x4.CreateScale(2 * GetModelTransform().LocalScale) * Matrix4x4.CreateFromQuaternion(_rotation)
            * Matrix4x4.CreateTranslation(foot + info._shadowOffset);
        DrawGroundMark(mesh, m, info._shadowMaterial);
        if (HilightGround)
            DrawGroundMark(mesh, m, TeamTag switch { TeamTag.RedTeam => info._hilightRedMaterial, TeamTag.BlueTeam => info._hilightBlueMaterial, _ => null });
    }

    private void DrawGroundMark(Mesh mesh, in Matrix4x4 m, Material? material)
    {
        if (material is null) return;
        Graphics.DrawMesh(mesh, m, material, _model.Layer);
        _groundDraws.Add(material);
    }

    public void SetSkillFocusLayer(bool on)
    {
        InSkillFocus = on;
        GetModelTransform().LocalScale = on ? _modelScale * _focusScale / 1000 : _modelScale;
        if (LayerMask.NameToLayer(on ? SkillFocusLayerName : TroopLayerName) is not (var layer and >= 0)) return;
        // The hero with its weapon, and the horse it rides.
        var root = GetModelTransform().Owner;
        root.Layer = layer;
        foreach (var o in root.Descendants()) o.Layer = layer;
    }
}
