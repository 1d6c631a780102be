using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>Why an aura did not take hold on its target.</summary>
public enum AuraRefusal { None = 0, NotAUnit = 1, AntiMez = 2, RaidBoss = 3, AntiDebuff = 4, Chance = 5, Priority = 6 }

/// <summary>
/// One aura of a skill on one target: it waits its start delay, is tested against the target (category immunities,
/// raid bosses, its chance, the group rule), takes the place of an older aura of its group, starts its abilities,
/// shows its loop effect and lasts its time (0 or less: until something ends it). It ends by time (with its end
/// effect), or is removed (a cancel, the target's death, a newer aura of its group, a broken shield). Its loop effect
/// ends through the effect pool's loop end however it ends.
/// </summary>
public class AuraSkillInstance : SkillInstance
{
    public override SkillAbilityKind InstanceType => SkillAbilityKind.AURA;

    public int AuraGroupId;
    /// <summary>The aura's current category: the row's, until a reversal turns it.</summary>
    public SkillAuraType AuraType = SkillAuraType.NONE;
    /// <summary>Within a group the smaller value wins; an equal one replaces.</summary>
    public int Priority;
    public int AuraChance = GameUtil.RateBase;
    /// <summary>Seconds of game time the aura lasts once started; 0 or less: until it is removed.</summary>
    public float AuraTime;
    /// <summary>Seconds of game time between the launch and the start test.</summary>
    public float DelayTime;
    public string? AuraFx, AuraEndFx, ChangeAuraFx;
    public string? AuraIcon1, AuraIcon2;

    private readonly List<BattlePawn.AuraAbility> _abilities = [];
    private readonly List<AuraAbilityType> _kinds = [];
    private AuraRegistry? _registry;
    private Routine? _life;

    public IReadOnlyList<BattlePawn.AuraAbility> Abilities => _abilities;
    /// <summary>The kinds of the row's ability slots, also those without a class.</summary>
    public IReadOnlyList<AuraAbilityType> Kinds => _kinds;
    /// <summary>Started on its target and not yet ended.</summary>
    public bool IsStarted { get; private set; }
    /// <summary>Orders auras launched at the same game time: the later start counts as the more recent.</summary>
    public long StartSequence { get; internal set; }
    public AuraRefusal Refusal { get; private set; }
    public string? LoopEffectName { get; private set; }
    public int LoopEffectId { get; private set; }

    /// <summary>The target's pawn, or none (a ground target, or a unit that is gone).</summary>
    public BattlePawn? TargetPawn => Target is UnitSkillTarget { Unit: { IsDestroyed: false } unit } ? unit : null;

    public AuraBuffEntry Entry => new()
    {
        _buffGroupId = AuraGroupId,
        _priority = Priority,
        _skillArrayIndex = SkillArrayIndex,
        _instance = this,
        _auraType = AuraType,
        _haveAbility = [.. _kinds],
    };

    /// <summary>
    /// Sets the instance up for one use of a cast (the create module launches it afterwards): the cast through the
    /// base, then the aura row at the skill level. Refused for a skill or aura row below index 1.
    /// </summary>
    public void Create(SkillSlot slot, int level, in sSkillTableData row, in sSkillAuraTableData auraData, BattlePawn? caster, SkillTarget target,
        List<SkillTarget> allTargets, Vector3 castingPosition, SkillProperties? properties)
    {
        if (auraData.INDEX < 1 || !base.Setup(slot, row, caster, target, allTargets, castingPosition)) return;
        _abilities.Clear();
        _kinds.Clear();
        _registry = null;
        _life = null;
        IsStarted = false;
        Refusal = AuraRefusal.None;
        LoopEffectName = null;
        LoopEffectId = 0;
        AuraIcon1 = auraData.AURA_ICON_1;
        AuraIcon2 = auraData.AURA_ICON_2;
        Setup(auraData, level, row.INDEX, caster, target, AttackType, properties,
            key => TableManager.SkillAuraAbilityTable.GetData(key, out var ability) ? ability : null);
        IsAlive = true;
    }

    /// <summary>The abilities are built with the row in <see cref="Create"/>.</summary>
    public override void BuildAbilities(int level, SkillProperties? properties) { }

    /// <summary>The first status icon's sprite: the name, with "_BUFF" or "_DEBUFF" while the aura is of that kind.</summary>
    public string AuraIcon1Name => sSkillAuraTableData.GetIconName(AuraIcon1, AuraType) ?? "";

    /// <summary>The second status icon's sprite, named as the first.</summary>
    public string AuraIcon2Name => sSkillAuraTableData.GetIconName(AuraIcon2, AuraType) ?? "";

    /// <summary>
    /// Takes an aura row at a skill level: its category, group, priority, chance, times and effects, and one ability
    /// per slot A to E whose ability row exists (a kind without a class is logged and left out).
    /// </summary>
    public void Setup(sSkillAuraTableData row, int level, int skillIndex, BattlePawn? caster, SkillTarget target, AttackType attackType,
        SkillProperties? properties, Func<int, sSkillAuraAbilityTableData?> abilityRow)
    {
        AuraIcon1 = row.AURA_ICON_1;
        AuraIcon2 = row.AURA_ICON_2;
        SkillIndex = skillIndex;
        Caster = caster;
        Target = target;
        if (TotalTarget.Count == 0) TotalTarget.Add(target);
        AttackType = attackType;
        AuraGroupId = row.AURA_GROUP_ID;
        AuraType = row.AURA_TYPE;
        Priority = row.PRIORITY;
        AuraChance = row.AURA_CHANCE;
        AuraTime = row.GetAuraTime(level);
        DelayTime = row.DELAY_TIME;
        AuraFx = row.AURA_FX;
        AuraEndFx = row.AURAEND_FX;
        ChangeAuraFx = row.CHANGE_AURA_FX;
        foreach (var index in row.AbilityIndexes)
            if (abilityRow(index) is { } ability)
                AddAbility(ability.ABILITY, ability.DELAY, properties, ability.GetValue(1, level), ability.GetValue(2, level),
                    ability.GetValue(3, level), ability.GetValue(4, level));
    }

    /// <summary>Adds one ability slot: its kind is recorded, and its effect made when the kind has a class.</summary>
    public BattlePawn.AuraAbility? AddAbility(AuraAbilityType kind, float delay, SkillProperties? properties, int value1, int value2, int value3, int value4)
    {
        _kinds.Add(kind);
        var effect = BattlePawn.AbilityEffect.Create(kind, this, properties, Caster, Target, AttackType, delay, value1, value2, value3, value4);
        if (effect is not null) _abilities.Add(effect);
        return effect;
    }

    /// <summary>Launches the aura on a given aura registry instead of the running troop battle's.</summary>
    public void Launch(AuraRegistry? registry)
    {
        _registry = registry;
        Launch();
    }

    /// <summary>The hit starts the aura's life on its registry (the running troop battle's when none was given).</summary>
    protected override void OnHit()
    {
        _registry ??= TroopBattleMode.Instance?.Auras;
        IsAlive = true;
        _registry?.AddWaiting(this);
        _life = StartRoutine(Life());
    }

    private IEnumerator Life()
    {
        if (DelayTime > 0f) yield return Wait.Seconds(DelayTime);
        _registry?.RemoveWaiting(this);
        if (Target is UnitSkillTarget)
        {
            Refusal = _registry?.TryStart(this) ?? AuraRefusal.NotAUnit;
            if (Refusal != AuraRefusal.None)
            {
                IsAlive = false;
                yield break;
            }
            Begin();
            if (!IsStarted) yield break;
        }
        else
        {
            // A ground aura (a field skill's) has no unit to test or to tell.
            IsStarted = true;
            foreach (var ability in _abilities.ToArray()) ability.Excute();
        }
        if (AuraTime <= 0f) yield break;
        yield return Wait.Seconds(AuraTime);
        _life = null;
        End(showEndEffect: true);
    }

    private void Begin()
    {
        IsStarted = true;
        foreach (var ability in _abilities.ToArray())
        {
            // An ability may end its own aura as it starts (an immunity that cancels the aura's category).
            if (!IsStarted) return;
            ability.Excute();
        }
        if (!IsStarted || TargetPawn is not { } pawn) return;
        ShowLoop(AuraFx, pawn);
        pawn.OnStartAura(Entry);
    }

    /// <summary>Ends the aura at once, without its end effect: a cancel, the target's death, a newer aura of its group.</summary>
    public void RemoveAura()
    {
        _registry?.RemoveWaiting(this);
        End(showEndEffect: false);
        IsAlive = false;
        _life?.Stop();
        _life = null;
    }

    /// <summary>
    /// Turns the aura's category: its loop effect trades names with the changed look (so a second change brings the
    /// first look back), each ability takes the new category, the target is told.
    /// </summary>
    public void ChangeAura(SkillAuraType to)
    {
        if (!IsStarted || TargetPawn is not { } pawn) return;
        EndLoop();
        (AuraFx, ChangeAuraFx) = (ChangeAuraFx, AuraFx);
        ShowLoop(AuraFx, pawn);
        AuraType = to;
        foreach (var ability in _abilities.ToArray()) ability.ChangeAuraType(to);
        pawn.OnChangeAura(Entry);
    }

    private void End(bool showEndEffect)
    {
        if (!IsStarted) return;
        IsStarted = false;
        IsAlive = false;
        _registry?.Unregister(this);
        TerminateAll();
        EndLoop();
        var pawn = TargetPawn;
        if (showEndEffect && pawn is not null && !string.IsNullOrEmpty(AuraEndFx)) Show(AuraEndFx, pawn);
        pawn?.OnEndAura(Entry);
    }

    private void TerminateAll()
    {
        foreach (var ability in _abilities.ToArray()) ability.Terminate();
    }

    private void ShowLoop(string? name, BattlePawn pawn)
    {
        if (string.IsNullOrEmpty(name)) return;
        int id = Show(name, pawn);
        if (id == 0) return;
        LoopEffectName = name;
        LoopEffectId = id;
    }

    private void EndLoop()
    {
        if (LoopEffectId != 0) EffectPool.Instance?.PlayLoopEnd(LoopEffectName, LoopEffectId);
        LoopEffectName = null;
        LoopEffectId = 0;
    }

    // On the target, lifted onto the ground, facing the cast's point, in the caster's side colours.
    private int Show(string name, BattlePawn pawn) =>
        EffectPool.Instance?.CreateEffect(name, pawn.Owner, 1f, Vector3.Zero, Vector3.One, true, CastingPosition, Caster?.TeamTag ?? TeamTag.None,
            Caster is { IsDestroyed: false } caster ? caster.CenterWorldPosition : Vector3.Zero) ?? 0;

    protected override void OnDestroy()
    {
        RemoveAura();
        base.OnDestroy();
    }
}

/// <summary>
/// The auras of one battle: those waiting for their start and those started on a unit, at most one per group and
/// unit. Cancels and reversals by category act on the started ones, newest first: by launch time, and among auras
/// launched at the same time by the later start.
/// </summary>
public sealed class AuraRegistry(Func<RandomSource?> gameplay)
{
    private readonly List<AuraSkillInstance> _live = [];
    private readonly List<AuraSkillInstance> _waiting = [];
    private long _sequence;

    public IReadOnlyList<AuraSkillInstance> Live => _live;

    /// <summary>The started auras on a unit, in start order.</summary>
    public IEnumerable<AuraSkillInstance> On(BattlePawn pawn) => _live.Where(a => ReferenceEquals(a.TargetPawn, pawn));

    public AuraSkillInstance? GroupOn(BattlePawn pawn, int group) => On(pawn).FirstOrDefault(a => a.AuraGroupId == group);

    public bool Have(BattlePawn pawn, SkillAuraType category) => On(pawn).Any(a => a.AuraType == category);

    /// <summary>The start test, in order: a unit, the category immunities and raid bosses, the chance, the group rule.</summary>
    public AuraRefusal Check(AuraSkillInstance aura)
    {
        if (aura.TargetPawn is not { } pawn) return AuraRefusal.NotAUnit;
        if (aura.AuraType == SkillAuraType.MEZ)
        {
            if (pawn.IsAuraAbility(AuraAbilityType.ANTI_MEZ) || pawn.IsAuraAbility(AuraAbilityType.ANTI_MEZ_SKILL_ABLE)) return AuraRefusal.AntiMez;
            if (pawn.PawnType == PawnType.RaidBoss) return AuraRefusal.RaidBoss;
        }
        if (aura.AuraType == SkillAuraType.DEBUFF && pawn.IsAuraAbility(AuraAbilityType.ANTI_DEBUFF)) return AuraRefusal.AntiDebuff;
        if (aura.AuraChance < GameUtil.RateBase && (gameplay() is not { } random || !GameUtil.CheckChance(aura.AuraChance, random)))
            return AuraRefusal.Chance;
        if (GroupOn(pawn, aura.AuraGroupId) is { } current && current.Priority < aura.Priority) return AuraRefusal.Priority;
        return AuraRefusal.None;
    }

    /// <summary>Admits an aura: an older one of its group on the unit ends first, then the aura is registered.</summary>
    internal AuraRefusal TryStart(AuraSkillInstance aura)
    {
        var refusal = Check(aura);
        if (refusal != AuraRefusal.None) return refusal;
        GroupOn(aura.TargetPawn!, aura.AuraGroupId)?.RemoveAura();
        aura.StartSequence = ++_sequence;
        _live.Add(aura);
        return AuraRefusal.None;
    }

    internal void Unregister(AuraSkillInstance aura) => _live.Remove(aura);

    internal void AddWaiting(AuraSkillInstance aura) => _waiting.Add(aura);

    internal void RemoveWaiting(AuraSkillInstance aura) => _waiting.Remove(aura);

    /// <summary>The started auras of a category on a unit, newest first.</summary>
    public List<AuraSkillInstance> Newest(BattlePawn pawn, SkillAuraType category) =>
        [.. On(pawn).Where(a => a.AuraType == category).OrderByDescending(a => a.CastTime).ThenByDescending(a => a.StartSequence)];

    /// <summary>Ends up to <paramref name="count"/> auras of the category on the unit, newest first: all for a negative count, none for 0.</summary>
    public void Remove(BattlePawn pawn, SkillAuraType category, int count)
    {
        if (count == 0) return;
        var found = Newest(pawn, category);
        foreach (var aura in count < 0 ? found : found.Take(count)) aura.RemoveAura();
    }

    /// <summary>Turns up to <paramref name="count"/> auras of one category on the unit into another, newest first: all for 0, none for a negative count.</summary>
    public void Change(BattlePawn pawn, SkillAuraType from, SkillAuraType to, int count)
    {
        if (count < 0) return;
        var found = Newest(pawn, from);
        foreach (var aura in count == 0 ? found : found.Take(count)) aura.ChangeAura(to);
    }

    /// <summary>Every aura on the unit ends, also those still waiting to start.</summary>
    public void RemoveAll(BattlePawn pawn)
    {
        foreach (var aura in _waiting.Where(a => a.Target is UnitSkillTarget { Unit: var unit } && ReferenceEquals(unit, pawn)).ToArray()) aura.RemoveAura();
        foreach (var aura in On(pawn).ToArray()) aura.RemoveAura();
    }
}
