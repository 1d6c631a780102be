using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// A troop: a hero leading a formation of soldiers. The troop decides everything about its battle (stats from the
/// deck, the 0.1 s logic loop, movement on the grid, tactics orders, combat, soldier losses and revival); the hero,
/// soldier and flag models only show it and are not part of this class: the soldiers are kept as data
/// (<see cref="Soldiers"/>) that the presentation reads. The four kinds (<see cref="FootTroop"/>,
/// <see cref="BowTroop"/>, <see cref="CatapultTroop"/>, <see cref="BatteringramTroop"/>) supply the attack.
/// This file holds the data, creation, set-up from the deck, the interface record and the formation.
/// </summary>
public abstract partial class Troop : BattlePawn
{
    public const string InvalidInitMessage = "invalid argument type(Valid Type : stBattleDeck, int[](tackticSkillArray), BattleGridField)";
    public const string InvalidCharacterMessage = "invalid characterTableIndex";
    public const string MoveEffectName = "Soldier_FX_MoveDust_Bright";

    // ---- formation ----
    protected Vector3 _characterLocalPosition;
    protected List<Vector3> _formationSlots = [];
    protected List<int> _flagSlots = [];
    protected Vector3 _characterBasePosition;
    protected Vector3 _lastAttackTargetPosition;
    public float soldierSpace = 2f;
    public float flagHeight;
    public float flagScale = 1f;
    public float soldierScale = 1f;
    public float characterScale = 1f;

    // ---- soldiers (data the presentation reads) ----
    protected readonly List<TroopSoldier> _solidersList = [];
    protected readonly List<TroopSoldier> _aliveSoldiers = [];
    protected readonly List<TroopSoldier> _deadSoldiers = [];
    protected readonly List<TroopSoldier> _flagCarriers = [];

    // ---- stats from the deck ----
    protected HeroStats _stats = new();
    protected NationType _nation = NationType.ETC;
    protected float _moveSpeed = 10f;
    protected int _soldierGroupId, _soldierGrade;

    protected MoveAgent? _agent;
    private bool _isLeader, _isNPC, _isFriend;
    private RandomSource? _presentationFallback;

    public AITroopController? AIController { get; private set; }

    // ---- read-only views ----

    public override PawnType PawnType => PawnType.Troop;
    public override bool IsEnableAI => AIController is { IsEnableAI: true };
    public override TroopTargetInfo? TargetInfo => new(ARM, DETAIL_ARM,
        TableManager.CharacterTable.GetData(_characterTableIndex, out var row) ? row.GROUP_ID : null, _nation);
    public override SkillTarget? AISkillTarget => AIController?.AISkillTarget;
    public override Vector3 ProjectileStartPosition => CharacterPosition;

    /// <summary>Every soldier in slot order, living or dead.</summary>
    public IReadOnlyList<TroopSoldier> Soldiers => _solidersList;
    public IReadOnlyList<TroopSoldier> AliveSoldiers => _aliveSoldiers;
    /// <summary>Soldiers killed and not yet revived, oldest first.</summary>
    public IReadOnlyList<TroopSoldier> DeadSoldiers => _deadSoldiers;
    public IReadOnlyList<TroopSoldier> FlagCarriers => _flagCarriers;
    public int SoldierCount => _aliveSoldiers.Count;
    public int SoldierMaxCount => _solidersList.Count;
    public IReadOnlyList<Vector3> FormationSlots => _formationSlots;
    public IReadOnlyList<int> FlagSlots => _flagSlots;
    /// <summary>The hero's place in the formation, relative to the troop's centre.</summary>
    public Vector3 CharacterLocalPosition => _characterLocalPosition;
    public Vector3 CharacterBasePosition => _characterBasePosition;
    public Vector3 CharacterPosition => _characterBasePosition;
    public Vector3 SoldierCenterPosition
    {
        get
        {
            SettleSoldierCenter();
            return _soldierCenterPosition;
        }
    }
    public Vector3 LastAttackTargetPosition => _lastAttackTargetPosition;
    public NationType NATION => _nation;
    /// <summary>The stats the troop was set up with, before live auras.</summary>
    public HeroStats Stats => _stats;
    public new UITroopInfoArgument? UiArgument => uiArgument as UITroopInfoArgument;
    public MoveAgent? Agent => _agent;
    public float BaseMoveSpeed => _moveSpeed;
    public float EnemySearchDistance => _enemySearchDistance;
    public int SoldierGroupId => _soldierGroupId;
    public int SoldierGrade => _soldierGrade;

    public bool IsLeader
    {
        get => _isLeader;
        set { _isLeader = value; if (UiArgument is { } a) a.IsLeader = value; }
    }

    public bool IsNPC
    {
        get => _isNPC;
        set { _isNPC = value; if (UiArgument is { } a) a.IsNPC = value; }
    }

    public bool IsFriend
    {
        get => _isFriend;
        set { _isFriend = value; if (UiArgument is { } a) a.IsFriend = value; }
    }

    /// <summary>The battle's gameplay draws: the grid field carries the battle's gameplay stream.</summary>
    protected RandomSource Gameplay => _gridField?.Random ?? throw new InvalidOperationException($"{this}: no grid field, so no gameplay random source");

    /// <summary>Draws that only change how the troop looks (slot jitter): never the gameplay stream.</summary>
    protected RandomSource Presentation =>
        TroopBattleMode.Instance?.BattleRandom.Presentation ?? (_presentationFallback ??= new RandomSource(_id));

    // ---- creation ----

    /// <summary>
    /// The troop kind of a hero's arm: foot and horse troops share the melee kind; the special arm's kind follows the
    /// detail arm. Null for an arm no troop kind serves.
    /// </summary>
    public static Type? KindOf(ArmType arm, DetailArmType detailArm) => arm switch
    {
        ArmType.FOOTMAN or ArmType.HORSEMAN => typeof(FootTroop),
        ArmType.BOWMAN => typeof(BowTroop),
        ArmType.SPECIAL when detailArm == DetailArmType.CATAPULT => typeof(CatapultTroop),
        ArmType.SPECIAL when detailArm == DetailArmType.BATTERINGRAM => typeof(BatteringramTroop),
        _ => null,
    };

    /// <summary>Adds the troop kind of the arm to an object (with its move agent).</summary>
    /// <exception cref="ArgumentException">No troop kind serves the arm.</exception>
    public static Troop AddTo(SceneObject owner, ArmType arm, DetailArmType detailArm)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var kind = KindOf(arm, detailArm) ?? throw new ArgumentException($"no troop kind for arm {arm} and detail arm {detailArm}");
        return kind == typeof(FootTroop) ? owner.AddComponent<FootTroop>()
            : kind == typeof(BowTroop) ? owner.AddComponent<BowTroop>()
            : kind == typeof(CatapultTroop) ? owner.AddComponent<CatapultTroop>()
            : owner.AddComponent<BatteringramTroop>();
    }

    /// <summary>
    /// (id, team, [character row, soldier row, tint colour, day time, formation or none, costume id]): the base
    /// creation, then the troop's formation and soldiers.
    /// </summary>
    public override IEnumerator Create(int id, TeamTag team, IReadOnlyList<object?>? args)
    {
        yield return base.Create(id, team, args);
        var character = Arg<sCharacterTableData>(args, 0);
        var soldier = Arg<sSoldierTableData>(args, 1);
        var tint = Arg<Color>(args, 2);
        var dayTime = Arg<DayNightType>(args, 3);
        var formation = args is { Count: > 4 } ? args[4] as TroopFormationLayout : null;
        int costume = Arg<int>(args, 5);
        yield return LoadTroopModel(id, team, character, costume, soldier, tint, dayTime, formation);
    }

    private static T Arg<T>(IReadOnlyList<object?>? args, int i) where T : struct => args is not null && args.Count > i && args[i] is T v ? v : default;

    /// <summary>
    /// The formation, the arm and range of the hero's row, the move agent, and one soldier record per slot. The models
    /// (hero, soldiers, flags, troop light) are the presentation's and are not loaded here.
    /// </summary>
    protected virtual IEnumerator LoadTroopModel(int id, TeamTag team, sCharacterTableData character, int costumeId, sSoldierTableData soldier,
        Color tint, DayNightType dayTime, TroopFormationLayout? formation)
    {
        ApplyFormation(formation);
        _nation = character.NATION;
        _arm = character.ARM;
        _detailArm = character.DETAIL_ARM;
        _attackRange = character.ATTACK_RANGE;
        _agent = GetComponent<MoveAgent>() ?? Owner.AddComponent<MoveAgent>();
        _agent.UpdateRotation = false;
        LoadSoldiers();
        yield break;
    }

    private void LoadSoldiers()
    {
        SettleSoldierCenter();
        _solidersList.Clear();
        _aliveSoldiers.Clear();
        _deadSoldiers.Clear();
        _flagCarriers.Clear();
        // Made at their full size at once: a troop has hundreds of soldiers, and growing would copy them over and over.
        _solidersList.EnsureCapacity(_formationSlots.Count);
        _aliveSoldiers.EnsureCapacity(_formationSlots.Count);
        _deadSoldiers.EnsureCapacity(_formationSlots.Count);
        for (int i = 0; i < _formationSlots.Count; i++)
        {
            var s = new TroopSoldier(i, _arm, _detailArm, _flagSlots.Contains(i), this);
            _solidersList.Add(s);
            _aliveSoldiers.Add(s);
            if (s.IsFlagCarrier) _flagCarriers.Add(s);
        }
    }

    // ---- formation ----

    /// <summary>
    /// Lays the slots out from a formation record: cell code 2 (last digit) is the hero, 1 a soldier, 10 to 19 a
    /// soldier with a flag; slots are centred on the mean of the hero and soldier cells. A missing or invalid record
    /// gives the default formation.
    /// </summary>
    public void ApplyFormation(TroopFormationLayout? formation)
    {
        LayOutSoldiers();
        SettleSoldierCenter();
        if (formation is null || !formation.IsValid())
        {
            BuildDefaultFormation();
            return;
        }
        int n = formation.splitCount;
        float size = GameDefine.TROOP_MANUAL_SIZE, cell = GameDefine.TROOP_BATTLE_MAP_GRID_SIZE.X;
        characterScale = formation.characterScale;
        soldierScale = formation.soldierScale;
        flagHeight = formation.flagHeight;
        flagScale = formation.flagScale;
        soldierSpace = size / n;
        _formationSlots = [];
        _flagSlots = [];
        var grid = GameUtil.ConvertToFormation2DArray(formation.posData, n);
        RandomSource? random = null;
        var hero = Vector3.Zero;
        var sum = Vector3.Zero;
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var p = new Vector3(-size / 2f + j * soldierSpace, 0f, size / 2f - cell / 2f - i * soldierSpace);
                int v = grid[i][j];
                switch (v % 10)
                {
                    case 2:
                        hero = p;
                        sum += p;
                        break;
                    case 1:
                        if (v is >= 10 and <= 19) _flagSlots.Add(_formationSlots.Count);
                        _formationSlots.Add(p + Jitter(ref random));
                        sum += p;
                        break;
                }
            }
        var centre = sum / (_formationSlots.Count + 1);
        for (int k = 0; k < _formationSlots.Count; k++) _formationSlots[k] -= centre;
        _characterLocalPosition = hero - centre;
    }

    /// <summary>The square of 20 x 20 cells around the hero, rows spreading out towards the back; no flags.</summary>
    public void BuildDefaultFormation()
    {
        float size = GameDefine.TROOP_MANUAL_SIZE;
        if (size <= 0f) return;
        int m = (int)size;
        _formationSlots = new List<Vector3>(m * m - 1);
        _flagSlots = [];
        float h = m % 2 == 1 ? soldierSpace / 2f : 0f;
        var offset = new Vector3(h, 0f, -h);
        RandomSource? random = null;
        for (int i = 0; i < m; i++)
        {
            float k = i < 6 ? 1f + 0.1f * i : 1.5f;
            for (int j = 0; j < m && _formationSlots.Count < m * m - 1; j++)
            {
                if (i == m / 2 && j == m / 2)
                {
                    _characterLocalPosition = Vector3.Zero;
                    continue;
                }
                _formationSlots.Add(offset + new Vector3(k * soldierSpace * j - k * soldierSpace * m / 2f, 0f, soldierSpace * m / 2f - soldierSpace * i) + Jitter(ref random));
            }
        }
    }

    /// <summary>
    /// A point of the disc of radius 0.25 (x and z), from the presentation draws; the source is looked up at the
    /// first point of a formation and kept for the rest (a formation lays out hundreds).
    /// </summary>
    private Vector3 Jitter(ref RandomSource? source)
    {
        var random = source ??= Presentation;
        float r = MathF.Sqrt(random.Value()) * 0.25f, a = random.Value() * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
    }

    /// <summary>The world position of a formation slot on the ground; the given position for an index outside the slots.</summary>
    public Vector3 GetSoldierBasePotision(int index, Vector3 fallback = default) =>
        SlotOnAxes(index, fallback, _position, _forward, _right);

    private Vector3 SlotOnAxes(int index, Vector3 fallback, Vector3 position, Vector3 forward, Vector3 right)
    {
        if (index < 0 || index >= _formationSlots.Count) return fallback;
        var slot = _formationSlots[index];
        var p = position + forward * slot.Z + right * slot.X;
        return p with { Y = GameDefine.GROUND_HEIGHT };
    }

    public TroopSoldier? GetSoldier(int index) => index >= 0 && index < _solidersList.Count ? _solidersList[index] : null;

    public void SelectAttackTargetFromAI(BattlePawn? target) => _aiAttackTarget = target;

    public BattlePawn? AIAttackTarget => _aiAttackTarget;
    public BattlePawn? NearAttackTarget => _nearAttackTarget;

    public void DestroyThis() => SceneObject.Destroy(Owner);

    // ---- set-up ----

    /// <summary>
    /// (battle deck, tactics skill ids or none, grid field, the AI's skill-usability test or none): the stats, the
    /// interface record, the leader, NPC and friend flags, the AI, and the skills usable under crowd control.
    /// </summary>
    /// <exception cref="ArgumentException">The list is not the four entries, or the hero is not in the character table.</exception>
    public override void Init(IReadOnlyList<object?>? args)
    {
        if (args is not { Count: 4 } || args[0] is not stBattleDeck deck || args[2] is not BattleGridField field)
            throw new ArgumentException(InvalidInitMessage);
        _gridField = field;
        if (!TableManager.CharacterTable.GetData(deck.characterIdx, out var row)) throw new ArgumentException(InvalidCharacterMessage);
        var tactics = args[1] switch
        {
            IReadOnlyList<int> list => list,
            IEnumerable<int> seq => seq.ToList(),
            _ => null,
        };
        var canUseSkill = args[3] as Func<Troop, SkillSlot, bool>;

        SetupDeckStats(deck, tactics);
        SetupInfoArgument(deck);
        foreach (var s in _solidersList) s.Stop();
        IsLeader = deck.leader == 1;
        IsNPC = deck.eType == BattleDeckKind.SCENARIO_NPC;
        IsFriend = !IsNPC && deck.eType is BattleDeckKind.REINFORCE_NPC or BattleDeckKind.REINFORCE_FRIEND or BattleDeckKind.REINFORCE_GUILD;

        if (TableManager.AIEventTable.ContainsKey(row.AI_INDEX))
        {
            AIController = GetComponent<AITroopController>() ?? Owner.AddComponent<AITroopController>();
            AIController.InitAI(row.AI_INDEX, SkillRange(SkillSlot.SLOT_1), SkillRange(SkillSlot.SLOT_2), canUseSkill);
        }

        for (int i = 0; i < SkillSlotCount; i++)
        {
            _skillableUnderMez[i] = false;
            if (!TableManager.SkillTable.GetData(_skills[i].skillIdx, out var skill)) continue;
            _skillableUnderMez[i] = GameUtil.HaveActAbility(skill.ACT_INDEX, ActAbilityType.MEZ_CANCEL_SKILL_ABLE)
                || GameUtil.HaveAuraAbility(skill.AURA_INDEX, AuraAbilityType.ANTI_MEZ_SKILL_ABLE)
                || GameUtil.HaveAuraAbility(skill.SELF_AURA_INDEX, AuraAbilityType.ANTI_MEZ_SKILL_ABLE);
        }
    }

    /// <summary>The reach of the skill in that slot (0 for an empty slot).</summary>
    public float SkillRange(SkillSlot slot) =>
        TableManager.SkillTable.GetData(GetSkillData(slot).skillIdx, out var skill) ? skill.SKILL_RANGE : 0f;

    /// <summary>
    /// The stats of the deck's hero through the one composition every reader shares (row and level, soldier row,
    /// runes, sets, tactics skills, position), so the troop fights with what the hero windows and the formation show.
    /// </summary>
    protected virtual void SetupDeckStats(in stBattleDeck deck, IReadOnlyList<int>? tacticsSkills)
    {
        _characterTableIndex = deck.characterIdx;
        _costumeTableIndex = deck.costumeId;
        _characterSeq = deck.characterSeq;
        _deckType = deck.eType;
        _battleId = deck.battleId ?? "";
        _level = deck.level;
        TableManager.CharacterTable.GetData(deck.characterIdx, out var row);
        _stats = HeroStats.Compose(HeroStatSources.FromDeck(deck, tacticsSkills), HeroStatTables.Current);
        _attackType = row.ATTACK_TYPE;
        _attackSpeed = _currentAttackSpeed = row.ATTACK_SPEED;
        _moveSpeed = row.MOVE_SPEED;
        _enemySearchDistance = GameDefine.TROOP_BATTLE_MAP_TOTAL_SIZE.X;
        _soldierGroupId = deck.soldier.groupId;
        _soldierGrade = deck.soldier.grade;

        _skills = new stSkill[SkillSlotCount];
        var slots = row.Skill ?? [];
        for (int i = 0; i < SkillSlotCount && i < slots.Length; i++)
        {
            if (deck.skills is null) break;
            int wanted = slots[i];
            foreach (var skill in deck.skills)
            {
                if (skill.skillIdx != wanted) continue;
                if (skill.skillIdx > 0) _skills[i] = skill;
                break;
            }
        }

        RecalcMaxHp();
        RecalcAttackSpeed();
        RecalcMoveSpeed();
        if (TroopBattleMode.Instance?.KeepsDeckHp(deck) == true)
        {
            _currentHp = deck.hp;
            _totalMaxHp = deck.maxHp;
        }
        else _currentHp = _totalMaxHp;
    }

    /// <summary>The interface record: identity, names, HP, battle power from the troop's own stat totals, skills and event forwarding.</summary>
    protected virtual void SetupInfoArgument(in stBattleDeck deck)
    {
        var record = new UITroopInfoArgument();
        BindUiArgument(record);
        TableManager.CharacterTable.GetData(deck.characterIdx, out var row);
        record.ePos = deck.ePos;
        record.starGrade = row.STAR_GRADE;
        record.BattlePower = GameUtil.GetStatBattlePowerInfo(_stats);
        record.BaseName = row.BASE_NAME;
        record.Name = row.NAME_STRING;
        record.IsNPC = _isNPC;
        record.IsLeader = _isLeader;
        record.IsFriend = _isFriend;
    }

    public override Vector3 GetFocusPostion() => CharacterPosition;

    protected override void OnDestroy()
    {
        SettleSoldierCenter();
        _solidersList.Clear();
        _aliveSoldiers.Clear();
        _deadSoldiers.Clear();
        _flagCarriers.Clear();
        base.OnDestroy();
    }
}
