using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;

/// <summary>What a figure carries in its right hand; a ram is the roofed log its crew swing together.</summary>
public enum FigureWeapon { None, Sword, Spear, Bow, Staff, Fan, Flag, Axe, Ram }
