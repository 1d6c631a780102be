using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The kind of a cutscene actor, and so of the actor component its object receives.</summary>
public enum eActorType
{
    Common = 0,
    Character = 1,
    Camera = 2,
    Light = 3,
    Effect = 4,
    Env = 5,
    Troop = 6,
    Max = 7,
}
