using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>
/// The camera rig of a cutscene: the shot camera (which also films the hero layers) and the environment camera,
/// both mirrored through their flip components while the cut plays for the red side; they film only while the
/// cutscene shows.
/// </summary>
public sealed class CameraActor : BaseActor
{
    public const string ShotCameraName = "CameraChar";
    public const string PlainCameraName = "Camera";
    public const string EnvCameraName = "CameraEnv";
    public static readonly string[] HeroLayers = ["Character", "CharFace"];

    private Camera? _shotCamera;
    private Camera? _envCamera;
    private FlipCamera? shotFlipCamera;
    private FlipCamera? envFlipCamera;

    public Camera? ShotCamera => _shotCamera;

    public Camera? EnvCamera => _envCamera;

    protected override void Awake()
    {
        base.Awake();
        FindCameras();
        WorldManager.Existing?.AddBloomCamera(_shotCamera);
        WorldManager.Existing?.AddBloomCamera(_envCamera);
    }

    private void FindCameras()
    {
        foreach (var camera in ActiveUnder<Camera>(Owner))
        {
            if (camera.Owner.Name is ShotCameraName or PlainCameraName) _shotCamera = camera;
            else if (camera.Owner.Name == EnvCameraName) _envCamera = camera;
            camera.Enabled = false;
        }
        shotFlipCamera = PrepareFlip(_shotCamera);
        envFlipCamera = PrepareFlip(_envCamera);
    }

    private static FlipCamera? PrepareFlip(Camera? camera)
    {
        if (camera is null) return null;
        var flip = camera.Owner.AttachComponent<FlipCamera>();
        flip.Reset();
        flip.Enabled = false;
        return flip;
    }

    public override void PrepareComponents()
    {
        SetupAnimator(Transform, AnimatorUpdateMode.UnscaledTime, false);
        if (Owner.GetComponent<Animator>() is not { } animator) return;
        if (ActorData is cCameraActorData { AnimController: { } controller }) animator.Controller = controller;
        _shotCamera = Owner.GetComponentInChildren<Camera>(includeInactive: false) ?? _shotCamera;
        if (_shotCamera is { } shot && Owner.ActiveInHierarchy) StartRoutine(DisableCameraLater(shot));
    }

    // The rig's animator may switch its camera on while it settles: off again two frames later.
    private static IEnumerator DisableCameraLater(Camera camera)
    {
        yield return null;
        yield return null;
        if (camera.IsDestroyed) yield break;
        camera.Enabled = false;
        SyncTouchEvent(camera);
    }

    private static void SyncTouchEvent(Camera camera)
    {
        if (camera.Owner.GetComponent<TouchBasicEvent>() is { } touch) touch.Enabled = camera.Enabled;
    }

    public override void OnPrePlay(cActorArgs args)
    {
        base.OnPrePlay(args);
        if (ActorData is cCameraActorData { AnimController: { } controller } && Owner.GetComponent<Animator>() is { } animator
            && animator.Controller?.Name != controller.Name)
            animator.Controller = controller;
        if (_shotCamera is null && ActorData is { EnablePooling: true })
            _shotCamera = Owner.GetComponentInChildren<Camera>(includeInactive: true);
        if (_shotCamera is not null && shotFlipCamera is not null) shotFlipCamera.Enabled = CutsceneControl.isFlipMode;
        if (_envCamera is not null && CutsceneManager.isBattleSkillCutsceneEnvOff) ForgetEnvCamera();
        else if (_shotCamera is { } shot && shot.Owner.GetComponent<TouchBasicEvent>() is null)
            shot.Owner.AddComponent<TouchBasicEvent>().Enabled = shot.Enabled;
        if (_envCamera is not null && envFlipCamera is not null) envFlipCamera.Enabled = CutsceneControl.isFlipMode;
        AddCullingLayers(HeroLayers);
    }

    private void ForgetEnvCamera()
    {
        if (_envCamera is { IsDestroyed: false } env) env.Enabled = false;
        _envCamera = null;
    }

    private void AddCullingLayers(string[] names)
    {
        if (_shotCamera is not { } shot) return;
        var layers = Layers.Of(Host);
        int mask = shot.CullingMask;
        foreach (var name in names)
            if (layers.NameToLayer(name) is var layer and >= 0) mask |= 1 << layer;
        shot.CullingMask = mask;
    }

    public override void OnPostPlay(cActorArgs args)
    {
        base.OnPostPlay(args);
        foreach (var (camera, flip) in new[] { (_shotCamera, shotFlipCamera), (_envCamera, envFlipCamera) })
        {
            if (camera is null || flip is null) continue;
            flip.Reset();
            flip.Enabled = false;
        }
    }

    public override void Show()
    {
        if (_shotCamera is { } shot)
        {
            shot.Enabled = true;
            SyncTouchEvent(shot);
        }
        if (_envCamera is { } env)
        {
            if (CutsceneManager.isBattleSkillCutsceneEnvOff) ForgetEnvCamera();
            else env.Enabled = true;
        }
    }

    public override void Hide()
    {
        foreach (var child in ChildActors ?? []) child?.Hide();
        foreach (var camera in Owner.GetComponentsInChildren<Camera>(includeInactive: false))
        {
            camera.Enabled = false;
            SyncTouchEvent(camera);
        }
        Park();
    }
}
