using Q7.Engine;

namespace Q7.Game.Core;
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
