using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// The mode's side of the skill system: its creation is in the load chain; here the player's touches and skill
// buttons, the casts the troops ask for at the start of play and from their AI, and the skill lock that follows a
// troop's lock auras.
public partial class TroopBattleMode
{
    /// <summary>The refusal of a skill whose troop has been driven off.</summary>
    public const string GoneTroopToast = "INGAME_BATTLE_CANT_USE_SKILL_CAUSE_RETREAT";

    // Units whose fall the mode has heard of, at once, before their cards do.
    private readonly HashSet<int> _fallenPawnIds = [];

    /// <summary>Refusal toasts of a skill button; a refusal not listed shows nothing.</summary>
    public static string? SkillRefusalToast(SkillUseResult result) => result switch
    {
        SkillUseResult.FAIL_SKILLGAUGE => "INGAME_BATTLE_CANT_USE_SKILL_CAUSE_COST",
        SkillUseResult.FAIL_GLOBALCOOLTIME or SkillUseResult.FAIL_SKILLCOOLTIME => "INGAME_BATTLE_CANT_USE_SKILL_CAUSE_COOLTIME",
        SkillUseResult.FAIL_NOTUSABLESKILL => "INGAME_BATTLE_CANT_USE_SKILL",
        _ => null,
    };

    /// <summary>The battle's skill system, made by the load chain before the troops; none before that (and in tests that build none).</summary>
    public SkillSystem? SkillSystem { get; private set; }

    private bool _isDragging;

    /// <summary>
    /// Where a ray from the main camera through the pointer (held inside the screen) meets the layer "Ground"; the
    /// zero point without a hit. The platform's pointer is read, not a touch's position, as the aim follows it.
    /// </summary>
    public static (bool hit, Vector3 point) PointerGroundPoint()
    {
        if (Camera.Main is not { } camera) return (false, Vector3.Zero);
        var input = InputSystem.Of(camera.Host);
        var p = input.MousePosition;
        var screen = new Vector2(Math.Clamp(p.X, 0f, input.ScreenWidth), Math.Clamp(p.Y, 0f, input.ScreenHeight));
        int ground = Layers.Of(camera.Host).NameToLayer(GroundHeightMesh.GroundLayerName);
        if (ground < 0 || !Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, float.PositiveInfinity, LayerMask.Of(ground)))
            return (false, Vector3.Zero);
        return (true, hit.Point);
    }

    /// <summary>
    /// The ground point of the pointer for the aim: over the plate of a troop the waiting unit skill may pick, the
    /// troop's own centre (plates float over their troops and stack, so the ground behind one belongs to no troop).
    /// </summary>
    public (bool hit, Vector3 point) AimPointUnderPointer()
    {
        if (SkillSystem?.CastModule is { InputState: CastInputState.WAIT_USER_INPUT } cast
            && cast.CastFilter._targetType is SkillTargetType.UNIT or SkillTargetType.SELF
            && BattleCanvas?.PanelBattleMain is { } main && Camera.Main is { } camera)
        {
            var pointer = InputSystem.Of(camera.Host).MousePosition;
            BattlePawn? picked = null;
            float best = float.MaxValue;
            foreach (var pawn in cast.SelectablePawns)
            {
                if (!main.TroopBars.TryGetValue(pawn.ID, out var bar) || !bar.Owner.ActiveInHierarchy) continue;
                var rect = ((RectTransform)bar.Transform).WorldRect;
                if (!rect.Contains(pointer)) continue;
                float d = Vector2.Distance(rect.Center, pointer);
                if (d < best)
                {
                    best = d;
                    picked = pawn;
                }
            }
            if (picked is not null) return (true, picked.CenterWorldPosition);
        }
        return PointerGroundPoint();
    }

    public override void OnTouchDown(Vector2 screenPosition)
    {
        if (Camera.Main is null || SkillSystem is not { } skills) return;
        skills.OnClickDownGround(AimPointUnderPointer().point, OnSkillTargetOutOfRange);
    }

    public override void OnDragging(TouchDragInfo info) => _isDragging = true;

    public override void OnTouchUp(Vector2 screenPosition)
    {
        if (Camera.Main is null) return;
        var (hit, p) = AimPointUnderPointer();
        var q = new Vector3(p.X, 0.01f, p.Z);
        // A tap on the ground of the open tactics screen orders the selected attackers there; a drag's end does not.
        // A tap among a troop's soldiers picks that troop as a tap on its plate does (an enemy: the attack target);
        // the tutorial's steps wait for their plates.
        if (IsTacticsOpen && !_isDragging)
        {
            if (hit && BattleMode != BattleModeType.TUTOIRAL_BATTLE && TroopAtGround(q) is { } troop) UiArgument.OnClickTroop_UICallback?.Invoke(troop.TeamTag, troop.ID);
            else SelectTacticsGround(q, hit);
        }
        SkillSystem?.OnClickUpGround(q, hit);
        _isDragging = false;
    }

    /// <summary>A drag is under way: the tactics screen's ground order waits for a touch up that ends no drag.</summary>
    public bool IsDragging => _isDragging;

    /// <summary>A touch release a mode keeps from the battle still ends the drag it closes.</summary>
    protected void EndDrag() => _isDragging = false;

    public void OnSkillTargetOutOfRange(int troopId, SkillSlot slot)
    {
        if (!_pawnsById.ContainsKey(troopId) || slot is not (SkillSlot.SLOT_1 or SkillSlot.SLOT_2)) return;
        UiArgument.OnWaitSelectSkillTarget_ModeCallback?.Invoke(troopId, slot == SkillSlot.SLOT_1 ? TroopSkillSlot.SLOT_1 : TroopSkillSlot.SLOT_2, false);
    }

    /// <summary>
    /// A troop's skill button: a refusal shows its toast; pressed again during the troop's own aim, or before that aim
    /// began (the cast waiting for game time to run), it cancels what the first press began; otherwise another blue
    /// troop's aim gives way and this troop's cast waits for its target. The interface hears
    /// whether the troop now waits for a target, and again when its cast's instance is made.
    /// </summary>
    public virtual void OnClickSkillButton(int troopId, TroopSkillSlot slot)
    {
        if (SkillSystem is not { } skills || !_pawnsById.TryGetValue(troopId, out var troop)) return;
        // Once the battle is decided no skill is cast: the ended game has emptied the gauge, and a refusal toast
        // about it would be wrong.
        if (IsDecided || GameState == BattleState.END) return;
        // A card tapped as its troop falls, before the card hears of it, is refused aloud instead of aiming.
        if (_fallenPawnIds.Contains(troopId))
        {
            ToastMessageBox.Create(GoneTroopToast);
            return;
        }
        var answer = skills.CheckUsableSkill(troop, slot.ToSkillArrayIndex());
        if (answer != SkillUseResult.SUCCESS)
        {
            if (SkillRefusalToast(answer) is { } toast) ToastMessageBox.Create(toast);
            return;
        }
        bool waiting;
        int casting = skills.GetCastingBattlePawnID();
        if (casting == troopId)
        {
            skills.CancelUserCastActiveSkill(false);
            waiting = false;
        }
        // Tapped again before its aim began (game time standing still, or another cast before it): the tap drops it.
        else if (skills.CastModule?.DropWaiting(troop) == true) waiting = false;
        else
        {
            if (casting != 0 && FindPawn(casting) is { TeamTag: TeamTag.BlueTeam }) skills.CancelUserCastActiveSkill(true);
            // Only the card tapped last waits: another blue troop's cast not yet begun gives way, as its aim would.
            foreach (var other in BlueTeamTroopList)
                if (other.ID != troopId && other is Troop { IsEnableAI: false }) skills.CastModule?.DropWaiting(other);
            var result = skills.CastActiveSkill(troop, slot, (_, _) => UiArgument.OnWaitSelectSkillTarget_ModeCallback?.Invoke(troopId, slot, false));
            waiting = result == SkillUseResult.SUCCESS;
            if (!waiting) skills.CancelUserCastActiveSkill(false);
            else skills.SelectAttackSkill(troop);
        }
        UiArgument.OnWaitSelectSkillTarget_ModeCallback?.Invoke(troopId, slot, waiting);
    }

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
    protected virtual void OnStartAura(BattlePawn pawn, AuraBuffEntry entry)
    {
        UpdateSkillLock(pawn);
        // A confusion in a boss battle shakes the view, whoever it falls on.
        if (BattleMode == BattleModeType.BOSS && entry.HasAbility(AuraAbilityType.CONFUSE)) _userMoveCamera?.Shake(0.2f, 0.25f);
    }

    protected virtual void OnEndAura(BattlePawn pawn, AuraBuffEntry entry) => UpdateSkillLock(pawn);

    private void UpdateSkillLock(BattlePawn pawn)
    {
        if (SkillSystem is { } skills && pawn.PawnType == PawnType.Troop) skills.LockSkill(pawn, pawn.HaveSkillLockAura());
    }

    /// <summary>The invisible red unit that owns the battle's field skills, once a mode that has them made it.</summary>
    public FieldSkillCaster? FieldSkillCaster { get; private set; }

    /// <summary>Makes the field skill caster on the mode's own object (once); the PvP and guild battles do before play.</summary>
    protected IEnumerator CreateFieldSkillCaster()
    {
        if (FieldSkillCaster is not null) yield break;
        var caster = Owner.AddComponent<FieldSkillCaster>();
        yield return caster.Create(_nextPawnId++, TeamTag.RedTeam, null);
        FieldSkillCaster = caster;
    }

    /// <summary>Casts the battle's field skills (level 1, in order, indexes above 0) from its caster over every pawn; right after the start of play.</summary>
    protected void CastFieldSkills(params int[] skillIndexes)
    {
        if (SkillSystem is not { } skills || FieldSkillCaster is not { } caster) return;
        foreach (int index in skillIndexes)
            if (index > 0) skills.CastFieldSkill(caster, new stSkill { skillIdx = index, level = 1 }, TotalBattlePawnList);
    }

    /// <summary>A blue troop's two skill buttons press <see cref="OnClickSkillButton"/>.</summary>
    private void BindSkillButtons(Troop troop)
    {
        if (troop.TeamTag != TeamTag.BlueTeam || troop.UiArgument is not UITroopInfoArgument ui) return;
        ui.OnClickCommonSkillButton_UICallback = id => OnClickSkillButton(id, TroopSkillSlot.SLOT_1);
        ui.OnClickSpecialSkillButton_UICallback = id => OnClickSkillButton(id, TroopSkillSlot.SLOT_2);
    }
}
