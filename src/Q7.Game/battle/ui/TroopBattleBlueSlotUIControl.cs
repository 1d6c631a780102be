using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// A player-side troop slot: a friend button, a count frame and trail that show while the slot is active, a world
/// cool-time gauge and an open/close tween.
/// </summary>
public class TroopBattleBlueSlotUIControl : BaseTroopBattleSlot
{
    public static readonly Color ActiveCountColor = new(30 / 255f, 30 / 255f, 30 / 255f, 1f);
    public static readonly Color InactiveCountColor = new(165 / 255f, 165 / 255f, 165 / 255f, 1f);

    public UIButton? btnFriend;
    public Image? countFrame;
    public EventTrigger? trigger;
    public Image? imageSkill;
    public Label? textCount;
    public UITweenOpenClose? tween;
    public Image? imgWorldCoolTimeGauge;
    public Image? imgTrail;
    private float _stateChangeTime;
    private bool _isActiveState;
    private bool _isSpinning;

    public bool IsActiveState => _isActiveState;
    public int SpinCount { get; private set; }

    public override void CoInit(UITroopInfoArgument troop, Action? onClick, Action? onLoadFinished)
    {
        base.CoInit(troop, onClick, onLoadFinished);
        if (btnFriend is not null && onClick is not null) btnFriend.OnClick.AddListener(onClick);
        countFrame?.Owner.SetActive(false);
        imgTrail?.Owner.SetActive(false);
        // A new slot always passes through the inactive branch.
        _isActiveState = true;
        SetStateChange(false);
    }

    public override void OnDie()
    {
        SetStateChange(false);
        base.OnDie();
    }

    public void SetStateChange(bool active)
    {
        if (active == _isActiveState) return;
        _isActiveState = active;
        if (active)
        {
            countFrame?.Owner.SetActive(true);
            imgTrail?.Owner.SetActive(true);
            _stateChangeTime = (float)Time.Elapsed;
            if (!_isSpinning) StartRoutine(TrailSpin());
            if (textCount is not null) textCount.Color = ActiveCountColor;
        }
        else
        {
            countFrame?.Owner.SetActive(false);
            imgTrail?.Owner.SetActive(false);
            if (textCount is not null) textCount.Color = InactiveCountColor;
        }
    }

    private IEnumerator TrailSpin()
    {
        _isSpinning = true;
        SpinCount++;
        try
        {
            while (imgTrail is { Owner.ActiveSelf: true } trail)
            {
                float speed = TimeManager.Exists ? TimeManager.inst.Speed : 1f;
                float degrees = (float)(Time.Elapsed % 10.0) * 250f * speed;
                trail.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
                yield return null;
            }
        }
        finally
        {
            _isSpinning = false;
        }
    }

    public void WorldCoolTimeGaugeUpdate(float fill)
    {
        if (imgWorldCoolTimeGauge is not null) imgWorldCoolTimeGauge.FillAmount = fill;
    }

    public void SetTween(bool open)
    {
        if (tween is null) return;
        tween.State = !open;
        tween.Play();
    }

    public void AddEventListener(EventTriggerType type, Action<PointerEventData> listener)
    {
        if (trigger is not null) TroopSlotEvents.Of(trigger, type).AddListener(e => listener(e));
    }
}
