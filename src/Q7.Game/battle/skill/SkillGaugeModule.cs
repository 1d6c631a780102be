using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// One side's skill gauge: it fills with game time at one point per charging time until full and pays for active
/// skills. The charge is kept in seconds; skills need and spend whole points.
/// </summary>
public sealed class SkillGaugeModule : Component
{
    private float _charge;
    private int _gaugeMax = 10;
    private float _chargingTime = 1f;
    private bool _isCharging;
    private UIBattleCommonInfoArgument? _uiArgument;
    private Action<int>? _onChangeGaugeCount;
    private int _lastGaugeCount = -1;

    /// <summary>Whether the player has cleared the battle tutorial; one still in it starts with a full gauge.</summary>
    public Func<bool> IsTutorialCleared { get; set; } = () => TutorialManager.inst.CheckTutorialGroupClear(TutorialType.BATTLE);

    public float Charge => _charge;
    public int GaugeMax => _gaugeMax;
    public float ChargingTime => _chargingTime;

    /// <summary>Whole points charged.</summary>
    public int SkillGaugeCount => (int)MathF.Floor(_charge / _chargingTime);

    public bool isStopSkillGaugeCharge => !_isCharging;

    /// <summary>Loads the gauge's values and gives the start points; it charges only after <see cref="StartCharge"/>.</summary>
    public void Init(UIBattleCommonInfoArgument? uiArgument, Action<int>? onChangeGaugeCount)
    {
        _uiArgument = uiArgument;
        _onChangeGaugeCount = onChangeGaugeCount;
        var values = TableManager.SystemValueTable;
        _gaugeMax = values.GetValue("Skill_Gauge_Max", _gaugeMax);
        if (_uiArgument is not null) _uiArgument.SkillGaugeMaxValue = _gaugeMax;
        float chargingTime = values.GetValue("Skill_Gauge_ChargingTime", _chargingTime);
        if (chargingTime > 0f) _chargingTime = chargingTime;
        else Log.Error($"Skill_Gauge_ChargingTime must be above 0, is {chargingTime}; keeping {_chargingTime}");
        int start = IsTutorialCleared() ? values.GetValue("Start_Skill_Gauge", 0) : 10;
        ForceChargeSkillGauge(start);
    }

    public void StartCharge() => _isCharging = true;

    public void PauseCharge() => _isCharging = false;

    public void StopCharge()
    {
        _isCharging = false;
        _charge = 0f;
    }

    public void ForceChargeSkillGauge(int points)
    {
        if (points <= 0) return;
        _charge = Math.Clamp(_charge + _chargingTime * points, 0f, _chargingTime * _gaugeMax);
        ShowCharge();
    }

    /// <summary>Spends whole points when that many are charged; otherwise nothing happens.</summary>
    public void UseSkillGauge(int points)
    {
        if (points < 1 || SkillGaugeCount < points) return;
        _charge = Math.Clamp(_charge - _chargingTime * points, 0f, _chargingTime * _gaugeMax);
        ShowCharge();
    }

    public void SetSkillGaugeMax(int points)
    {
        _gaugeMax = points;
        if (_uiArgument is not null) _uiArgument.SkillGaugeMaxValue = points;
    }

    public void SetSkillGaugeChargingTime(float seconds)
    {
        if (seconds > 0f) _chargingTime = seconds;
    }

    protected override void Update() => Step(Time.Delta);

    /// <summary>One frame of charging by the frame's game time.</summary>
    public void Step(float gameDelta)
    {
        if (!_isCharging) return;
        if (_charge < _chargingTime * _gaugeMax) _charge += gameDelta;
        int count = SkillGaugeCount;
        if (count != _lastGaugeCount)
        {
            _lastGaugeCount = count;
            _onChangeGaugeCount?.Invoke(count);
        }
        ShowCharge();
    }

    // The bar shows the start points and spends while charging is paused (a guide step), not only while it fills.
    private void ShowCharge()
    {
        if (_uiArgument is null) return;
        _uiArgument.SkillGaugeMaxValue = _gaugeMax;
        _uiArgument.SkillGaugeValue = _charge / _chargingTime;
    }
}
