using System.Collections;
using System.Numerics;
using System.Text;
using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>An information slot: the side's frame, the face and a gauge in the side's colour.</summary>
public class TroopBattleInfoUIControl : UIControl
{
    public RectTransform?[] trans = new RectTransform?[2];
    public Image? imageFace;
    public Image? imageGauge;
    public UIButton? btnFriend;
    public EventTrigger? trigger;

    public void Init(TeamTag team)
    {
        for (int i = 0; i < trans.Length; i++) trans[i]?.Owner.SetActive((int)team == i + 1);
    }

    public IEnumerator FaceLoad(string imageName, TeamTag team)
    {
        if (imageFace is not null)
            yield return GameUtil.LoadSpriteAsync(GameUtil.ImagesBundle, imageName, sprite => { if (sprite is not null) imageFace.Sprite = sprite; });
        if (imageGauge is not null) imageGauge.Color = GameUtil.TeamGaugeColor(team);
    }

    public void SetGaugeValue(float fill)
    {
        if (imageGauge is not null) imageGauge.FillAmount = fill;
    }

    public void SetButtonEvent(Action action)
    {
        if (btnFriend is not null) btnFriend.OnClick.AddListener(action);
    }

    public void AddEventListener(EventTriggerType type, Action<PointerEventData>? listener, Action? action)
    {
        if (trigger is null) return;
        TroopSlotEvents.Of(trigger, type).AddListener(e =>
        {
            listener?.Invoke(e);
            action?.Invoke();
        });
    }
}
