using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>Drives the camera that draws the skill indicators with the main camera's projection.</summary>
public class BattleIndicatorCamera : Control
{
    private CommonBattleCamera? _commonBattleCamera;
    /// <summary>The indicator camera; scene data.</summary>
    public Camera? _camera;

    public bool IsCameraEnabled => _camera is { Enabled: true } c && c.Owner.ActiveSelf;

    protected override void Awake()
    {
        _commonBattleCamera = GetComponent<CommonBattleCamera>();
        if (_camera is not null) _camera.Enabled = false;
    }

    public void SetCommomCamera(CommonBattleCamera rig) => _commonBattleCamera = rig;

    public void SetEnableCamera(bool enable)
    {
        if (_camera is null) return;
        _camera.Enabled = enable;
        _camera.Owner.SetActive(enable);
    }

    protected override void LateUpdate()
    {
        if (_commonBattleCamera?.CameraComponent is not { } main || _camera is null) return;
        _camera.FieldOfView = main.FieldOfView;
        _camera.Orthographic = main.Orthographic;
        _camera.OrthographicSize = main.OrthographicSize;
    }
}
