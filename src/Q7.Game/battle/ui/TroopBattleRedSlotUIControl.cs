using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>An enemy troop's slot: the base's behaviour only.</summary>
public class TroopBattleRedSlotUIControl : BaseTroopBattleSlot;
