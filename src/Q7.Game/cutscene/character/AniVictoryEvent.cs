using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>Lets an animation event change the look-at's limit angle.</summary>
public class AniVictoryEvent : Component
{
    public void SetIkLimitAngle(int angle)
    {
        if (GetComponent<PhysicIK>() is { } ik) ik.LimitAngle = angle;
    }
}
