using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// A battle troop as its drawing reads it. Only plain reads: no target search (which may clear orders), nothing
/// written; the slots are the ones the troop's logic keeps for its soldier records.
/// </summary>
public sealed class BattleTroopView(Troop troop) : ISoldierTroop
{
    public Troop Troop { get; } = troop ?? throw new ArgumentNullException(nameof(troop));
    public TeamTag TeamTag => Troop.TeamTag;
    public ArmType ARM => Troop.ARM;
    public DetailArmType DETAIL_ARM => Troop.DETAIL_ARM;
    public float MoveSpeed => Troop.MoveSpeed > 0 ? Troop.MoveSpeed : Troop.BaseMoveSpeed;
    public float AttackSpeed => Troop.AttackSpeed;
    public int AttackRange => Troop.AttackRange;
    public long HP => Troop.HP;
    public long MAX_HP => Troop.MAX_HP;
    public Vector3 Velocity => Troop.Velocity;
    public Vector3 Forward
    {
        get
        {
            var f = Troop.Transform.Forward;
            f.Y = 0;
            return f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : (TeamTag == TeamTag.RedTeam ? -Vector3.UnitX : Vector3.UnitX);
        }
    }
    public Vector3 CenterWorldPosition => Troop.CenterWorldPosition;
    public Vector3 CharacterBasePosition => Spacing?.Place(this, Troop.CharacterBasePosition) ?? Troop.CharacterBasePosition;
    public Vector3 LastAttackTargetPosition => Troop.LastAttackTargetPosition;
    public SoldierDieFlight DieFlight => SoldierDieFlight.Default;
    public int CharacterTableIndex => Troop.CharacterTableIndex;
    public TroopRenderInfo? RenderInfo { get; init; }

    /// <summary>The target of the troop's running attack; none while it does not attack.</summary>
    public SoldierTarget? AttackTarget =>
        Troop.DrawnAttackTarget is { } t
            ? new SoldierTarget(t.PawnType, t.CenterWorldPosition, t is Troop other ? other.CharacterBasePosition : t.CenterWorldPosition, t.AttackRange)
            : null;

    public Vector3 GetSoldierBasePosition(int formationIndex)
    {
        var slot = (uint)formationIndex < (uint)Troop.Soldiers.Count ? Troop.Soldiers[formationIndex].SlotPosition : Troop.CenterWorldPosition;
        return Spacing?.Place(this, slot) ?? slot;
    }

    /// <summary>The drawing's room beside its allies, shared by the troops one renderer draws; none without it.</summary>
    public DrawnTroopSpacing? Spacing { get; init; }
}

/// <summary>
/// Binds a battle troop to its drawing: once a frame, before its drawn members step, each soldier record's last order,
/// death and revival become the drawn soldier's orders, the flags follow the troop's action and the hero strikes with
/// each attack. It only reads the troop.
/// </summary>
public static class TroopBinding
{
    /// <summary>Draws <paramref name="troop"/> through <paramref name="renderer"/>, in the map's soldier colour.</summary>
    public static TroopPresentation Attach(Troop troop, TroopRenderer renderer, Color tint, RandomSource presentation)
    {
        ArgumentNullException.ThrowIfNull(troop);
        var view = new BattleTroopView(troop) { RenderInfo = TroopRenderInfo.Placeholder(tint), Spacing = renderer.Spacing };
        var drawing = troop.Owner.AddComponent<TroopPresentation>();
        var flags = new List<int>();
        for (int i = 0; i < troop.Soldiers.Count; i++)
            if (troop.Soldiers[i].IsFlagCarrier) flags.Add(i);
        // A troop with no flag carrier in its formation still shows its flag, over its middle soldier.
        if (flags.Count == 0 && troop.Soldiers.Count > 0) flags.Add(troop.Soldiers.Count / 2);
        drawing.Build(renderer, view, troop.Soldiers.Count, flags, view.RenderInfo, presentation,
            flagHeight: troop.flagHeight, soldierScale: troop.soldierScale, heroScale: troop.characterScale, flagScale: troop.flagScale, heroTint: tint);
        renderer.Spacing.Add(view, () =>
        {
            drawing.Hero?.ForceWarpFormation();
            drawing.ForEachMember(m => m.ForceWarpFormation());
        });
        var seen = new SoldierState[troop.Soldiers.Count];
        for (int i = 0; i < seen.Length; i++) seen[i] = (SoldierState)(-1);
        var lastAction = (TroopAction)(-1);
        float lastAttack = troop.LastAttackTime;
        int disarmOrders = troop.DisarmOrders, dashes = troop.Dashes;
        // At night the troop carries its light under it, on the ground.
        if (TroopLightName(WorldManager.curSpace?.DayNight ?? DayNightType.DAY) is { } light)
            drawing.StartRoutine(GameUtil.Resource.CreatePrefab_SoldierUnit(light, model =>
            {
                if (model is not null) model.Transform.Position = model.Transform.Position with { Y = 0 };
            }, troop.Transform));
        troop.OnDamageCallbackList.Add((_, attacker, _, _, _, _) => ShowHit(drawing, view, attacker, presentation));
        troop.OnForceEffectCallbackList.Add((force, from, to) => Push(drawing, force, from, to, presentation));
        // A knock-back throws every member, hero and flags too, without a chance to miss.
        troop.OnKnockbackForceCallbackList.Add((force, from, to) =>
        {
            drawing.Hero?.OnForceEffect(force, from, to);
            foreach (var soldier in drawing.Soldiers)
                if (soldier.SoldierState != SoldierViewState.Dead) soldier.OnForceEffect(force, from, to);
            foreach (var flag in drawing.Flags) flag.OnForceEffect(force, from, to);
        });
        float lastSpeed = view.MoveSpeed;
        int warps = troop.FormationWarps;
        int salvos = (troop as CatapultTroop)?.Salvos ?? 0, strikes = (troop as BatteringramTroop)?.Strikes ?? 0;
        drawing.BeforeStep = () =>
        {
            // A changed march speed (a move-speed aura starting or ending) reaches every drawn member.
            if (view.MoveSpeed != lastSpeed)
            {
                lastSpeed = view.MoveSpeed;
                drawing.Hero?.OnChangeTroopSpeed(lastSpeed);
                drawing.ForEachMember(m => m.OnChangeTroopSpeed(lastSpeed));
            }
            // The troop stood its soldiers on their slots at once (the next phase's new line): the drawing jumps there too.
            if (troop.FormationWarps != warps)
            {
                warps = troop.FormationWarps;
                drawing.Hero?.ForceWarpFormation();
                foreach (var soldier in drawing.Soldiers)
                    if (soldier.SoldierState != SoldierViewState.Dead) soldier.ForceWarpFormation();
                foreach (var flag in drawing.Flags) flag.ForceWarpFormation();
            }
            var soldiers = troop.Soldiers;
            for (int i = 0; i < seen.Length && i < soldiers.Count; i++)
            {
                var record = soldiers[i];
                var drawn = drawing.Soldiers[i];
                drawn.ShowAttackEffect(record.ShowsAttackEffect);
                if (record.State == seen[i]) continue;
                if (seen[i] == SoldierState.Dead) drawn.OnRevive();
                switch (record.State)
                {
                    case SoldierState.Dead: drawn.OnDie(record.DiedByPop); break;
                    case SoldierState.Idle: drawn.Stop(); break;
                    case SoldierState.Move: drawn.KeepFormation(); break;
                    case SoldierState.Attack: drawn.Attack(); break;
                    case SoldierState.Dash: drawn.Dash(); break;
                }
                seen[i] = record.State;
            }
            if (troop.Action != lastAction)
            {
                lastAction = troop.Action;
                bool moving = lastAction is TroopAction.March or TroopAction.Tactics or TroopAction.Retreat or TroopAction.ReadyNextPhase;
                foreach (var f in drawing.Flags)
                {
                    if (moving || (lastAction == TroopAction.Attack && troop.ARM == ArmType.BOWMAN)) f.KeepFormation();
                    else if (lastAction == TroopAction.Attack) f.Attack();
                    else f.Stop();
                }
                if (drawing.Hero is { } h)
                {
                    if (moving) h.KeepFormation();
                    else if (lastAction != TroopAction.Attack) h.Stop();
                }
            }
            // A dash carries the hero and the flags along with the soldiers.
            if (troop.Dashes != dashes)
            {
                dashes = troop.Dashes;
                drawing.Hero?.Dash();
                foreach (var f in drawing.Flags) f.Dash();
            }
            // A disarm stops the hero and the flag bearers too, and its end sets them on again.
            if (troop.DisarmOrders != disarmOrders)
            {
                disarmOrders = troop.DisarmOrders;
                bool attack = troop.DisarmOrder == SoldierState.Attack;
                foreach (var f in drawing.Flags)
                {
                    if (!attack) f.Stop();
                    else if (troop.ARM == ArmType.BOWMAN) f.KeepFormation();
                    else f.Attack();
                }
                if (attack) drawing.Hero?.Attack();
                else drawing.Hero?.Stop();
            }
            if (troop.LastAttackTime != lastAttack)
            {
                lastAttack = troop.LastAttackTime;
                if (view.AttackTarget is not null) drawing.Hero?.Attack();
            }
            // Each new salvo flies its stones from the catapults that fired them; each ram strike plays the rams' clip.
            if (troop is CatapultTroop catapult && catapult.Salvos != salvos)
            {
                salvos = catapult.Salvos;
                for (int k = 0; k < catapult.LastSalvoShooters.Count; k++)
                    if (catapult.LastSalvoShooters[k] is var i && (uint)i < (uint)drawing.Soldiers.Count && drawing.Soldiers[i] is CatapultSoldier shooter)
                        shooter.FireBullet(catapult.LastSalvoAims[k], catapult.bulletFlyCurve);
            }
            if (troop is BatteringramTroop ram && ram.Strikes != strikes)
            {
                strikes = ram.Strikes;
                foreach (var soldier in drawing.Soldiers)
                    if (soldier is BatteringramSoldier striker && soldier.SoldierState != SoldierViewState.Dead) striker.PlayAttackAnimation();
            }
            if (troop.HP <= 0) drawing.Hero?.OnDie(false);
            // The tactics pick lights the ground of the living soldiers and of the hero.
            foreach (var soldier in drawing.Soldiers) soldier.HilightGround = troop.IsHilightGround && soldier.SoldierState != SoldierViewState.Dead;
            if (drawing.Hero is { } hero)
            {
                hero.HilightGround = troop.IsHilightGround && troop.HP > 0;
                if (hero.InSkillFocus != troop.IsSkillFocusLayer) hero.SetSkillFocusLayer(troop.IsSkillFocusLayer);
            }
        };
        return drawing;
    }

    /// <summary>The troop light model of a day time: "TroopLight_" and the time's name at night, none by day.</summary>
    public static string? TroopLightName(DayNightType dayTime) =>
        dayTime is DayNightType.LITTLE_NIGHT or DayNightType.NIGHT ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "TroopLight_{0}", dayTime) : null;

    /// <summary>
    /// A troop attacker's hit on the drawn soldiers: its hit effect over the soldiers in the fray (and three in ten of
    /// them under arrows), and the push of the first effect's force. Every draw is the presentation stream's.
    /// </summary>
    private static void ShowHit(TroopPresentation drawing, BattleTroopView view, BattlePawn? attacker, RandomSource presentation)
    {
        if (attacker is not Troop by) return;
        var pool = EffectPool.Instance;
        string name = GameUtil.GetSoldierHitFXName(by.ARM, by.DETAIL_ARM);
        var facing = by.CenterWorldPosition - view.CenterWorldPosition;
        EffectForceValue? force = null;
        foreach (var soldier in drawing.Soldiers)
        {
            if (soldier.SoldierState == SoldierViewState.Dead) continue;
            bool arrows = by.ARM == ArmType.BOWMAN && presentation.Range(0, 10) < 3;
            if (!arrows && !soldier.IsNearEnemy) continue;
            int id = pool?.CreateEffect(name, null, 1, soldier.Position, Vector3.One, true, soldier.Position + facing, TeamTag.None, Vector3.Zero) ?? 0;
            if (force is null && id != 0) force = pool!.GetEffectForceValue(name, id);
        }
        if (force is null) return;
        var to = by.ARM is ArmType.FOOTMAN or ArmType.HORSEMAN
            ? view.CenterWorldPosition + view.Forward * GameDefine.TROOP_MANUAL_SIZE * 0.25f
            : view.CenterWorldPosition;
        Push(drawing, force, by.CenterWorldPosition, to, presentation);
    }

    /// <summary>A force on the troop: each living drawn soldier is thrown, by the force's chance when below 100.</summary>
    private static void Push(TroopPresentation drawing, EffectForceValue force, Vector3 from, Vector3 to, RandomSource presentation)
    {
        foreach (var soldier in drawing.Soldiers)
        {
            if (soldier.SoldierState == SoldierViewState.Dead) continue;
            if (force._applyChance <= 99 && presentation.Range(0, 100) >= force._applyChance) continue;
            soldier.OnForceEffect(force, from, to);
        }
    }
}
