using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// Raises a rune's level one server-decided try at a time: a normal try, a special try after its confirmation, or a
/// repeat run of normal tries that stops when the cost can no longer be paid or the rune reaches its maximum. Shows
/// the main stat now and at the next level, and the chance and cost of both kinds of try.
/// </summary>
public class UIPopup_RuneUpgrade : UIPopup
{
    public const string SuccessKey = "RUNE_UPGRADE_UI_SUCCESE";
    public const string FailKey = "RUNE_UPGRADE_UI_FAIL";

    /// <summary>The controls of one kind of try: chance, cost icon and cost text.</summary>
    public sealed class UpgradeInfo : Component
    {
        public Label? _tmPercent;
        public Image? _iPriceIcon;
        public Label? _tmPrice;
    }

    /// <summary>The repeat panel's controls and counters.</summary>
    public sealed class Repeat : Component
    {
        public Label? _tmMainStat;
        public Label? _tmNextStat;
        public Label? _tmCount;
        public Image? _iNomalCostIcon;
        public Label? _tmNormalCostInfo;
        public Label? _tmNomalPercent;
        public UIGauge? _expGauge;
        public int maxCount;
        public int count;

        public void Init()
        {
            maxCount = 0;
            count = 0;
        }

        public void RuneDataInit(stRune rune)
        {
            if (_tmCount is not null) _tmCount.Text = CommonText.Format("RUNE_UPGRADE_REPEAT_COUNT", GameUtil.LocalStringText("RUNE_UPGRADE_REPEAT_COUNT", ""), maxCount - count);
            int grade = rune.tableData.STAR_GRADE;
            bool below = RuneRules.IsBelowMax(grade, rune.level);
            if (RuneRules.MainOption(rune) is { } main)
            {
                if (_tmMainStat is not null) _tmMainStat.Text = GameUtil.LocalStringText(main.AbilityTableData.NAME_STRING ?? "", "") + ":" + RuneRules.OptionValueText(main, rune.level);
                if (below && _tmNextStat is not null) _tmNextStat.Text = RuneRules.OptionValueText(main, rune.level + 1);
            }
            if (below && TableManager.RuneUpgradeTable.TryGetUpgradeRow(grade, rune.level, out var row))
            {
                if (_tmNomalPercent is not null) _tmNomalPercent.Text = RuneRules.ChanceText(row.CHANCE);
                UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(row.UPGRADE_ITEM_INDEX), _iNomalCostIcon);
                if (_tmNormalCostInfo is not null) _tmNormalCostInfo.Text = RuneRules.PriceText(GameUtil.ItemCount(row.UPGRADE_ITEM_INDEX), row.UPGRADE_PRICE);
            }
        }
    }

    public Label? _tmLvName;
    public UISlot_Item? uISlot;
    public SceneObject? _rootNoMaxLevel;
    public SceneObject? _rootMaxLevel;
    public Label? _tmMainStat;
    public Label? _tmNextStat;
    public Label? _tmMaxMainStat;
    /// <summary>[0] success, [1] failure.</summary>
    public UIParticles?[] _resultParticles = [];
    /// <summary>[0] normal, [1] special.</summary>
    public UpgradeInfo?[] _upgradeInfo = [];
    public SceneObject? _rootUpdatedRepeat;
    public Repeat? _cRepeat;

    private UIRuneUpgradeArgument? argument;
    private int adv;
    private float repeatInterval;
    private sRuneUpgradeTable currentRow;

    /// <summary>The upgrade row the popup shows.</summary>
    public sRuneUpgradeTable CurrentRow => currentRow;
    private Repeat Rep => _cRepeat ??= new Repeat();
    private Routine? repeatRoutine;
    private ResultCode lastReply;

    public UIRuneUpgradeArgument? Argument => argument;
    /// <summary>The <c>adv</c> the next request sends.</summary>
    public int AdvanceFlag => adv;
    public bool IsRepeating => repeatRoutine is { IsDone: false };
    /// <summary>Every <c>adv</c> sent, in order.</summary>

    public override IEnumerator Load(IWindowArgument? argument)
    {
        EffectStop();
        repeatInterval = TableManager.SystemValueTable.GetValue("RUNE_REPEAT_UPGRADE_INTERVAL_TIME", 0f);
        yield return base.Load(argument);
    }

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is UIRuneUpgradeArgument given) this.argument = given;
        adv = 0;
        Draw();
    }

    private void Draw()
    {
        if (this.argument is null) return;
        var rune = this.argument.rune;
        int grade = rune.tableData.STAR_GRADE;
        var item = TableManager.ItemTable.GetData(rune.item.itemIdx);
        bool below = RuneRules.IsBelowMax(grade, rune.level);
        _rootNoMaxLevel?.SetActive(below);
        _rootMaxLevel?.SetActive(!below);
        if (_tmLvName is not null) _tmLvName.Text = RuneRules.LevelName(rune.level, item.NAME);
        uISlot?.Setting(item);
        uISlot?.SetRuneLevel(rune.level);
        if (RuneRules.MainOption(rune) is { } main)
        {
            var text = GameUtil.LocalStringText(main.AbilityTableData.NAME_STRING ?? "", "") + ": " + RuneRules.OptionValueText(main, rune.level);
            if (_tmMainStat is not null) _tmMainStat.Text = text;
            if (_tmMaxMainStat is not null) _tmMaxMainStat.Text = text;
            if (below && _tmNextStat is not null) _tmNextStat.Text = RuneRules.OptionValueText(main, rune.level + 1);
        }
        if (below && TableManager.RuneUpgradeTable.TryGetUpgradeRow(grade, rune.level, out var row))
        {
            currentRow = row;
            SetUpgradeInfo(eRuneUpgradeType.Normal);
            SetUpgradeInfo(eRuneUpgradeType.Special);
        }
        _rootUpdatedRepeat?.SetActive(false);
        Rep.Init();
    }

    public override void BackShow()
    {
        if (argument is not null)
        {
            var rune = argument.rune;
            int grade = rune.tableData.STAR_GRADE;
            if (RuneRules.IsBelowMax(grade, rune.level) && TableManager.RuneUpgradeTable.TryGetUpgradeRow(grade, rune.level, out var row))
            {
                currentRow = row;
                SetUpgradeInfo(eRuneUpgradeType.Normal);
                SetUpgradeInfo(eRuneUpgradeType.Special);
            }
        }
        base.BackShow();
    }

    /// <summary>
    /// One kind's chance and cost. The held amount is the player's gold for a normal try and all jewels, paid and
    /// free, for a special one, whatever item the row names: the server takes either kind of jewel.
    /// </summary>
    private void SetUpgradeInfo(eRuneUpgradeType kind)
    {
        if ((int)kind >= _upgradeInfo.Length) return;
        if (_upgradeInfo[(int)kind] is not { } info) return;
        var (item, price, chance, have) = kind == eRuneUpgradeType.Special
            ? (currentRow.SPECIAL_UPGRADE_ITEM_INDEX, currentRow.SPECIAL_UPGRADE_PRICE, currentRow.SPECIAL_CHANCE, GameUtil.HeldJewels())
            : (currentRow.UPGRADE_ITEM_INDEX, currentRow.UPGRADE_PRICE, currentRow.CHANCE, GameUtil.HeldGold());
        if (info._tmPrice is not null) info._tmPrice.Text = RuneRules.PriceText(have, price);
        UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(item), info._iPriceIcon);
        if (info._tmPercent is not null) info._tmPercent.Text = RuneRules.ChanceText(chance);
    }

    /// <summary>
    /// Buttons (<paramref name="toShop"/>): true refuses the try (at the maximum never; else not held, with the
    /// common notice). The run: true lets it go on (no row for the level; else the normal cost is held).
    /// </summary>
    private bool CheckUpgradeCost(bool toShop)
    {
        if (argument is null) return false;
        var rune = argument.rune;
        int grade = rune.tableData.STAR_GRADE;
        if (!RuneRules.IsBelowMax(grade, rune.level)) return false;
        if (!TableManager.RuneUpgradeTable.TryGetUpgradeRow(grade, rune.level, out var row)) return true;
        return toShop ? UIManager.inst.isPriceToShop(row.UPGRADE_ITEM_INDEX, row.UPGRADE_PRICE) : GameUtil.ItemCount(row.UPGRADE_ITEM_INDEX) >= row.UPGRADE_PRICE;
    }

    public void OnBtn_Upgrade()
    {
        if (argument is null || CheckUpgradeCost(true)) return;
        adv = 0;
        SendPkt_RuneUpgrade();
    }

    public void OnBtn_SpecialUpgrade()
    {
        if (argument is null || UIManager.inst.isPriceToShop(currentRow.SPECIAL_UPGRADE_ITEM_INDEX, currentRow.SPECIAL_UPGRADE_PRICE)) return;
        UIManager.inst.OpenWindow(WindowType.Popup_RuneSpecialUpgrade, new UIRuneSpecialUpgradeArgument
        {
            upgradeCallback = () =>
            {
                adv = 1;
                SendPkt_RuneUpgrade();
            },
            costItemIndex = currentRow.SPECIAL_UPGRADE_ITEM_INDEX,
            cost = currentRow.SPECIAL_UPGRADE_PRICE,
        }, false);
    }

    public void OnBtn_UpgradeRepeat()
    {
        if (argument is null || CheckUpgradeCost(true)) return;
        adv = 0;
        UIManager.inst.OpenWindow(WindowType.Popup_RuneUpgradeRepeatCount, new UIRuneUpgradeRepeatCountArgument { onCountCallback = StartRepeat }, false);
    }

    public void StartRepeat(int count)
    {
        if (argument is null) return;
        Rep.count = 0;
        Rep.maxCount = count;
        Rep._expGauge?.SetNowGaugeFillAmount(0);
        Rep.RuneDataInit(argument.rune);
        StopRoutine(repeatRoutine);
        repeatRoutine = StartRoutine(RepeatUpgrade());
        _rootUpdatedRepeat?.SetActive(true);
        _rootNoMaxLevel?.SetActive(false);
    }

    private IEnumerator RepeatUpgrade()
    {
        while (argument is not null)
        {
            if (Rep.count >= Rep.maxCount)
            {
                Init(argument);
                yield break;
            }
            SendPkt_RuneUpgrade();
            yield return Wait.Until(() => !UIWaitScreen.IsWait());
            // A refused try (an error box has told why) ends the run rather than paying on into the same refusal.
            if (lastReply is not (ResultCode.SUCCESS or ResultCode.RUNE_UPGRADE_FAILED))
            {
                Init(argument);
                yield break;
            }
            var rune = argument.rune;
            if (_tmLvName is not null) _tmLvName.Text = RuneRules.LevelName(rune.level, TableManager.ItemTable.GetData(rune.item.itemIdx).NAME);
            uISlot?.SetRuneLevel(rune.level);
            Rep.count++;
            Rep.RuneDataInit(rune);
            yield return Wait.Seconds(repeatInterval);
            bool below = RuneRules.IsBelowMax(rune.tableData.STAR_GRADE, rune.level);
            var toast = RuneRules.RepeatStop(Rep.count, Rep.maxCount, CheckUpgradeCost(false), below, out bool stop);
            if (toast is not null) ToastMessageBox.Create(toast);
            if (stop)
            {
                Init(argument);
                yield break;
            }
        }
    }

    public void OnBtn_UpgradeRepeatCancel()
    {
        StopRoutine(repeatRoutine);
        repeatRoutine = null;
        Rep.Init();
        Init(argument);
    }

    public void EffectStop()
    {
        foreach (var p in _resultParticles) p?.Stop();
    }

    public override void Close()
    {
        EffectStop();
        StopRoutine(repeatRoutine);
        repeatRoutine = null;
        Rep.Init();
        argument = null;
        base.Close();
    }

    public void SendPkt_RuneUpgrade()
    {
        if (argument is null) return;
        var kept = argument;
        lastReply = ResultCode.UNKNOWN_ERROR;
        var request = new PKTGameRuneUpgrade.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, runeSeq = kept.rune.runeSeq, adv = adv };
        NetworkManager.inst.SendPacket<PKTGameRuneUpgrade.Recv>(request, reply =>
        {
            lastReply = reply.result;
            if (reply.result is not (ResultCode.SUCCESS or ResultCode.RUNE_UPGRADE_FAILED))
            {
                NetworkManager.LogReplyResult(reply);
                return;
            }
            UIManager.inst.TopMenuDataUpdate(reply.items);
            UserData.RuneAddAndRefresh(reply.rune);
            if (reply.result == ResultCode.SUCCESS) kept.rune = reply.rune;
            StartRoutine(UpgradeResultEffect(reply.result));
        }, true, true);
    }

    private IEnumerator UpgradeResultEffect(ResultCode result)
    {
        UIWaitScreen.Begin(false, "");
        try
        {
            bool finished = true;
            if (Rep._expGauge is { } gauge && Rep.maxCount > 0)
            {
                finished = false;
                gauge.OnlyGaugePlay((Rep.count + 1) / (float)Rep.maxCount, () => finished = true);
            }
            EffectStop();
            bool success = result == ResultCode.SUCCESS;
            var effect = Particle(success ? 0 : 1);
            effect?.Play(0);
            ToastMessageBox.Create(success ? SuccessKey : FailKey, 2.0f, eToastGroupType.GROUP_RUNE_UPGRADE);
            SoundManager.inst.PlaySoundBySoundKey(success ? "SE_JEWELY_UPGRADE_SUCCESS" : "SE_JEWELY_UPGRADE_FAIL");
            SoundManager.inst.PlaySoundBySoundKey("SE_JEWELY_UPGRADE");
            if (effect is not null) yield return Wait.Seconds(effect._playTime);
            // The effect is a tint over the whole popup: once played it goes, or it stays over the next try.
            EffectStop();
            yield return Wait.Until(() => finished);
            if (argument is null) yield break;
            if (Rep.maxCount != 0) Rep.RuneDataInit(argument.rune);
            else Init(argument);
        }
        finally
        {
            UIWaitScreen.End();
        }
    }

    private UIParticles? Particle(int i) => i < _resultParticles.Length ? _resultParticles[i] : null;
}

/// <summary>Shows a special try's cost and, on confirmation, calls back to send it.</summary>
public class UIPopup_RuneSpecialUpgrade : UIPopup
{
    public Image? _iCostIcon;
    public Label? _tmCostInfo;

    private UIRuneSpecialUpgradeArgument? argument;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        this.argument = argument as UIRuneSpecialUpgradeArgument;
        if (this.argument is null) return;
        if (_iCostIcon is not null) UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(this.argument.costItemIndex), _iCostIcon);
        if (_tmCostInfo is not null) _tmCostInfo.Text = GameUtil.CountComma(this.argument.cost);
    }

    public void OnBtn_SpecialUpgrade()
    {
        if (argument?.upgradeCallback is not { } callback) return;
        callback();
        Back();
    }

    public override void Close()
    {
        argument = null;
        base.Close();
    }
}
