using System.Numerics;
using Q7.Engine;

namespace Q7;

/// <summary>Which battle camera drives the main world camera.</summary>
public enum BattleCameraMode
{
    NONE = 0,
    COMMON = 1,
    FOCUS_TARGET = 2,
    FOCUS_SKILLCASTING_TROOP = 3,
    SKILL_ACTION = 4,
    COMMENT_ACTION = 5,
    RESULT = 6,
}

// The battle's cameras: which rig drives the main camera, the mode to return to after a scripted shot, focus
// requests and shakes. The cameras only read the battle.
public partial class TroopBattleMode
{
    /// <summary>The developer free-flight camera; off unless the scene data sets it.</summary>
    public bool flyCameraMode;

    private UserMoveCommonBattleCamera? _userMoveCamera;
    private BattleCameraMode _preCameraMode;

    /// <summary>The camera the player moves; none when the scene's main camera has no rig.</summary>
    public UserMoveCommonBattleCamera? UserMoveCamera => _userMoveCamera;

    public BattleCameraMode CameraMode { get; private set; } = BattleCameraMode.NONE;

    /// <summary>The mode a scripted shot returns to; NONE when nothing is remembered.</summary>
    public BattleCameraMode PreCameraMode => _preCameraMode;

    /// <summary>Takes the camera rigs from the main world camera (they may be absent), then the common camera.</summary>
    protected void CollectBattleCameras()
    {
        var main = WorldManager.curSpace?.CamWorldMain ?? Camera.Main;
        _userMoveCamera = main?.Owner.GetComponent<UserMoveCommonBattleCamera>();
        ChangeCamera(BattleCameraMode.COMMON);
    }

    /// <summary>Switches the camera mode: the rigs of the mode are enabled, the others disabled; a new mode remembers the one it replaced.</summary>
    public void ChangeCamera(BattleCameraMode mode)
    {
        if (mode != CameraMode) _preCameraMode = CameraMode;
        CameraMode = mode;
        if (_userMoveCamera is { IsDestroyed: false } user)
            user.Enabled = mode is BattleCameraMode.COMMON or BattleCameraMode.FOCUS_TARGET or BattleCameraMode.FOCUS_SKILLCASTING_TROOP;
    }

    /// <summary>Back to the remembered mode, which is then forgotten.</summary>
    public void ChangePreCamera()
    {
        if (_preCameraMode == BattleCameraMode.NONE) return;
        ChangeCamera(_preCameraMode);
        _preCameraMode = BattleCameraMode.NONE;
    }

    public void SetPreCameraMode(BattleCameraMode mode)
    {
        if (_preCameraMode != BattleCameraMode.NONE) _preCameraMode = mode;
    }

    /// <summary>Aims the player's camera at a troop (a pawn that is not a troop only lowers it).</summary>
    public void StartFocusCamera(BattlePawn? pawn) => _userMoveCamera?.FocusTroop(pawn as Troop);

    public void StartFocusCamera(Vector3 point) => _userMoveCamera?.FocusPosition(point);

    public void StartFocusCamera(IReadOnlyList<BattlePawn> pawns) { }

    /// <summary>Leaves a focus: a running scripted shot returns to the common camera when it ends.</summary>
    public void EndFocusCamera()
    {
        switch (CameraMode)
        {
            case BattleCameraMode.SKILL_ACTION or BattleCameraMode.COMMENT_ACTION:
                if (_preCameraMode != BattleCameraMode.NONE) _preCameraMode = BattleCameraMode.COMMON;
                break;
            case BattleCameraMode.FOCUS_SKILLCASTING_TROOP:
                return;
            default:
                ChangeCamera(BattleCameraMode.COMMON);
                break;
        }
    }

    /// <summary>The indicator camera is not part of this scene yet; the aiming and the tactics screen still ask for it.</summary>
    public void SetEnableBattleIndicatorCamera(bool enable) { }

    /// <summary>The aiming shot needs the action camera, which this scene has not: nothing happens, as without one.</summary>
    public void StartSkillCastingFocusCamera(BattlePawn pawn, int panMode) { }

    public void EndSkillCastingFocusCamera() => ChangePreCamera();

    /// <summary>Damaging skill abilities shake the player's camera.</summary>
    public void ShakeOnSkillActAbility(BattlePawn? caster, BattlePawn target, ActAbilityType kind)
    {
        if (kind is ActAbilityType.DAMAGE_RATE or ActAbilityType.ABSORB or ActAbilityType.HP_DAMAGE_RATE or ActAbilityType.MAX_HP_DAMAGE_RATE)
            _userMoveCamera?.Shake(0.2f, 0.25f);
    }

    /// <summary>A tutorial step looks at the pawn it names.</summary>
    public void MoveTutorialBattleCamera(int stepId)
    {
        BattlePawn? pawn = stepId switch
        {
            1001319 => _pawnsByAssignId.GetValueOrDefault((TeamTag.BlueTeam, "user")),
            1001320 => RedTeamTroopList.Count > 0 ? RedTeamTroopList[0] : null,
            1001321 => _pawnsByAssignId.GetValueOrDefault((TeamTag.BlueTeam, "skill_npc")),
            _ => null,
        };
        if (pawn is null) return;
        _userMoveCamera?.ResetUserLastMoveTime();
        StartFocusCamera(pawn);
    }
}
