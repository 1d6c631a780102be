using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>Keeps the player's rig aimed at a pawn or a group, unless the player moved the camera in the last seconds.</summary>
public class FocusTroopBattleCamera : Control
{
    private UserMoveCommonBattleCamera? _commonBattleCamera;
    private Vector3 _focusPoint;

    public BattlePawn? FocusTarget { get; set; }
    public List<BattlePawn>? FocusTargetGroup { get; set; }
    public Vector3 FocusPoint => _focusPoint;

    protected override void Awake() => _commonBattleCamera = GetComponent<UserMoveCommonBattleCamera>();

    public void ClearFocusTarget()
    {
        FocusTarget = null;
        FocusTargetGroup = null;
    }

    // Runs before the rig's own late step: the rig glides towards this frame's aim.
    protected override void Update()
    {
        if (_commonBattleCamera is not { } rig) return;
        if (FocusTarget is { IsDestroyed: false } target) _focusPoint = target.Transform.Position;
        else if (FocusTargetGroup is { Count: > 0 } group)
        {
            var sum = Vector3.Zero;
            foreach (var pawn in group) sum += pawn.Transform.Position;
            _focusPoint = sum / group.Count;
        }
        else return;
        if (!rig.IsUserMove()) rig.LookPosition(_focusPoint, false);
    }
}
