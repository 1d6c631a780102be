using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Battle;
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

// The battle's cameras: which rig drives the main camera, the mode to return to after a scripted shot, the aiming
// and comment shots, focus requests and shakes. The cameras only read the battle.
public partial class TroopBattleMode : ISkillAimCameras
{
    /// <summary>The developer free-flight camera; off unless the scene data sets it.</summary>
    public bool flyCameraMode;

    private UserMoveCommonBattleCamera? _userMoveCamera;
    private FocusTroopBattleCamera? _focusTroopCamera;
    private BattleIndicatorCamera? _indicatorCamera;
    private BattleCameraMode _preCameraMode;

    /// <summary>The camera the player moves; none when the scene's main camera has no rig.</summary>
    public UserMoveCommonBattleCamera? UserMoveCamera => _userMoveCamera;

    /// <summary>The scripted shots' camera; none when the scene's main camera has none.</summary>
    public BattleActionCamera? _actionCamera { get; set; }

    public FocusTroopBattleCamera? FocusTroopCamera => _focusTroopCamera;

    public BattleIndicatorCamera? IndicatorCamera => _indicatorCamera;

    public BattleCameraMode CameraMode { get; private set; } = BattleCameraMode.NONE;

    /// <summary>The mode a scripted shot returns to; NONE when nothing is remembered.</summary>
    public BattleCameraMode PreCameraMode => _preCameraMode;

    /// <summary>Takes the camera components from the main world camera (each may be absent), then the common camera.</summary>
    protected void CollectBattleCameras()
    {
        var main = WorldManager.curSpace?.CamWorldMain ?? Camera.Main;
        _userMoveCamera = main?.Owner.GetComponent<UserMoveCommonBattleCamera>();
        _focusTroopCamera = main?.Owner.GetComponent<FocusTroopBattleCamera>();
        _actionCamera = main?.Owner.GetComponent<BattleActionCamera>();
        _indicatorCamera = main?.Owner.GetComponent<BattleIndicatorCamera>();
        ChangeCamera(BattleCameraMode.COMMON);
    }

    /// <summary>Switches the camera mode: the components of the mode are enabled, the others disabled; a new mode remembers the one it replaced.</summary>
    public void ChangeCamera(BattleCameraMode mode)
    {
        ShowWeather(mode != BattleCameraMode.SKILL_ACTION);
        if (mode != CameraMode) _preCameraMode = CameraMode;
        CameraMode = mode;
        if (_userMoveCamera is { IsDestroyed: false } user)
            user.Enabled = mode is BattleCameraMode.COMMON or BattleCameraMode.FOCUS_TARGET or BattleCameraMode.FOCUS_SKILLCASTING_TROOP;
        if (_focusTroopCamera is { IsDestroyed: false } focus)
            focus.Enabled = mode is BattleCameraMode.FOCUS_TARGET or BattleCameraMode.FOCUS_SKILLCASTING_TROOP;
        if (_actionCamera is { IsDestroyed: false } action)
            action.Enabled = mode is BattleCameraMode.SKILL_ACTION or BattleCameraMode.COMMENT_ACTION;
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

    public void NextStepActionCamera() => _actionCamera?.NextActionStep();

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
        _focusTroopCamera?.ClearFocusTarget();
    }

    /// <summary>The indicator camera, on while the player aims a skill or plans tactics.</summary>
    public void SetEnableBattleIndicatorCamera(bool enable) => _indicatorCamera?.SetEnableCamera(enable);

    /// <summary>The top view over the caster while the player aims; without an action camera the view stays.</summary>
    public void StartSkillCastingFocusCamera(BattlePawn pawn, ActionPanMode panMode)
    {
        if (_actionCamera is not { } action) return;
        ChangeCamera(BattleCameraMode.SKILL_ACTION);
        action.StartAction_BattleField(pawn, Vector2.Zero, false, 50f, panMode, OnSkillCastingFocusStep);
    }

    private void OnSkillCastingFocusStep(ActionCameraStep step)
    {
        if (step == ActionCameraStep.Return) NextStepActionCamera();
        else if (step == ActionCameraStep.Finish) ChangePreCamera();
    }

    /// <summary>Ends the aiming view: the player's rig drives the camera again in this frame, in perspective.</summary>
    public void EndSkillCastingFocusCamera()
    {
        NextStepActionCamera();
        ChangePreCamera();
    }

    /// <summary>A shot on a troop in the skill action mode, after clearing any running shot.</summary>
    public void StartSkillActionCamera(Troop troop, Vector2 offset, Action onFinishFocusCallback, Action onEndActionCallback)
    {
        ChangeCamera(BattleCameraMode.SKILL_ACTION);
        _actionCamera?.ClearAction();
        _actionCamera?.StartAction_FocusTroop(troop, offset, false, true, ActionShotSteps(onFinishFocusCallback, onEndActionCallback));
    }

    /// <summary>The same shot without clearing a running one first.</summary>
    public void StartRetreatActionCamera(Troop troop, Vector2 offset, Action onFinishFocusCallback, Action onEndActionCallback)
    {
        ChangeCamera(BattleCameraMode.SKILL_ACTION);
        _actionCamera?.StartAction_FocusTroop(troop, offset, false, true, ActionShotSteps(onFinishFocusCallback, onEndActionCallback));
    }

    /// <summary>The shot holds on the troop after its move until someone calls <see cref="NextStepActionCamera"/>.</summary>
    private Action<ActionCameraStep> ActionShotSteps(Action onFinishFocus, Action onEndAction) => step =>
    {
        switch (step)
        {
            case ActionCameraStep.Move: onFinishFocus(); break;
            case ActionCameraStep.Return: NextStepActionCamera(); break;
            case ActionCameraStep.Finish:
                onEndAction();
                ChangePreCamera();
                break;
        }
    };

    /// <summary>A comment's shot on the troop it names; refused (false) while a skill shot runs.</summary>
    public void StartCommentFocusCamera(UITroopInfoArgument info, bool zoom, Action<bool>? onDone)
    {
        if (CameraMode == BattleCameraMode.SKILL_ACTION)
        {
            onDone?.Invoke(false);
            return;
        }
        var pawn = TotalBattlePawnList.FirstOrDefault(p => p is not null && ReferenceEquals(p.UiArgument, info));
        if (pawn is null) return;
        ChangeCamera(BattleCameraMode.COMMENT_ACTION);
        if (_actionCamera is not { } action) return;
        action.StartAction_FocusTroop(pawn, zoom ? new Vector2(0f, 0.3f) : Vector2.Zero, zoom, false, OnSkillCastingFocusStep);
        onDone?.Invoke(true);
    }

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
