using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
/// <summary>
/// Rocks its object's local rotation with random angles that fade out over a duration, on real time:
/// on every enable and again on each <see cref="ShakeCamera"/>.
/// </summary>
public sealed class CameraShake : Component
{
    public float shakeAmount;
    public float shakeDuration;
    public bool smooth;
    public float smoothAmount = 5f;

    private float shakePercentage;
    private float startAmount, startDuration;
    private bool isRunning;
    private float savedAmount, savedDuration;

    public bool IsRunning => isRunning;

    protected override void Awake() => Save();

    private void Save()
    {
        savedAmount = shakeAmount;
        savedDuration = shakeDuration;
    }

    protected override void OnEnable()
    {
        Save();
        BeginShake();
    }

    /// <summary>Adds strength and time to the shake and starts it if it is not running.</summary>
    public void ShakeCamera(float amount, float duration)
    {
        shakeAmount += amount;
        shakeDuration += duration;
        BeginShake();
    }

    private void BeginShake()
    {
        startAmount = shakeAmount;
        startDuration = shakeDuration;
        if (!isRunning && IsActiveAndEnabled) StartRoutine(Shake());
    }

    private IEnumerator Shake()
    {
        isRunning = true;
        var random = Host.PresentationRandom;
        while (shakeDuration > 0.01f)
        {
            var angles = InsideUnitSphere(random) * shakeAmount;
            shakePercentage = startDuration > 0 ? shakeDuration / startDuration : 0;
            shakeAmount = startAmount * shakePercentage;
            float f = Math.Clamp(Host.Clock.UnscaledDelta, 0f, 1f);
            shakeDuration *= 1 - f;
            var target = MathUtil.Euler(new Vector3(angles.X, angles.Y, 0));
            Transform.LocalRotation = smooth
                ? Quaternion.Slerp(Transform.LocalRotation, target, Math.Clamp(Host.Clock.UnscaledDelta * smoothAmount, 0f, 1f))
                : target;
            yield return null;
        }
        Transform.LocalRotation = Quaternion.Identity;
        isRunning = false;
    }

    private static Vector3 InsideUnitSphere(RandomSource random)
    {
        while (true)
        {
            var v = new Vector3(random.Value() * 2 - 1, random.Value() * 2 - 1, random.Value() * 2 - 1);
            if (v.LengthSquared() <= 1) return v;
        }
    }

    protected override void OnDisable()
    {
        shakeAmount = savedAmount;
        shakeDuration = savedDuration;
        Transform.LocalRotation = Quaternion.Identity;
        isRunning = false;
    }
}

/// <summary>Jitters its camera's viewport for a while after a start delay, once in its life, on game time.</summary>
public sealed class DavozShakeControl : Component
{
    public float StartTime = 1f;
    public float shakeTime = 1f;
    /// <summary>Thousandths of the viewport.</summary>
    public float shakeRange = 5f;

    private Camera? shakeCamera;
    private float waitElapsed, shakeElapsed;
    private bool shakeDone;

    public bool ShakeDone => shakeDone;

    protected override void OnEnable() => shakeCamera = GetComponent<Camera>();

    protected override void Update()
    {
        if (shakeCamera is null || shakeDone) return;
        float dt = Host.Clock.Delta;
        waitElapsed += dt;
        if (waitElapsed < StartTime) return;
        shakeElapsed += dt;
        float r = shakeRange / 1000f;
        var random = Host.PresentationRandom;
        shakeCamera.Rect = new Rect(r * (2 * random.Value() - 1), r * (2 * random.Value() - 1), 1, 1);
        if (shakeElapsed < shakeTime) return;
        shakeDone = true;
        shakeCamera.Rect = new Rect(0, 0, 1, 1);
    }
}

/// <summary>Forces fixed local scales on named bones of an animated model after every animation update.</summary>
public sealed class BodyScale : Component
{
    public string[] strBones = [];
    public Vector3[] vecScale = [];

    private Transform?[] bones = [];
    private Animator? bodyAnimator;

    public IReadOnlyList<Transform?> Bones => bones;

    protected override void Start()
    {
        bodyAnimator = GetComponent<Animator>();
        bones = strBones.Select(FindBone).ToArray();
    }

    /// <summary>The first active transform under the animator's object, itself included, named exactly <paramref name="name"/>.</summary>
    public Transform? FindBone(string name)
    {
        if (bodyAnimator is null) return null;
        return bodyAnimator.Owner.Descendants(includeInactive: false).FirstOrDefault(o => o.Name == name)?.Transform
            ?? (bodyAnimator.Owner.Name == name ? bodyAnimator.Transform : null);
    }

    // After the animation system has written this frame's pose.
    protected override void LateUpdate()
    {
        for (int i = 0; i < bones.Length && i < vecScale.Length; i++)
            if (bones[i] is { IsDestroyed: false } bone) bone.LocalScale = vecScale[i];
    }
}

/// <summary>Switches authored cameras and plays camera and character states on calls bound in the authoring tool.</summary>
public sealed class AnimationSeq : Component
{
    public const string BaseLayer = "Base Layer.";

    public Animator?[] chars = [];
    public Animator?[] camParents = [];
    public Camera?[] cams = [];

    private SceneObject? startMainCamera;

    protected override void Start()
    {
        startMainCamera = Camera.Main?.Owner;
        for (int i = 0; i < cams.Length; i++)
        {
            if (i < camParents.Length) camParents[i]?.Owner.SetActive(false);
            cams[i]?.Owner.SetActive(false);
        }
    }

    public void PlayCam(string args)
    {
        var parts = args.Split(' ');
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= cams.Length || index >= camParents.Length)
        {
            Log.Warning($"AnimationSeq.PlayCam: '{args}' names no camera rig.");
            return;
        }
        var main = Camera.Main;
        if (!ReferenceEquals(main, cams[index]))
        {
            main?.Owner.SetActive(false);
            camParents[index]?.Owner.SetActive(true);
            cams[index]?.Owner.SetActive(true);
        }
        if (parts.Length > 1) camParents[index]?.Play(BaseLayer + parts[1]);
        if (parts.Length > 2 && float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float fov) && cams[index] is { } cam)
            cam.FieldOfView = fov;
    }

    public void PlayAni(string args)
    {
        var parts = args.Split(' ');
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= chars.Length)
        {
            Log.Warning($"AnimationSeq.PlayAni: '{args}' names no character.");
            return;
        }
        if (parts.Length > 1) chars[index]?.Play(BaseLayer + parts[1]);
    }

    public void EndAniSeq()
    {
        var main = Camera.Main;
        if (main is not null && !ReferenceEquals(main.Owner, startMainCamera)) main.Owner.SetActive(false);
        startMainCamera?.SetActive(true);
    }
}

/// <summary>Scales a sprite so that it fills the view of the camera above it.</summary>
public sealed class AutoStretchSpriteRenderer : Component
{
    public const int MaxLookups = 9999;
    public const string MissingCameraMessage = "AutoStretchSpriteRenderer._targetCamera is NULL !!";

    public bool _keepAspectRatio = true;
    public bool _executeOnUpdate = true;
    public bool _onlyAspectRatioY;
    public Camera? _targetCamera;
    public Transform? _targetTransform;

    protected override void Start() => StartRoutine(FindCamera());

    private IEnumerator FindCamera()
    {
        _targetTransform ??= Transform;
        for (int i = 0; _targetCamera is null && i < MaxLookups; i++)
        {
            _targetCamera = Owner.GetComponentInParent<Camera>();
            if (_targetCamera is null) yield return null;
        }
        if (_targetCamera is null)
        {
            Log.Error(MissingCameraMessage);
            yield break;
        }
        Apply();
    }

    protected override void Update()
    {
        if (_targetCamera is { Enabled: true } && _executeOnUpdate) Apply();
    }

    public void Apply()
    {
        if (_targetCamera is not { Enabled: true } camera || _targetTransform is null) return;
        _targetTransform.LocalScale = Vector3.One;
        if (GetComponent<SpriteRenderer>() is not { } sprite) return;
        float w = sprite.Size.X, h = sprite.Size.Y;
        if (w <= 0 || h <= 0) return;
        float d = _targetTransform.LocalPosition.Z;
        float viewH = d * 2 * MathF.Tan(camera.FieldOfView * 0.017453292f / 2);
        var input = InputSystem.Of(Host);
        float viewW = input.ScreenHeight > 0 ? viewH / input.ScreenHeight * input.ScreenWidth : viewH;
        float sx = viewW / w, sy = viewH / h;
        Vector2 scale;
        if (_keepAspectRatio) scale = sx > sy ? new Vector2(sx, sx * h / w) : new Vector2(sy * w / h, sy);
        else scale = new Vector2(sx, sy);
        if (_onlyAspectRatioY) scale.X = scale.Y;
        _targetTransform.LocalScale = new Vector3(scale.X, scale.Y, 1);
    }
}

/// <summary>Keeps a home-city building turned toward the home-city camera while it is on screen.</summary>
public sealed class BuildingBillboard : Component
{
    public const string CameraObjectName = "Cam_Dominion";

    public Vector3 target;
    public float fRatio = 0.5f;
    public float moveSpeed;

    private Camera? billboardCamera;
    private Vector3 lastCameraPosition = new(float.NaN);
    private bool isVisible;
    private Renderer? _renderer;

    protected override void Start()
    {
        billboardCamera = Host.Scenes.Find(CameraObjectName)?.GetComponent<Camera>();
        moveSpeed = 0.01f;
        _renderer = GetComponentInChildren<Renderer>();
        if (_renderer is null) return;
        _renderer.BecameVisible += _ => isVisible = true;
        _renderer.BecameInvisible += _ => isVisible = false;
        isVisible = _renderer.IsVisible;
    }

    protected override void LateUpdate()
    {
        if (!isVisible || billboardCamera is null) return;
        var position = billboardCamera.Transform.Position;
        if (position == lastCameraPosition) return;
        Transform.LookAt(position);
        Transform.Rotate(new Vector3(180, 0, 180));
        var local = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = local with { Z = 0 };
        lastCameraPosition = position;
    }
}

/// <summary>Scrolls a cloud image across the home city on physics steps.</summary>
public sealed class DominionCloud : Component
{
    public RawImage? cloud;
    public float speed;

    private float cloudOffset;

    public float CloudOffset => cloudOffset;

    protected override void Start() => cloudOffset = 0;

    protected override void FixedUpdate()
    {
        cloudOffset += Host.Clock.FixedDelta * speed;
        if (cloudOffset >= 1000f) cloudOffset = 0;
        if (cloud is not null) cloud.UvRect = new Rect(cloudOffset, 0, 1, 1);
    }
}

/// <summary>The home city's authored textures and sprite atlas; no behaviour of its own.</summary>
public sealed class DominionTextureList : Component
{
    public List<Texture> textList = [];
    public SpriteAtlas? spriteAtlas;
}
