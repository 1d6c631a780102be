using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A marker; nothing refers to it.</summary>
public sealed class TroopSkillIconTouchCheck : Component;
