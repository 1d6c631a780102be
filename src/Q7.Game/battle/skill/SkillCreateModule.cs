using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// Turns a finished cast into skill instances: plays the casting phase (casting effect, casting time and skill
/// cutscene with game time paused), raises the caster's casting notifications and launches one act and one aura
/// instance per target, plus the caster's own aura. Instances are pooled per caster and reused once free. It also
/// answers the battle's aura questions over the auras it made.
/// </summary>
public sealed class SkillCreateModule : Component
{
    private readonly Dictionary<BattlePawn, List<ActSkillInstance>> _dicActSkillInstance = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BattlePawn, List<AuraSkillInstance>> _dicAuraSkillInstance = new(ReferenceEqualityComparer.Instance);
    // Each creation routine in its casting time holds one count, so overlapping routines never clear each other's wait.
    private int _castingWaits;

    /// <summary>The object every instance is added to; nothing is created while it is unset.</summary>
    public SceneObject? SkillInstanceRoot { get; set; }
    public SkillProperties? SkillProperties { get; set; } = new();

    /// <summary>True while some creation routine waits out a skill's casting time.</summary>
    public bool IsExcuteCasting => _castingWaits > 0;

    public IReadOnlyList<ActSkillInstance> ActInstancesOf(BattlePawn caster) => _dicActSkillInstance.TryGetValue(caster, out var l) ? l : [];
    // The skill tests read what a cast left running on its caster.
    public IReadOnlyList<AuraSkillInstance> AuraInstancesOf(BattlePawn caster) => _dicAuraSkillInstance.TryGetValue(caster, out var l) ? l : [];

    /// <summary>Looks up the act row and the two aura rows (a missing one is empty), then creates.</summary>
    public void CreateSkillInstance(BattlePawn caster, Vector3 castingPosition, List<SkillTarget> targets, SkillSlot slot, int level,
        in sSkillTableData baseData, IEnumerator? cutscene)
    {
        TableManager.SkillActTable.GetData(baseData.ACT_INDEX, out var actData);
        TableManager.SkillAuraTable.GetData(baseData.AURA_INDEX, out var auraData);
        TableManager.SkillAuraTable.GetData(baseData.SELF_AURA_INDEX, out var selfAuraData);
        CreateSkillInstance(caster, castingPosition, targets, slot, level, baseData, actData, auraData, selfAuraData, cutscene);
    }

    public void CreateSkillInstance(BattlePawn caster, Vector3 castingPosition, List<SkillTarget> targets, SkillSlot slot, int level,
        sSkillTableData baseData, sSkillActTableData actData, sSkillAuraTableData auraData, sSkillAuraTableData selfAuraData, IEnumerator? cutscene)
    {
        if (SkillInstanceRoot is null) return;
        ShowCasterEffect(baseData.CASTING_FX, caster, castingPosition);
        if (!_dicActSkillInstance.ContainsKey(caster)) _dicActSkillInstance[caster] = [];
        if (!_dicAuraSkillInstance.ContainsKey(caster)) _dicAuraSkillInstance[caster] = [];
        StartRoutine(CreateSkillRoutine(caster, slot, castingPosition, baseData, cutscene, actData, level, targets, auraData, selfAuraData));
    }

    private static int ShowCasterEffect(string? name, BattlePawn caster, Vector3 castingPosition) =>
        EffectPool.Instance?.CreateEffect(name, caster.SkillEffectParent, 1f, Vector3.Zero, Vector3.One, true, castingPosition, caster.TeamTag,
            caster.CenterWorldPosition) ?? 0;

    private IEnumerator CreateSkillRoutine(BattlePawn caster, SkillSlot slot, Vector3 castingPosition, sSkillTableData baseData, IEnumerator? cutscene,
        sSkillActTableData actData, int level, List<SkillTarget> targets, sSkillAuraTableData auraData, sSkillAuraTableData selfAuraData)
    {
        TimeManager.inst.Play = false;
        bool resumed = false;
        try
        {
            caster.OnStartCastingSkill(slot, castingPosition);
            if (baseData.CASTING_TIME > 0f)
            {
                _castingWaits++;
                try
                {
                    yield return Wait.RealSeconds(baseData.CASTING_TIME);
                }
                finally
                {
                    _castingWaits--;
                }
            }
            if (cutscene is not null) yield return cutscene;
            caster.OnEndCastingSkill(slot);
            caster.OnStartSkill(slot, castingPosition);
            resumed = true;
            TimeManager.inst.Play = true;
            int casterEffectId = ShowCasterEffect(baseData.CASTER_FX, caster, castingPosition);
            foreach (var target in targets)
            {
                if (CreateActInstance(slot, level, baseData, actData, caster, target, targets, castingPosition) is { } act) act.Cast(baseData.CASTER_FX, casterEffectId);
                if (CreateAuraInstance(slot, level, baseData, auraData, caster, target, targets, castingPosition) is { } aura)
                {
                    aura.CAST_FX_NAME = baseData.CASTER_FX;
                    aura.Launch();
                }
            }
            if (CreateAuraInstance(slot, level, baseData, selfAuraData, caster, new UnitSkillTarget(caster), targets, castingPosition) is { } self)
            {
                self.CAST_FX_NAME = baseData.CASTER_FX;
                self.Launch();
            }
        }
        finally
        {
            // A routine stopped before its end still gives back its pause.
            if (!resumed) TimeManager.inst.Play = true;
        }
    }

    private ActSkillInstance? CreateActInstance(SkillSlot slot, int level, in sSkillTableData baseData, in sSkillActTableData actData, BattlePawn caster,
        SkillTarget target, List<SkillTarget> targets, Vector3 castingPosition)
    {
        if (actData.INDEX < 1) return null;
        var instance = Take(_dicActSkillInstance[caster]);
        instance.Create(slot, level, baseData, actData, caster, target, targets, castingPosition, SkillProperties);
        return instance.IsAlive ? instance : null;
    }

    private AuraSkillInstance? CreateAuraInstance(SkillSlot slot, int level, in sSkillTableData baseData, in sSkillAuraTableData auraData, BattlePawn caster,
        SkillTarget target, List<SkillTarget> targets, Vector3 castingPosition)
    {
        if (auraData.INDEX < 1) return null;
        var instance = Take(_dicAuraSkillInstance[caster]);
        instance.Create(slot, level, baseData, auraData, caster, target, targets, castingPosition, SkillProperties);
        return instance.IsAlive ? instance : null;
    }

    private T Take<T>(List<T> pool) where T : SkillInstance, new()
    {
        foreach (var instance in pool)
            if (!instance.IsAlive && !instance.IsDestroyed) return instance;
        var created = SkillInstanceRoot!.AddComponent<T>();
        pool.Add(created);
        return created;
    }

    private IEnumerable<AuraSkillInstance> AurasOn(BattlePawn pawn)
    {
        foreach (var list in _dicAuraSkillInstance.Values)
            foreach (var aura in list)
                if (aura.IsAlive && aura.Target is UnitSkillTarget { Unit: var unit } && ReferenceEquals(unit, pawn)) yield return aura;
    }

    public bool HaveAura(BattlePawn pawn, SkillAuraType kind) => AurasOn(pawn).Any(a => a.AuraType == kind);

    /// <summary>Removes the unit's auras of a kind, latest first: all for a negative count, none for 0.</summary>
    public void RemoveAuraSkill(BattlePawn pawn, SkillAuraType kind, int count)
    {
        var found = AurasOn(pawn).Where(a => a.AuraType == kind).ToList();
        if (count < 0)
        {
            foreach (var aura in found) aura.RemoveAura();
            return;
        }
        foreach (var aura in Latest(found).Take(count)) aura.RemoveAura();
    }

    /// <summary>Turns the unit's auras of one kind into another, latest first: all for count 0, none for a negative count.</summary>
    public void ChangeAura(BattlePawn pawn, SkillAuraType from, SkillAuraType to, int count)
    {
        if (count < 0) return;
        var found = Latest(AurasOn(pawn).Where(a => a.AuraType == from)).ToList();
        foreach (var aura in count == 0 ? found : found.Take(count)) aura.ChangeAura(to);
    }

    private static IEnumerable<AuraSkillInstance> Latest(IEnumerable<AuraSkillInstance> auras) =>
        auras.OrderByDescending(a => a.CastTime).ThenByDescending(a => a.StartSequence);

    public void RemoveAuraSkill(BattlePawn pawn)
    {
        foreach (var aura in AurasOn(pawn).ToList()) aura.RemoveAura();
    }

    /// <summary>Removes every aura on any unit.</summary>
    public void ClearTotalAura()
    {
        foreach (var list in _dicAuraSkillInstance.Values)
            foreach (var aura in list.ToArray())
                if (aura.IsAlive && aura.Target is UnitSkillTarget && !aura.IsDestroyed) aura.RemoveAura();
    }
}
