using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>A sphere the swinging bones are pushed out of (head, shoulders).</summary>
public class PhysicsCollider : Component
{
    public float radius = 0.5f;
}
