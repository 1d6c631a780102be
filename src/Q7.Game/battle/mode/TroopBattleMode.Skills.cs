namespace Q7;

// The mode's side of the skill system: its creation is in the load chain; here the casts the troops ask for at the
// start of play and from their AI, and the skill lock that follows a troop's lock auras.
public partial class TroopBattleMode
{
    /// <summary>The battle's skill system, made by the load chain before the troops; none before that (and in tests that build none).</summary>
    public SkillSystem? SkillSystem { get; private set; }

    /// <summary>At the start of play: a leader's leader skill, then the troop's passive skills.</summary>
    private void StartTroopSkills(BattlePawn troop)
    {
        if (SkillSystem is not { } skills) return;
        if (troop is Troop { IsLeader: true }) skills.CastLeaderSkill(troop, TotalBattlePawnList);
        CastPassiveSkill(troop);
    }

    public virtual void CastPassiveSkill(BattlePawn troop) => SkillSystem?.CastPassiveSkill(troop, TotalBattlePawnList);

    /// <summary>An AI's skill request: cast when the skill system accepts it; a refusal is the AI's to try again.</summary>
    public void OnAIUseActiveSkill(Troop troop, TroopSkillSlot slot) => SkillSystem?.CastActiveSkill(troop, slot, null);

    /// <summary>Keeps a troop's skill slots locked exactly while it carries a lock aura.</summary>
    protected virtual void OnStartAura(BattlePawn pawn, AuraBuffEntry entry) => UpdateSkillLock(pawn);

    protected virtual void OnEndAura(BattlePawn pawn, AuraBuffEntry entry) => UpdateSkillLock(pawn);

    private void UpdateSkillLock(BattlePawn pawn)
    {
        if (SkillSystem is { } skills && pawn.PawnType == PawnType.Troop) skills.LockSkill(pawn, pawn.HaveSkillLockAura());
    }
}
