using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// The game clock: counted pauses and the game speed, both applied as the engine's time scale, the
/// device time stamp and the server clock (the device's UTC clock plus the last measured offset).
/// </summary>
public sealed class TimeManager : MonoManager<TimeManager>
{
    private int _pauseCount;
    private float _speed = 1f;
    private TimeSpan _serverOffset;

    /// <summary>Called on every pause, nested ones included.</summary>
    public Action? OnPauseCallback { get; set; }

    /// <summary>Called on every resume, also while other pauses stay open.</summary>
    public Action? OnResumeCallback { get; set; }

    /// <summary>Raised with the new speed whenever it is set.</summary>
    public event Action<float>? SpeedChanged;

    public int PauseCount => _pauseCount;

    public bool IsPaused { get; private set; }

    /// <summary>
    /// True while game time runs. Setting false opens one pause; setting true closes one. Pauses are
    /// counted, so every false needs its own true before time runs again.
    /// </summary>
    public bool Play
    {
        get => _pauseCount == 0;
        set
        {
            if (!value)
            {
                _pauseCount++;
                IsPaused = true;
                ApplyScale();
                OnPauseCallback?.Invoke();
                return;
            }
            if (_pauseCount <= 1)
            {
                _pauseCount = 0;
                IsPaused = false;
                ApplyScale();
            }
            else
            {
                _pauseCount--;
            }
            OnResumeCallback?.Invoke();
        }
    }

    /// <summary>The game speed factor (1 normal, 2 double); the time scale while no pause is open.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0 || value > 100)
                throw new ArgumentOutOfRangeException(nameof(value), value, "game speed must be between 0 and 100");
            _speed = value;
            ApplyScale();
            SpeedChanged?.Invoke(value);
        }
    }

    /// <summary>Milliseconds since 1970-01-01 UTC of the device clock, fractions cut off.</summary>
    public long DeviceTimeStamp => (long)(Host.Clock.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Reading gives the device's UTC time plus the offset; setting a server time stores the offset to the device clock.</summary>
    public DateTime ServerTime
    {
        get => Host.Clock.UtcNow + _serverOffset;
        set => _serverOffset = ToUtc(value) - Host.Clock.UtcNow;
    }

    public TimeSpan ServerOffset => _serverOffset;

    public override void Initialize() => Reset();

    public override void Terminate() => Reset();

    /// <summary>Back to a running clock at normal speed with no callbacks and no server offset.</summary>
    public void Reset()
    {
        _pauseCount = 0;
        IsPaused = false;
        _speed = 1f;
        _serverOffset = TimeSpan.Zero;
        OnPauseCallback = null;
        OnResumeCallback = null;
        ApplyScale();
    }

    private void ApplyScale() => Host.Clock.Scale = _pauseCount > 0 ? 0 : _speed;

    // Server texts without a zone are UTC; local times are converted.
    private static DateTime ToUtc(DateTime value) => value.Kind switch
    {
        DateTimeKind.Local => value.ToUniversalTime(),
        DateTimeKind.Unspecified => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        _ => value,
    };
}
