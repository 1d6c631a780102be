using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>The battle's camera components on a main world camera: the player's rig, the focus, action and indicator cameras.</summary>
public static class BattleCameraRig
{
    public const string IndicatorCameraName = "Camera_BattleIndicator";

    /// <summary>
    /// Puts the four battle cameras on <paramref name="camera"/>, its view centred on <paramref name="fieldCentre"/>, all
    /// switched off until the battle picks its camera mode. The indicator camera draws over the main one with its
    /// projection; the placeholder indicators are drawn by the main camera, so it draws no layer of its own.
    /// </summary>
    public static UserMoveCommonBattleCamera Attach(SceneObject camera, Vector3 fieldCentre)
    {
        var rig = camera.AddComponent<UserMoveCommonBattleCamera>();
        rig.CentreViewOn(fieldCentre);
        rig.Enabled = false;
        camera.AddComponent<FocusTroopBattleCamera>().Enabled = false;
        camera.AddComponent<BattleActionCamera>().Enabled = false;
        var indicatorObject = new SceneObject(IndicatorCameraName, camera);
        var indicatorCamera = indicatorObject.AddComponent<Camera>();
        indicatorCamera.CullingMask = LayerMask.Nothing;
        indicatorCamera.ClearFlags = CameraClearFlags.Nothing;
        indicatorCamera.Depth = (camera.GetComponent<Camera>()?.Depth ?? 0f) + 1f;
        var indicator = camera.AddComponent<BattleIndicatorCamera>();
        indicator._camera = indicatorCamera;
        indicator.SetEnableCamera(false);
        return rig;
    }
}
