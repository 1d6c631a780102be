using System.Collections;
using Q7.Engine;

namespace Q7;

// The least of the battle, cutscene, loading and title windows and of the battle camera that the
// window system and the battle reach. Their own subsystems replace these with the real ones under the same names.

/// <summary>The battle camera the player moves by touch.</summary>
public class UserMoveCommonBattleCamera : Component
{
    public bool UseMove { get; private set; }

    public void ActiveUseMove(bool on) => UseMove = on;
}
