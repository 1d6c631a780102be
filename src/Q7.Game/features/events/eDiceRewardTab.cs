using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

public enum eDiceRewardTab { NONE = -1, GUILD = 0, PERSONAL = 1 }
