using System.Numerics;
using Q7.Engine;

namespace Q7;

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
    private readonly string[] _clipNames = [GameDefine.SOLDIER_ANI_IDLE, GameDefine.SOLDIER_ANI_RUN, GameDefine.SOLDIER_ANI_ATTACK];
    private readonly float[] _clipLengths = new float[3];
    private Action? _pendingEnd;
    private float _pendingEndAt = float.PositiveInfinity;
    private Vector3 _modelScale = Vector3.One;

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
    public SceneObject Model => _model;
    public UnitAnimState CurrentAnimation => _currentAnimation;
    public bool IsAttackMotion => _isAttackMotion;
    public IReadOnlyList<string> ClipNames => _clipNames;
    public Mesh? DrawnMesh => _modelRenderer.Mesh;
    public Color TintColor { set => _material.Color = value; }
    public bool InSkillFocus { get; private set; }

    public override void Init(ISoldierTroop? troop, int formationIndex, float scale, bool avoidMovement, bool avoidObstacle, Vector3 position, Quaternion rotation)
    {
        base.Init(troop, formationIndex, scale, avoidMovement, avoidObstacle, position, rotation);
        // The hero's own attack effect and clip names come from its row: a generic (NM) hero's clips carry its arms.
        if (troop is not null && TableManager.CharacterTable.GetData(troop.CharacterTableIndex, out var row))
        {
            _attackEffectName = row.LOW_MESH_EFFECT ?? "";
            string[] bases = [GameDefine.SOLDIER_ANI_IDLE, GameDefine.SOLDIER_ANI_RUN, GameDefine.SOLDIER_ANI_ATTACK];
            for (int i = 0; i < bases.Length; i++)
                _clipNames[i] = row.CHA_TYPE == CharacterType.NM ? $"{bases[i]}_{troop.ARM}_{troop.DETAIL_ARM}" : bases[i];
        }
        _modelScale = _scale;
        _model.Transform.LocalScale = _scale;
        for (int i = 0; i < 3; i++) _clipLengths[i] = _clips?._animationTime[i] ?? 0;
        _model.Transform.Position = Position;
        _model.Transform.Rotation = rotation;
    }

    public override void PlayUnitAnimation(UnitAnimState state, bool loop, bool randomStart, float duration, Action? onEnd)
    {
        if (_clips is null) return;
        if (state is UnitAnimState.IDLE or UnitAnimState.RUN or UnitAnimState.ATTACK)
        {
            // The same clip asked again keeps running (the idle and run clips loop); an attack starts over.
            if (state != _playingClip || state == UnitAnimState.ATTACK) _clipStart = Now;
            _playingClip = state;
        }
        _currentAnimation = state;
        _pendingEnd = onEnd;
        _pendingEndAt = onEnd is null ? float.PositiveInfinity
            : state is UnitAnimState.IDLE or UnitAnimState.RUN or UnitAnimState.ATTACK ? Now + _clipLengths[(int)state] : Now;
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
        if (_pendingEnd is { } end && _pendingEndAt <= Now)
        {
            _pendingEnd = null;
            _pendingEndAt = float.PositiveInfinity;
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
        _model.Transform.Position = Position - new Vector3(0, 0.5f, 0);
        _model.Transform.Rotation = _rotation;
        if (_clips is not null && _playingClip != UnitAnimState.NONE)
        {
            int c = (int)_playingClip;
            float length = _clips._animationTime[c];
            float t = Now - _clipStart;
            float f = length > 0 ? t / length * (TextureAnimationInfo.FramesPerClip - 1) : 0;
            int frame = _playingClip == UnitAnimState.ATTACK ? Math.Min((int)f, TextureAnimationInfo.FramesPerClip - 1) : (int)f % (TextureAnimationInfo.FramesPerClip - 1);
            _modelRenderer.Mesh = _clips.Frames[c * TextureAnimationInfo.FramesPerClip + frame];
            // The attack clip is followed by the idle one.
            if (_playingClip == UnitAnimState.ATTACK && t >= length) { _playingClip = UnitAnimState.IDLE; _clipStart = Now; }
        }
    }

    public void SetSkillFocusLayer(bool on)
    {
        InSkillFocus = on;
        _model.Transform.LocalScale = on ? _modelScale * _focusScale / 1000 : _modelScale;
        _model.Layer = LayerMask.NameToLayer(on ? SkillFocusLayerName : TroopLayerName) is var layer and >= 0 ? layer : _model.Layer;
    }
}
