using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One step of the consume track: its threshold, its state's picture, the claim button and the line up to the next step.</summary>
public sealed class UIEntry_HeroEvent_1030001_Reward : UIEntry
{
    public Sprite?[] _spReward = [null, null, null];
    public UITextMeshQ7? _tmCount;
    public Image? _iReward;
    public UIButton? _btnReward;
    public SceneObject? _rewardEffect;
    public RectTransform? _rtUpLineImage;

    public eConsumeStepState State { get; private set; }
    public int Threshold { get; private set; }

    public void Setting(Action onClick, stConsumeListInfo step, int consumed, float lineHeight)
    {
        if (_btnReward is not null)
        {
            _btnReward.OnClick.RemoveAllListeners();
            _btnReward.OnClick.AddListener(onClick);
        }
        Threshold = step.consumeListData.CONSUME_COST;
        if (_tmCount is not null) _tmCount.Text = GameUtil.CountComma(Threshold);
        if (_rtUpLineImage is not null) _rtUpLineImage.SizeDelta = new Vector2(_rtUpLineImage.SizeDelta.X, lineHeight);
        switch (ConsumeTrackRules.State(step, consumed))
        {
            case eConsumeStepState.Locked: NoGetReward(); break;
            case eConsumeStepState.Claimed: GetRewardGain(); break;
            default: rewardGain(); break;
        }
    }

    private void Look(eConsumeStepState state, bool enabled, bool effect)
    {
        State = state;
        if (_btnReward is not null) _btnReward.Interactable = enabled;
        if (_iReward is not null && (int)state < _spReward.Length) _iReward.Sprite = _spReward[(int)state];
        _rewardEffect?.SetActive(effect);
    }

    public void NoGetReward() => Look(eConsumeStepState.Locked, false, false);

    public void rewardGain() => Look(eConsumeStepState.Claimable, true, true);

    public void GetRewardGain() => Look(eConsumeStepState.Claimed, false, false);
}
