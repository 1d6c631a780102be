using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>What a builder place shows: at work with time left, idle, not hired yet, or work whose time is over.</summary>
public enum eBuilderState
{
    NONE = -1,
    UPGRADE = 0,
    WAITING = 1,
    ADD = 2,
    FINISH = 3,
}

/// <summary>
/// One builder place of the top menu's strip over the city: the building it raises and the time left, "no work",
/// or the offer to hire it; the top menu decides what a tap does from <see cref="_eState"/>.
/// </summary>
public class UISlot_BuildingMainBuilder : UIBaseReuseSlot
{
    public SceneObject?[] _rootState = new SceneObject?[4];
    public eBuilderState _eState = eBuilderState.NONE;
    public UITextMeshQ7? _tmUpgradeTime;
    public SceneObject?[] _goBgLine = new SceneObject?[2];
    public stBuilder builder;
    public DateTime upgradeEndLocalTime = DateTime.MaxValue;
    public SceneObject? _objUpgradeDesc;
    public UITextMeshQ7? _tmUpgradeDescName;
    public UITextMeshQ7? _tmUpgradeDescState;
    public UIParticles? _AddUIParticles;

    private float _addEffectEnd = -1f;

    public int builderTableIdx => builder.builderIdx;

    public int _UpgradeBuildingBaseIndex => builder.upgradeBaseIdx;

    public void Init(stBuilder record)
    {
        _AddUIParticles?.Stop();
        _addEffectEnd = -1f;
        _eState = eBuilderState.NONE;
        foreach (var root in _rootState) root?.SetActive(false);
        builder = record;
        _tmUpgradeDescName?.Owner.SetActive(false);
        _tmUpgradeDescState?.Owner.SetActive(false);
        if (record.isLock == 1) _eState = eBuilderState.ADD;
        else if (record.upgradeBaseIdx != 0)
        {
            upgradeEndLocalTime = BuildingTimes.TryLocal(record.upgradeEndTime, out var end) ? end : DateTime.MinValue;
            _eState = upgradeEndLocalTime < GameUtil.LocalNow ? eBuilderState.FINISH : eBuilderState.UPGRADE;
            var baseRow = TableManager.BuildingBaseTable.GetData(record.upgradeBaseIdx);
            var next = TableManager.BuildingBaseTable.GetData(baseRow.NEXT_INDEX);
            var name = TableManager.BuildingTable.GetData(baseRow.BUILDING_INDEX).NAME_STRING;
            if (_tmUpgradeDescName is not null)
            {
                _tmUpgradeDescName.Owner.SetActive(true);
                _tmUpgradeDescName.Text = GameUtil.LocalStringText(name, "");
            }
            if (_tmUpgradeDescState is not null)
            {
                _tmUpgradeDescState.Owner.SetActive(true);
                _tmUpgradeDescState.Text = _eState == eBuilderState.FINISH
                    ? UIStrings.Local("BUILDER_UI_COMPLETE", "Done")
                    : string.Format(UIStrings.Local("BUILDER_UI_BUILDING_LEVEL", "Lv.{0} > Lv.{1}"), baseRow.LEVEL, next.LEVEL);
            }
        }
        else
        {
            _eState = eBuilderState.WAITING;
            if (_tmUpgradeDescState is not null)
            {
                _tmUpgradeDescState.Owner.SetActive(true);
                _tmUpgradeDescState.Text = UIStrings.Local("BUILDER_UI_NOWORK", "No work");
            }
        }
        RefreshBgLines();
        if (_eState != eBuilderState.NONE) _rootState.ElementAtOrDefault((int)_eState)?.SetActive(true);
        _objUpgradeDesc?.SetActive(_eState != eBuilderState.ADD);
        if (_eState == eBuilderState.UPGRADE) Countdown();
    }

    private void RefreshBgLines()
    {
        foreach (var line in _goBgLine) line?.SetActive(false);
        var on = _eState switch { eBuilderState.FINISH => 1, eBuilderState.UPGRADE => 0, _ => -1 };
        if (on >= 0) _goBgLine.ElementAtOrDefault(on)?.SetActive(true);
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_addEffectEnd > 0 && Host.Clock.UnscaledElapsed >= _addEffectEnd)
        {
            _addEffectEnd = -1f;
            _AddUIParticles?.Stop();
        }
        if (_eState == eBuilderState.UPGRADE && Owner.ActiveInHierarchy) Countdown();
    }

    private void Countdown()
    {
        var left = upgradeEndLocalTime - GameUtil.LocalNow;
        if (left > TimeSpan.Zero)
        {
            if (_tmUpgradeTime is not null) _tmUpgradeTime.Text = GameUtil.TimeToText(left, WindowType.TopMenu_LobbyMainBuilder);
            SetWorkLineFill((float)left.TotalSeconds);
            return;
        }
        _eState = eBuilderState.FINISH;
        _rootState.ElementAtOrDefault(0)?.SetActive(false);
        _rootState.ElementAtOrDefault(3)?.SetActive(true);
        RefreshBgLines();
        if (_tmUpgradeDescState is not null) _tmUpgradeDescState.Text = UIStrings.Local("BUILDER_UI_COMPLETE", "Done");
    }

    /// <summary>
    /// A filled work line grows with the upgrade as the speed-up popup's bar does: the share of the building's
    /// build time already gone, so a fresh upgrade starts empty rather than looking done.
    /// </summary>
    private void SetWorkLineFill(float remainingSeconds)
    {
        var line = _goBgLine.ElementAtOrDefault(0)?.GetComponentsInChildren<Image>(true).FirstOrDefault(i => i.Type == Image.ImageType.Filled);
        if (line is null) return;
        var baseRow = TableManager.BuildingBaseTable.GetData(builder.upgradeBaseIdx);
        line.FillAmount = Math.Clamp(TableManager.BuildingTable.GetData(baseRow.BUILDING_INDEX).UpgradeProgress(remainingSeconds), 0f, 1f);
    }

    /// <summary>The hire effect, stopped again after its own play time.</summary>
    public void PlayAddEffect()
    {
        if (_AddUIParticles is not { } effect) return;
        effect.Owner.SetActive(true);
        effect.Play(0);
        _addEffectEnd = (float)Host.Clock.UnscaledElapsed + Math.Max(0.1f, effect._playTime);
    }
}
