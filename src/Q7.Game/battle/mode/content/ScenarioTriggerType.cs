using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Q7.Engine;

namespace Q7.Game.Battle;

public enum ScenarioTriggerType { START = -1, ONBATTLE = -2, HP_OVER = 0, HP_UNDER = 1, RETREAT = 2, TEAM_HP_OVER = 3, TEAM_HP_UNDER = 4, PHASE = 5, MAX = 6 }
