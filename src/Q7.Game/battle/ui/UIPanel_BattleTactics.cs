using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// A full-screen map of the battle grid: one marker per living troop on its cell; the player taps a blue troop, then
/// a red troop (attack) or an empty cell (move). Each order is the path the opener's path function gives, drawn on
/// the marker and kept only when it reaches its destination. Apply keeps the orders (<see cref="PendingCommands"/>),
/// Exit drops them. Rows run along the horizontal axis (row 0 at the right edge), columns down (column 0 at the top).
/// </summary>
public class UIPanel_BattleTactics : UIPanel
{
    public const int TutorialSelectStep = 1001319, TutorialAttackStep = 1001320;
    public const string TemplateName = nameof(UIPanel_BattleTactics);

    public RectTransform? _trTacticsRoot;
    public Image? _imgTacticsWarningDetail;
    public UIButton? _buttonApply;
    public UIBattleTacticsTroopSlot? _tacticsSlotPrefab;

    private readonly Dictionary<int, UIBattleTacticsTroopSlot> blueSlots = [];
    private readonly Dictionary<int, UIBattleTacticsTroopSlot> redSlots = [];
    private int selectedTroopId;
    private readonly Dictionary<int, List<TacticsCommand>> pendingCommands = [];
    private readonly Dictionary<GridCoord, int> occupiedCells = [];
    private Vector3 gridOrigin;
    private float cellWidth = 1f;
    private float cellHeight = 1f;
    private readonly Dictionary<int, int> attackTargets = [];
    private Func<int, GridCoord, List<TacticsCommand>>? findTacticsPath;
    private UIBattleCommonInfoArgument? openedWith;

    private const int Rows = GameDefine.TROOP_BATTLE_MAP_GRID_ROW_COUNT, Cols = GameDefine.TROOP_BATTLE_MAP_GRID_COL_COUNT;

    public IReadOnlyDictionary<int, List<TacticsCommand>> PendingCommands => pendingCommands;
    public IReadOnlyDictionary<int, UIBattleTacticsTroopSlot> BlueSlots => blueSlots;
    public IReadOnlyDictionary<int, UIBattleTacticsTroopSlot> RedSlots => redSlots;
    public int SelectedTroopId => selectedTroopId;
    public float CellWidth => cellWidth;
    public int BackCount { get; private set; }

    private static TutorialManager? Guide => TutorialManager.Exists ? TutorialManager.inst : null;

    private static bool AtTutorial(int step) => Guide?.CheckTutoiralGroupAndIndex(TutorialType.BATTLE, step) ?? false;

    public override IEnumerator Load(IWindowArgument? argument)
    {
        yield return base.Load(argument);
        if (argument is not UIBattleCommonInfoArgument common) yield break;
        foreach (var (id, record) in common.battlePawnBlue)
            yield return CreateSlot(id, record, blueSlots);
        if (common.BattleMode == BattleModeType.BOSS)
        {
            if (common is UIGuildRaidBattleInfoArgument { boss: { } boss }) yield return CreateSlot(boss.ID, boss, redSlots);
        }
        else if (IsTroopBattle(common.BattleMode))
            foreach (var (id, record) in common.battlePawnRed)
                yield return CreateSlot(id, record, redSlots);
        MeasureGrid();
    }

    private static bool IsTroopBattle(BattleModeType mode) => mode is BattleModeType.COMMON or BattleModeType.SCENARIO or BattleModeType.PVP
        or BattleModeType.GVG or BattleModeType.GATE or BattleModeType.CHRONICLE or BattleModeType.TUTOIRAL_BATTLE;

    private IEnumerator CreateSlot(int id, UIBattlePawnInfoArgument record, Dictionary<int, UIBattleTacticsTroopSlot> into)
    {
        if (_tacticsSlotPrefab is null || _trTacticsRoot is null) yield break;
        if (GameUtil.Instant(_tacticsSlotPrefab.Owner, _trTacticsRoot)?.GetComponent<UIBattleTacticsTroopSlot>() is not { } slot) yield break;
        slot.Owner.SetActive(true);
        yield return slot.Load(record);
        into[id] = slot;
    }

    /// <summary>The rectangle the map spans and taps are measured in: the current canvas's, else the root one above the panel.</summary>
    private RectTransform? CanvasRect
    {
        get
        {
            if (UIManager.curCanvas?.RectTransform is { } current) return current;
            RectTransform? root = RectTransform;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t is RectTransform rect) root = rect;
            return root;
        }
    }

    /// <summary>Cells from the current canvas: the map spans its width, 30 cells along and 15 down, centred.</summary>
    private void MeasureGrid()
    {
        var canvas = CanvasRect;
        float width = canvas?.Size.X ?? Rows;
        cellWidth = cellHeight = width / Rows;
        gridOrigin = new Vector3(cellWidth * Rows * 0.5f - cellWidth * 0.5f, cellHeight * Cols * 0.5f - cellHeight * 0.5f, 0f);
    }

    /// <summary>The marker's place of a cell, in the map root's space.</summary>
    public Vector3 CellPosition(GridCoord cell) => gridOrigin - new Vector3(cellWidth * cell.row, cellHeight * cell.col, 0f);

    /// <summary>The cell under a point of the canvas rectangle (its centre the origin, y up); truncated toward zero.</summary>
    public GridCoord CellAt(Vector2 local) =>
        new((int)((cellWidth * Rows * 0.5f - local.X) / cellWidth), (int)((cellHeight * Cols * 0.5f - local.Y) / cellHeight));

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UIBattleTacticsArgument arg) return;
        pendingCommands.Clear();
        findTacticsPath = arg.FindTacticsPathFunc;
        occupiedCells.Clear();
        var common = openedWith = arg.commonInfoArg;
        if (common is not null)
        {
            foreach (var (id, record) in common.battlePawnBlue)
                if (blueSlots.TryGetValue(id, out var slot) && Place(id, record, slot))
                    RestoreTroopPlan(id, record.TacticsTargetID, record.TacticsPos);
            if (common.BattleMode == BattleModeType.BOSS)
            {
                if (common is UIGuildRaidBattleInfoArgument { boss: { } boss } && redSlots.TryGetValue(boss.ID, out var bossSlot)) Place(boss.ID, boss, bossSlot);
            }
            else if (IsTroopBattle(common.BattleMode))
                foreach (var (id, record) in common.battlePawnRed)
                    if (redSlots.TryGetValue(id, out var slot)) Place(id, record, slot);
        }
        SetApplyInteractable(false);
    }

    /// <summary>Puts a living troop's marker on its cell and records the cell; a fallen troop's marker hides and leaves its cell free.</summary>
    private bool Place(int id, UIBattlePawnInfoArgument record, UIBattleTacticsTroopSlot slot)
    {
        slot.Transform.LocalPosition = CellPosition(record.GridPos);
        if (record.Hp < 1)
        {
            slot.Owner.SetActive(false);
            return false;
        }
        slot.Owner.SetActive(true);
        slot.Init(new UITacticsGridSlotArgument { TroopId = id, GridPos = record.GridPos, GridUISize = cellWidth });
        slot.SetHilight(false);
        slot.SetHP(record.Hp, record.MaxHp);
        occupiedCells[record.GridPos] = id;
        return true;
    }

    private void RestoreTroopPlan(int troopId, int targetId, GridCoord destination)
    {
        if (!blueSlots.TryGetValue(troopId, out var slot)) return;
        attackTargets.TryAdd(troopId, -1);
        if (findTacticsPath is not null && destination.IsValid)
        {
            var arm = redSlots.TryGetValue(targetId, out var target) ? target.ARM : ArmType.NONE;
            slot.SetArmAdvantageLine(arm, findTacticsPath(troopId, destination));
            attackTargets[troopId] = targetId;
        }
        else
        {
            slot.SetArmAdvantageLine(ArmType.NONE, null);
            attackTargets[troopId] = -1;
        }
    }

    /// <summary>Bound to the map's touch area: a tap picks a troop or gives the selected one an order.</summary>
    public void OnClickMapGrid(BaseEventData data)
    {
        if (data is not PointerEventData pointer) return;
        var canvas = CanvasRect;
        if (canvas is null || !canvas.ScreenPointToLocal(pointer.Position, out var local)) return;
        OnTapCell(CellAt(local));
    }

    /// <summary>A tap on one cell of the map.</summary>
    public void OnTapCell(GridCoord cell)
    {
        if (!cell.IsValid) return;
        if (occupiedCells.TryGetValue(cell, out int id))
        {
            if (blueSlots.ContainsKey(id)) SelectTroop(id);
            else if (redSlots.ContainsKey(id)) OrderAttack(id);
        }
        else
        {
            if (AtTutorial(TutorialSelectStep) || AtTutorial(TutorialAttackStep)) return;
            OrderMove(cell);
        }
        SetApplyInteractable(pendingCommands.Count > 0);
    }

    private void SelectTroop(int troopId)
    {
        if (!blueSlots.TryGetValue(troopId, out var slot)) return;
        attackTargets.TryAdd(troopId, -1);
        if (selectedTroopId != 0)
        {
            // Any blue tap while one is selected only cancels the selection.
            if (redSlots.TryGetValue(attackTargets[troopId], out var shown)) shown.SetHilight(false);
            if (blueSlots.TryGetValue(selectedTroopId, out var selected)) selected.SetHilight(false);
            selectedTroopId = 0;
        }
        else
        {
            if (AtTutorial(TutorialSelectStep)) Guide?.NextTutorial(0, null);
            selectedTroopId = troopId;
            slot.SetHilight(true);
            foreach (var red in redSlots.Values) red.SetHilight(false);
            if (redSlots.TryGetValue(attackTargets[troopId], out var target)) target.SetHilight(true);
        }
        RefreshBlueActive();
    }

    private void RefreshBlueActive()
    {
        foreach (var (id, slot) in blueSlots) slot.SetActiveSlot(selectedTroopId == 0 || id == selectedTroopId);
    }

    private void OrderAttack(int redId)
    {
        if (!redSlots.TryGetValue(redId, out var target) || !blueSlots.TryGetValue(selectedTroopId, out var selected)) return;
        attackTargets.TryAdd(selectedTroopId, -1);
        if (findTacticsPath is not null)
        {
            var path = findTacticsPath(selectedTroopId, target.GrisPos);
            selected.SetArmAdvantageLine(target.ARM, path);
            selected.SetHilight(false);
            if (path is { Count: > 0 } && path[^1].gridPos == target.GrisPos)
            {
                pendingCommands[selectedTroopId] = path;
                attackTargets[selectedTroopId] = redId;
            }
            selectedTroopId = 0;
            RefreshBlueActive();
            foreach (var red in redSlots.Values) red.SetHilight(false);
        }
        if (AtTutorial(TutorialAttackStep))
        {
            HandOverOrders();
            Back();
            Guide?.NextTutorial(0, null);
        }
    }

    private void OrderMove(GridCoord cell)
    {
        if (!blueSlots.TryGetValue(selectedTroopId, out var selected) || !cell.IsValid || findTacticsPath is null) return;
        var path = findTacticsPath(selectedTroopId, cell);
        selected.SetArmAdvantageLine(ArmType.NONE, path);
        selected.SetHilight(false);
        if (path is { Count: > 0 } && path[^1].gridPos == cell) pendingCommands[selectedTroopId] = path;
        selectedTroopId = 0;
        RefreshBlueActive();
    }

    private void SetApplyInteractable(bool on)
    {
        if (_buttonApply is not null) _buttonApply.Interactable = on;
    }

    /// <summary>Closes the map; its orders stay, and go to the battle's tactics screen.</summary>
    public void OnClickApply()
    {
        HandOverOrders();
        Back();
    }

    // The battle's record carries the hook that takes the kept orders.
    private void HandOverOrders()
    {
        if (pendingCommands.Count > 0) openedWith?.OnApplyTacticsMap_UICallback?.Invoke(pendingCommands);
    }

    /// <summary>Closes the map and drops its orders.</summary>
    public void OnClickExit()
    {
        pendingCommands.Clear();
        Back();
    }

    public override void Back()
    {
        BackCount++;
        base.Back();
    }

    public override void Close()
    {
        base.Close();
        SetApplyInteractable(false);
        selectedTroopId = 0;
        foreach (var slot in blueSlots.Values) slot.SetActiveSlot(true);
    }
}
