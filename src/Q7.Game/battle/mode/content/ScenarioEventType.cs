using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Battle;

public enum ScenarioEventType
{
    START_BATTLE = 0, BATTLE_COMMENT = 1, CHAR_DIALOGUE = 2, BATTLE_DIALOGUE = 3, RETREAT_TROOP = 5, MOVE_TROOP = 6,
    WAIT_SECOND = 7, WIN = 8, LOSE = 9, BATTLE_NARR = 10, MAX = 11,
}
