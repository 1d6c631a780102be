using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>A rig that does not move: it links the action and indicator cameras of its object to itself.</summary>
public class MapViewMoveCommonBattleCamera : CommonBattleCamera
{
    protected override void Awake()
    {
        base.Awake();
        GetComponent<BattleActionCamera>()?.SetCommomCamera(this);
        GetComponent<BattleIndicatorCamera>()?.SetCommomCamera(this);
    }

    protected override void LateUpdate() { }
}
