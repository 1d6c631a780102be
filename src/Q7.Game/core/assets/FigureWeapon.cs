using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

public enum FigureWeapon { None, Sword, Spear, Bow, Staff, Fan, Flag, Axe }
