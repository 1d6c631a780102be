using Q7.Engine;

namespace Q7.Game.Cutscene;
/// <summary>
/// Remembers the animator state a cutscene event last played on its object, so that a paused cutscene can
/// stop the animator and start that state again where it had reached.
/// </summary>
public class AnimatorArgs : Component
{
    public string? stateName;
    public int layer;
    public Animator? animator;
    public float pausedNormalizedTime;

    public void SetAnimatorPlayData(string stateName, int layer)
    {
        this.stateName = stateName;
        this.layer = layer;
        animator = GetComponent<Animator>();
    }

    public void Pause(bool pause)
    {
        if (animator is not { IsDestroyed: false } a) return;
        if (pause)
        {
            a.Enabled = false;
            pausedNormalizedTime = a.GetCurrentStateInfo(0).NormalizedTime;
            return;
        }
        a.Enabled = true;
        if (!string.IsNullOrEmpty(stateName)) a.Play(stateName, layer, pausedNormalizedTime);
    }
}

/// <summary>Keeps a particle effect on real time (and feeds the real-time clock to its material), so it moves while game time stands.</summary>
public class ParticleAnimator : Component
{
    public const string RealTimeProperty = "_RealTime";
    public ParticleSystem? targetParticle;

    protected override void Awake()
    {
        base.Awake();
        targetParticle = GetComponent<ParticleSystem>();
        if (targetParticle is not null) targetParticle.UseUnscaledTime = true;
    }

    protected override void Update()
    {
        if (targetParticle is not { IsDestroyed: false } particles)
        {
            Log.Error("ParticleSystem 이 없는데 ParticleAnimator 가 붙어있습니다 !!! // " + Owner.Name);
            return;
        }
        if (!particles.Owner.ActiveInHierarchy) return;
        particles.SharedMaterial?.SetFloat(RealTimeProperty, (float)Host.Clock.UnscaledElapsed);
    }
}

/// <summary>
/// Plays the default clip of the object's clip animation on real time, so that it runs at full speed while the game's
/// time scale is changed or stopped. A clip that does not loop stops at its end and calls back; a looping one
/// starts again from its beginning, without the callback.
/// </summary>
public class AnimationUnscaledTime : Component
{
    public Q7.Engine.Animation? animationComponent;
    public AnimationState? currentState;
    public Action? onFinished;
    public float elapsedTime;
    public bool clipPlaying;
    public float deltaTime;
    public float lastRealTime;

    protected override void Awake()
    {
        base.Awake();
        animationComponent = GetComponent<Q7.Engine.Animation>();
        lastRealTime = (float)Host.Clock.UnscaledElapsed;
    }

    protected override void Start()
    {
        if (animationComponent?.Clip is { } clip) Play(animationComponent.States.FirstOrDefault(s => s.Clip == clip)?.Name ?? animationComponent.AddClip(clip).Name, null);
    }

    public void Play(string clipName, Action? callback)
    {
        elapsedTime = 0;
        currentState = animationComponent?[clipName];
        if (currentState is { } state)
        {
            // Started through the animation so that it poses the object; this component then moves the clip,
            // and the animation's own clock leaves it where it is put.
            animationComponent!.Play(clipName);
            state.Speed = 0;
            state.NormalizedTime = 0;
            state.Enabled = true;
            state.Weight = 1;
        }
        onFinished = callback;
        clipPlaying = true;
    }

    protected override void Update() => Step();

    public void Step()
    {
        var now = (float)Host.Clock.UnscaledElapsed;
        deltaTime = now - lastRealTime;
        lastRealTime = now;
        if (!clipPlaying || currentState is not { } state) return;
        elapsedTime += deltaTime;
        if (state.NormalizedTime < 1) state.NormalizedTime = state.Length > 0 ? elapsedTime / state.Length : 1;
        if (state.NormalizedTime < 1) return;
        clipPlaying = false;
        if (state.WrapMode == WrapMode.Loop) Play(state.Name, null);
        else onFinished?.Invoke();
    }
}

/// <summary>Feeds the real-time clock to the material of a mesh effect, so that it moves while game time stands.</summary>
public class MeshParticleAnimator : Component
{
    protected override void Update()
    {
        if (GetComponent<Renderer>()?.SharedMaterial is { } material && material.HasProperty(ParticleAnimator.RealTimeProperty))
            material.SetFloat(ParticleAnimator.RealTimeProperty, (float)Host.Clock.UnscaledElapsed);
    }
}

/// <summary>
/// The fade of a hero's card illustration in a battle cut-in: the cutscene's clips animate <see cref="_alphaMultiplier"/>,
/// which the image takes after every frame. Interface images here draw without a material of their own, so the
/// factor goes on the image's own alpha.
/// </summary>
public class UI_CharacterIllustMask_BattleIllustCutscene : Component, IAnimatedFields
{
    public const string AlphaField = nameof(_alphaMultiplier);

    public float _alphaMultiplier = 1f;
    public Image? _imgIllust;
    private float? _baseAlpha;

    protected override void OnEnable()
    {
        _alphaMultiplier = 1f;
    }

    public float GetAnimatedField(string name) => name == AlphaField ? _alphaMultiplier : 0f;

    public void SetAnimatedField(string name, float value)
    {
        if (name == AlphaField) _alphaMultiplier = value;
    }

    protected override void LateUpdate()
    {
        if (_imgIllust is not { IsDestroyed: false } image) return;
        var c = image.Color;
        // The image's own alpha is read once, before any fade is put on it: read at a later showing, it would be
        // the faded alpha of the last one.
        _baseAlpha ??= c.A;
        image.Color = new Color(c.R, c.G, c.B, _baseAlpha.Value * Math.Clamp(_alphaMultiplier, 0f, 1f));
    }
}
