using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// One unit's record, made by the unit and kept current by it: HP, shield and cell follow every change, and the
/// lists carry the display's subscribers, raised in the order they were added.
/// </summary>
public class UIBattlePawnInfoArgument : IWindowArgument
{
    public int ID;
    public TeamTag eTeam;
    public DeckPosition ePos;
    public ArmType eArm;
    public DetailArmType eDetailArm;
    public int CharacterTableIndex;
    public string? BaseName;
    public int Level;
    public string? Name;
    public long Hp;
    public long MaxHp;
    public long ProtectHp;
    public int BattlePower;
    public bool IsTargetable;
    public UIBattlePawnInfoArgument? AttackTargetUI;
    public readonly UISkillInfo[] SkillInfo = new UISkillInfo[BattlePawn.SkillSlotCount];
    public Transform? BattlePawnTransform;
    public GridCoord GridPos = GridCoord.InvalidPos;
    public GridCoord TacticsPos = GridCoord.InvalidPos;
    public int TacticsTargetID = -1;

    public readonly List<Action<int>> OnSpawn_ModeCallback = [];
    public readonly List<Action> OnStartAttack_ModeCallback = [];
    public readonly List<Action<int>> OnKill_ModeCallback = [];
    /// <summary>(damage, damage type, transform of the hit point).</summary>
    public readonly List<Action<long, DamageType, Transform>> OnDamage_ModeCallback = [];
    public readonly List<Action<long, DamageType, Transform>> OnShield_ModeCallback = [];
    public readonly List<Action> OnDie_ModeCallback = [];
    public readonly List<Action<long>> OnHeal_ModeCallback = [];
    public readonly List<Action> OnSkillStartUserCasting_ModeCallBack = [];
    public readonly List<Action<SkillSlot>> OnSkillEndUserCasting_ModeCallBack = [];
    public readonly List<Action<SkillSlot, Vector3>> OnStartCastSkill_ModeCallBack = [];
    public readonly List<Action<SkillSlot>> OnEndCastSkill_ModeCallBack = [];
    public readonly List<Action<SkillSlot>> OnStartSkill_ModeCallBack = [];
    public readonly List<Action<AuraBuffEntry>> OnStartAura_ModeCallback = [];
    public readonly List<Action<AuraBuffEntry>> OnEndAura_ModeCallback = [];
    public readonly List<Action<AuraBuffEntry>> OnChangeAura_ModeCallback = [];
    public readonly List<Action<int>> OnHitSkill_ModeCallback = [];
    /// <summary>(caster's record, the targets' records, slot): a skill of this unit picked its targets.</summary>
    public readonly List<Action<UIBattlePawnInfoArgument, List<UIBattlePawnInfoArgument>, SkillSlot>> OnTargetSkillDialog_ModeCallback = [];
}
