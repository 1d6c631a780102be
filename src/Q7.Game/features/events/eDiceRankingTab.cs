using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

public enum eDiceRankingTab { PERSONAL = 0, GUILD = 1 }
