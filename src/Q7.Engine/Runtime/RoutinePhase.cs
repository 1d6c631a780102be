using System.Collections;

namespace Q7.Engine;

public enum RoutinePhase
{
    /// <summary>After every component's Update.</summary>
    Frame,
    /// <summary>After each fixed (physics) step.</summary>
    FixedStep,
    /// <summary>After the frame has been drawn.</summary>
    EndOfFrame,
}
