using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// A soldier's clip clock for the instanced troop renderer: which clip it plays and how far it has got, as a frame
/// row of the baked clips (20 frames a clip, clips in <see cref="UnitAnimState"/> order), with frame events. Only the
/// renderer's per-frame pass advances it (<see cref="UpdateRenderData"/>). It reads game time, so clips follow the
/// pause and the battle speed; its random start comes from the presentation stream it is given.
/// </summary>
public sealed class SoldierAniTextureAnimation
{
    public const string DuplicateEventMessage = "already exist this frame Event";
    public const int FramesPerClip = 20;

    private readonly RandomSource _random;
    private readonly Func<double> _now;
    private float[] _clipLengths = [1, 1, 1, 1];
    private readonly float[] _playDurations = [1, 1, 1, 1];
    private int _clipFirstFrame;
    private float _frame;
    private int _lastEventFrame = -1;
    private float _cycleStartTime;
    private float _duration = 1;
    private bool _loop;
    private Action? _onEnd;
    private readonly Dictionary<int, Action> _frameEvents = [];

    /// <param name="random">The battle's presentation stream (never the gameplay one).</param>
    /// <param name="now">Game time in seconds; the running host's game clock when none.</param>
    public SoldierAniTextureAnimation(RandomSource random, Func<double>? now = null)
    {
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _now = now ?? (() => Time.Elapsed);
    }

    public UnitAnimState CurrentPlayAnimation { get; private set; } = UnitAnimState.NONE;
    /// <summary>Position within the current clip, 0..19 after an update.</summary>
    public float Frame => _frame;
    /// <summary>Whether the component draws and advances (a switched-off soldier's clock stands).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Base play time per state; the array is shared with the kind's animation data, not copied.</summary>
    public void InitAnimationInfo(float[] clipLengths) => _clipLengths = clipLengths ?? throw new ArgumentNullException(nameof(clipLengths));

    public void PlayAnimation(UnitAnimState state, bool loop, bool randomStart, float duration, Action? onEnd)
    {
        int s = (int)state;
        CurrentPlayAnimation = state;
        _loop = loop;
        _clipFirstFrame = s * FramesPerClip;
        _cycleStartTime = (float)_now();
        if (duration <= 0) duration = _clipLengths[s];
        _duration = duration;
        _playDurations[s] = duration;
        _onEnd = onEnd;
        _frame = randomStart ? _random.Range(0, FramesPerClip) : 0;
        _lastEventFrame = -1;
    }

    /// <summary>The speed factor at which the clip of <paramref name="state"/> was last requested.</summary>
    public float GetAnimationPlayTimeScale(UnitAnimState state) => _clipLengths[(int)state] / _playDurations[(int)state];

    public void AddFrameEvent(UnitAnimState state, int frame, Action callback)
    {
        int key = Key(state, frame);
        if (!_frameEvents.TryAdd(key, callback)) Log.Error(DuplicateEventMessage);
    }

    /// <summary>Removes whatever is registered at that clip and frame; the callback is not compared.</summary>
    public void RemoveFrameEvent(UnitAnimState state, int frame, Action? callback) => _frameEvents.Remove(Key(state, frame));

    private static int Key(UnitAnimState state, int frame) => (int)state * FramesPerClip + Math.Clamp(frame, 0, FramesPerClip - 1);

    /// <summary>Advances the clock to now and gives the frame row (clip's first row plus the fractional frame).</summary>
    public void UpdateRenderData(float unused, out float frameIndex)
    {
        const float last = FramesPerClip - 1;
        _frame = ((float)_now() - _cycleStartTime) * last / _duration;
        if (_frame >= last)
        {
            if (_loop)
            {
                _frame -= last;
                _cycleStartTime += _duration;
            }
            else
            {
                _frame = last;
                CurrentPlayAnimation = UnitAnimState.NONE;
                if (_onEnd is { } end)
                {
                    end();
                    // A clip started inside the callback loses its end callback too, and is reported from its
                    // own first frame and start frame.
                    _onEnd = null;
                }
            }
        }
        int whole = (int)_frame;
        if (whole != _lastEventFrame)
        {
            _lastEventFrame = whole;
            if (_frameEvents.TryGetValue(_clipFirstFrame + whole, out var e)) e();
        }
        frameIndex = _frame + _clipFirstFrame;
    }
}
