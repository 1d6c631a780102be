using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>What a drawn soldier is doing: the troop's orders, and the hit and death motions.</summary>
public enum SoldierViewState { Stop = 0, KeepFormation = 1, Attack = 2, Dead = 3, Dash = 4, Damage = 5 }
