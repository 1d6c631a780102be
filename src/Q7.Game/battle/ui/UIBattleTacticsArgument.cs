using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The tactics panel's argument.</summary>
public class UIBattleTacticsArgument : IWindowArgument
{
    public UIBattleCommonInfoArgument? commonInfoArg;
    public readonly Dictionary<int, TacticsCommand[]> dictTroopTacticsCommand = [];
    /// <summary>The path a troop would take to a cell, as orders: the panel previews with it.</summary>
    public Func<int, GridCoord, List<TacticsCommand>>? FindTacticsPathFunc;
    public bool isReadyBattleTactics;
}
