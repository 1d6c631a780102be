using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>One bow volley in the air, as the presentation draws it: from where, to where, and when it lands.</summary>
public readonly record struct ArrowVolley(int Slot, Vector3 From, Vector3 To, float LaunchSpeed, float FlightTime, float LandTime);
