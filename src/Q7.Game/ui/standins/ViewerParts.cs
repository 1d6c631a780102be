using Q7.Engine;

namespace Q7;

// The least of the character and home-city parts that the developer viewers reach. Their own subsystems
// replace these with the real ones under the same names.

/// <summary>The spring-physics bones and colliders under a model.</summary>
public class PhysicsManager : Component
{
    public bool IsPhysicsEnabled { get; private set; } = true;

    /// <summary>Switches the bones, the colliders and the manager itself on or off.</summary>
    public virtual void SetEnable(bool on)
    {
        IsPhysicsEnabled = on;
        Enabled = on;
    }
}

/// <summary>The look-at of a model: the point it follows.</summary>
public class PhysicIK : Component
{
    public Transform? lookObj;
}

/// <summary>The home-city root of a home-city template.</summary>
public class Dominion : Component;
