using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
// The tactics screen's side in the mode: opening it (the battle pauses), picking attackers singly or by arm group,
// giving them a target or a ground cell, drawing each order as a line, and applying or dropping the orders.
public partial class TroopBattleMode
{
    public const string CantUseCharacterToast = "INGAME_BATTLE_CANT_USE_CHARACTER";
    public const string NotMoveToast = "BATTLE_TACTICS_NOTMOVE_TEXT";
    public const string CantMoveToast = "BATTLE_UI_TEXT_CANT_MOVE";

    private readonly Dictionary<int, TacticsLinePainter> _tacticsLinePainters = [];
    private readonly Dictionary<int, List<TacticsCommand>> _pendingTacticsOrders = [];
    private readonly List<BattlePawn> _selectedAttackers = [];

    /// <summary>How the tactics screen picks attackers; kept when the screen closes.</summary>
    public TacticsSelectMode TacticsSelectMode { get; private set; } = TacticsSelectMode.EACH;

    public IReadOnlyList<BattlePawn> SelectedAttackers => _selectedAttackers;

    /// <summary>Orders given on the open screen, by troop id.</summary>
    public IReadOnlyDictionary<int, List<TacticsCommand>> PendingTacticsOrders => _pendingTacticsOrders;

    public TacticsLinePainter? FindTacticsLinePainter(int troopId) => _tacticsLinePainters.GetValueOrDefault(troopId);

    /// <summary>Gives a blue troop its line painter; its lines are loaded with the troop.</summary>
    protected void AddTacticsLinePainter(Troop troop)
    {
        var painter = troop.Owner.GetComponent<TacticsLinePainter>() ?? troop.Owner.AddComponent<TacticsLinePainter>();
        painter.CreateLineResource(troop.ARM == ArmType.BOWMAN || troop.DETAIL_ARM == DetailArmType.CATAPULT
            ? TacticsAttackType.RANGED_ATTACK : TacticsAttackType.MELEE_ATTACK);
        _tacticsLinePainters[troop.ID] = painter;
    }

    /// <summary>The interface's tactics callbacks, which content modes may have bound first.</summary>
    protected virtual void BindTacticsCallbacks()
    {
        UiArgument.OnClickTroop_UICallback ??= OnClickTroop;
        UiArgument.OnApplyTacticsBattle_UICallback ??= OnApplyTactics;
        UiArgument.OnCancelTacticsBattle_UICallback ??= CloseTactics;
        UiArgument.OnStartTactics_UICallback ??= OnStartTactics;
        UiArgument.OnChangeTacticsSelectMode_UICallback ??= ChangeTacticsSelectMode;
        UiArgument.IsPendingTacticsCommand ??= HasPendingTactics;
        UiArgument.FindTacticsPath_UICallback ??= FindTacticsPath;
        UiArgument.OnApplyTacticsMap_UICallback ??= MergeTacticsMapOrders;
    }

    /// <summary>The attack line's kind: the arm triangle, or against a raid boss in a boss battle, the boss's arms.</summary>
    public eArmAdvantage ArmAdvantage(BattlePawn attacker, BattlePawn target)
    {
        if (BattleMode == BattleModeType.BOSS && target.PawnType == PawnType.RaidBoss && target is IRaidBossArms boss)
        {
            if (attacker.ARM == boss.STRONG_ARM) return eArmAdvantage.WEAK;
            if (attacker.ARM == boss.WEAK_ARM) return eArmAdvantage.STRONG;
            return eArmAdvantage.NORMAL;
        }
        return GameUtil.GetArmAdvantage(attacker.ARM, target.ARM);
    }

    /// <summary>How far beyond its outermost soldiers a tap still lands on a troop, in world units.</summary>
    public const float TroopTapMargin = 2.5f;

    /// <summary>
    /// The troop whose soldiers stand about a ground point: inside the box of its living soldiers widened by
    /// <see cref="TroopTapMargin"/>; of several, the one whose centre is nearest. None on open ground.
    /// </summary>
    public Troop? TroopAtGround(Vector3 point)
    {
        Troop? found = null;
        float best = float.MaxValue;
        foreach (var pawn in TotalBattlePawnList)
        {
            if (pawn is not Troop { IsDestroyed: false } troop || !troop.IsEnterBattle() || troop.AliveSoldiers.Count == 0) continue;
            float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
            foreach (var soldier in troop.AliveSoldiers)
            {
                var p = soldier.Position;
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z); maxZ = MathF.Max(maxZ, p.Z);
            }
            if (point.X < minX - TroopTapMargin || point.X > maxX + TroopTapMargin || point.Z < minZ - TroopTapMargin || point.Z > maxZ + TroopTapMargin) continue;
            float d = GameUtil.Distance(point, troop.CenterWorldPosition);
            if (d < best)
            {
                best = d;
                found = troop;
            }
        }
        return found;
    }

    /// <summary>A troop tapped on the interface: opens the screen during play, then selects it.</summary>
    public virtual void OnClickTroop(TeamTag team, int id)
    {
        if ((team != TeamTag.BlueTeam && _selectedAttackers.Count == 0) || !_pawnsById.TryGetValue(id, out var pawn)) return;
        if (!IsTacticsOpen)
        {
            if (!pawn.IsExcuteTactics())
            {
                ToastMessageBox.Create(CantUseCharacterToast);
                return;
            }
            if (GameState != BattleState.PLAY) return;
            OpenTactics();
        }
        SelectTacticsTroop(team, id);
    }

    public void OnStartTactics() => OpenTactics();

    /// <summary>Pauses the battle and shows every blue troop's current order as a line.</summary>
    public void OpenTactics()
    {
        if (IsDecided || (!Clock.Play && BattleMode != BattleModeType.TUTOIRAL_BATTLE)) return;
        BattleCanvas?.PanelChatMain?.ChatUIShow(false);
        Clock.Play = false;
        IsTacticsOpen = true;
        OnPauseTroopSound(true);
        SetEnableBattleIndicatorCamera(true);
        UiArgument.OnOpenTactics_ModeCallback?.Invoke();
        foreach (var pawn in BlueTeamTroopList)
        {
            if (pawn is not Troop troop || !troop.IsEnterBattle() || !_tacticsLinePainters.TryGetValue(troop.ID, out var painter)) continue;
            var commands = troop.TacticsCommands;
            if (troop.AttackTarget is { } target)
                painter.SetAttackPath(ArmAdvantage(troop, target), troop.CenterWorldPosition, target.CenterWorldPosition);
            else if (commands.Length > 0 && commands[^1].action == TacticsCommandType.ATTACK)
            {
                // The pawn on the ordered cell may have gone; without it the line is drawn as even.
                var onCell = GridField?.GetBattlePawn(commands[^1].gridPos) as BattlePawn;
                painter.SetAttackPath(onCell is null ? eArmAdvantage.NORMAL : ArmAdvantage(troop, onCell), troop.CenterWorldPosition, CellPosition(commands[^1].gridPos));
            }
            else if (commands.Length > 0)
                painter.SetMovePath(MovePoints(troop, commands));
        }
    }

    private Vector3 CellPosition(GridCoord cell) => GridField?.GetGridPosition(cell) ?? Vector3.Zero;

    private Vector3[] MovePoints(BattlePawn troop, IReadOnlyList<TacticsCommand> commands)
    {
        var points = new Vector3[commands.Count + 1];
        points[0] = troop.CenterWorldPosition;
        for (int i = 0; i < commands.Count; i++) points[i + 1] = CellPosition(commands[i].gridPos);
        return points;
    }

    /// <summary>On the open screen: a blue tap picks the attacker (one at a time), a red tap gives the attackers a target.</summary>
    public virtual void SelectTacticsTroop(TeamTag team, int id)
    {
        if (!IsTacticsOpen || (team == TeamTag.BlueTeam && TacticsSelectMode != TacticsSelectMode.EACH)) return;
        if (!_pawnsById.TryGetValue(id, out var pawn)) return;
        if (team == TeamTag.RedTeam)
        {
            if (_selectedAttackers.Count == 0) return;
            pawn.OnSelectTacticsTarget();
            pawn.SetHilight(true);
            foreach (var attacker in _selectedAttackers)
            {
                if (!_tacticsLinePainters.TryGetValue(attacker.ID, out var painter)) continue;
                var lift = new Vector3(0f, 2f, 0f);
                painter.SetAttackPath(ArmAdvantage(attacker, pawn), attacker.CenterWorldPosition + lift, pawn.CenterWorldPosition + lift);
                if (_pendingTacticsOrders.TryGetValue(attacker.ID, out var old) && old.Count > 0
                    && GridField?.GetBattlePawn(old[^1].gridPos) is BattlePawn previous)
                {
                    previous.SetHilight(false);
                    UiArgument.OnUnSelectTacticsAttacker_ModeCallback?.Invoke(previous.TeamTag, previous.ID);
                }
                _pendingTacticsOrders.Remove(attacker.ID);
                if (GridField is { } field && field.IsPlaced(pawn) && BuildTacticsCommands(attacker.ID, field.GetGridPos(pawn)) is { } order)
                    _pendingTacticsOrders[attacker.ID] = order;
            }
            UiArgument.OnSelectTacticsTarget_ModeCallback?.Invoke(TeamTag.RedTeam, id);
        }
        else if (team == TeamTag.BlueTeam)
        {
            if (!pawn.IsExcuteTactics())
            {
                ToastMessageBox.Create(CantUseCharacterToast);
                return;
            }
            var current = _pendingTacticsOrders.TryGetValue(id, out var order) && order.Count > 0 ? GridField?.GetBattlePawn(order[^1].gridPos) as BattlePawn : null;
            foreach (var other in TotalBattlePawnList)
            {
                if (other is null || ReferenceEquals(other, current)) continue;
                other.SetHilight(false);
                UiArgument.OnUnSelectTacticsAttacker_ModeCallback?.Invoke(other.TeamTag, other.ID);
            }
            _selectedAttackers.Clear();
            _selectedAttackers.Add(pawn);
            pawn.OnSelectTacticsAttacker();
            pawn.SetHilight(true);
            UiArgument.OnSelectTacticsAttacker_ModeCallback?.Invoke(TeamTag.BlueTeam, id);
        }
    }

    /// <summary>A ground touch on the open screen: every selected attacker that can reach the cell marches there.</summary>
    public virtual void SelectTacticsGround(Vector3 point, bool hit)
    {
        if (_selectedAttackers.Count == 0) return;
        UiArgument.OnSelectTacticsGround_ModeCallback?.Invoke();
        var cell = hit && GridField is { } field ? field.GetGridPos(point) : GridCoord.InvalidPos;
        if (!cell.IsValid)
        {
            ToastMessageBox.Create(NotMoveToast);
            return;
        }
        foreach (var attacker in _selectedAttackers)
        {
            var order = BuildTacticsCommands(attacker.ID, cell);
            if (order is not { Count: > 0 } || order[^1].gridPos != cell)
            {
                ToastMessageBox.Create(CantMoveToast);
                continue;
            }
            _pendingTacticsOrders[attacker.ID] = order;
            if (_tacticsLinePainters.TryGetValue(attacker.ID, out var painter)) painter.SetMovePath(MovePoints(attacker, order));
        }
    }

    /// <summary>Picks the attackers of an arm group (none for EACH), even while the screen is closed.</summary>
    public void ChangeTacticsSelectMode(TacticsSelectMode mode)
    {
        if (mode == TacticsSelectMode) return;
        _selectedAttackers.Clear();
        foreach (var pawn in TotalBattlePawnList)
        {
            if (pawn is null) continue;
            pawn.SetHilight(false);
            UiArgument.OnUnSelectTacticsAttacker_ModeCallback?.Invoke(pawn.TeamTag, pawn.ID);
            if (!InSelectGroup(pawn, mode)) continue;
            pawn.SetHilight(true);
            UiArgument.OnSelectTacticsAttacker_ModeCallback?.Invoke(pawn.TeamTag, pawn.ID);
            _selectedAttackers.Add(pawn);
        }
        TacticsSelectMode = mode;
        UiArgument.OnChangeTacticsSelectMode_ModeCallback?.Invoke(mode);
    }

    private static bool InSelectGroup(BattlePawn pawn, TacticsSelectMode mode)
    {
        if (pawn.TeamTag != TeamTag.BlueTeam || !pawn.IsExcuteTactics()) return false;
        return mode switch
        {
            TacticsSelectMode.ALL => true,
            TacticsSelectMode.SHORT_RANGE => pawn.ARM is ArmType.FOOTMAN or ArmType.HORSEMAN || pawn.DETAIL_ARM == DetailArmType.BATTERINGRAM,
            TacticsSelectMode.LONG_RANGE => pawn.ARM == ArmType.BOWMAN || pawn.DETAIL_ARM == DetailArmType.CATAPULT,
            _ => false,
        };
    }

    /// <summary>The walk of an order to the cell; none without a grid field or for an unknown troop.</summary>
    public List<TacticsCommand>? BuildTacticsCommands(int troopId, GridCoord cell)
    {
        if (GridField is null || !_pawnsById.TryGetValue(troopId, out var pawn)) return null;
        return [.. pawn.CreateTacticsCommandQueue(cell)];
    }

    /// <summary>The tactics map's path function: the walk of an order, empty where there is none.</summary>
    public List<TacticsCommand> FindTacticsPath(int troopId, GridCoord cell) => BuildTacticsCommands(troopId, cell) ?? [];

    /// <summary>
    /// The orders kept on the tactics map join the open screen's: each replaces the troop's order and is drawn as
    /// its line on the field, so the screen's Apply carries them out with the rest.
    /// </summary>
    public void MergeTacticsMapOrders(IReadOnlyDictionary<int, List<TacticsCommand>> orders)
    {
        if (!IsTacticsOpen) return;
        var lift = new Vector3(0f, 2f, 0f);
        foreach (var (id, order) in orders)
        {
            if (order.Count == 0 || !_pawnsById.TryGetValue(id, out var pawn) || pawn.TeamTag != TeamTag.BlueTeam) continue;
            _pendingTacticsOrders[id] = [.. order];
            if (!_tacticsLinePainters.TryGetValue(id, out var painter)) continue;
            if (order[^1].action == TacticsCommandType.ATTACK && GridField?.GetBattlePawn(order[^1].gridPos) is BattlePawn target && target.TeamTag != pawn.TeamTag)
                painter.SetAttackPath(ArmAdvantage(pawn, target), pawn.CenterWorldPosition + lift, target.CenterWorldPosition + lift);
            else
                painter.SetMovePath(MovePoints(pawn, order));
        }
    }

    /// <summary>Before play every blue troop marches against its first tactics enemy.</summary>
    public void OrderDefaultTactics()
    {
        foreach (var pawn in BlueTeamTroopList.ToArray())
        {
            if (pawn is not Troop troop) continue;
            if (GameUtil.FindFirstTacticsEnemyTroop(troop, BlueTeamTroopList, RedTeamTroopList, 0f, ArmType.NONE) is { } enemy)
                troop.Tactics(enemy.LastGridPos);
        }
    }

    public bool HasPendingTactics() => _pendingTacticsOrders.Count > 0;

    public void OnApplyTactics() => ApplyTactics();

    /// <summary>Every pending order is carried out, then the screen closes and the battle goes on.</summary>
    public virtual void ApplyTactics()
    {
        ExecutePendingTactics();
        CloseTactics();
        if (FindLeaderTroop(TeamTag.BlueTeam, BluePhase) is not { } leader) return;
        // The leader's command cut-in holds the battle until it is over.
        Clock.Play = false;
        OnPauseTroopSound(true);
        PlayLeaderCommandCutIn(leader, () =>
        {
            Clock.Play = true;
            OnPauseTroopSound(false);
        });
    }

    public void ExecutePendingTactics()
    {
        foreach (var (id, order) in _pendingTacticsOrders.ToArray())
            if (order.Count > 0 && _pawnsById.TryGetValue(id, out var pawn) && pawn is Troop troop) troop.Tactics(order[^1].gridPos);
    }

    /// <summary>Drops the lines, the highlights and the orders; game time plays again.</summary>
    public void CloseTactics()
    {
        foreach (var painter in _tacticsLinePainters.Values) painter.ClearPath();
        foreach (var pawn in TotalBattlePawnList) pawn?.SetHilight(false);
        _pendingTacticsOrders.Clear();
        _selectedAttackers.Clear();
        Clock.Play = true;
        IsTacticsOpen = false;
        OnPauseTroopSound(false);
        SetEnableBattleIndicatorCamera(false);
        if (GameState == BattleState.PLAY) BattleCanvas?.PanelChatMain?.ChatUIShow(true);
    }
}
