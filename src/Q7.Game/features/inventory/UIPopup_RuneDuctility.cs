using System.Collections;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>
/// Re-rolls a rune's sub-options: shows the rune, its sub-options and the two costs of its next re-roll; the server's
/// candidates go on to the option choice after a short effect. Shown again, it redraws from the stored rune.
/// </summary>
public class UIPopup_RuneDuctility : UIPopup
{
    public const string NeedPowderKey = "UI_RUNE_DUCTILTY_NEED_POWDER";

    public Label? _tmLvName;
    public UISlot_Item? uISlot;
    public Image? _iNomalCostIcon;
    public Label? _tmNormalCostInfo;
    public Image? _iSelectPowder;
    public Label? _tmSelectPowder;
    public SceneObject?[] _root = [];
    public Label?[] _tmName = [];
    public Label?[] _tmOptionValue = [];
    public UIParticles? uIParticles;
    public UIButton? _btnDuctility;

    private UIRuneDuctilityArgument? argument;

    public UIRuneDuctilityArgument? Argument => argument;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        uIParticles?.Stop();
        this.argument = argument as UIRuneDuctilityArgument;
        RefreshRuneDuctility();
    }

    public override void BackShow()
    {
        if (argument is not null && UserData.GetRune(argument.rune.runeSeq, out var stored))
        {
            argument.rune = stored;
            RefreshRuneDuctility();
        }
        base.BackShow();
    }

    public override void Close()
    {
        argument = null;
        uIParticles?.Stop();
        base.Close();
    }

    /// <summary>The price of the rune's next re-roll: the row of its count, else the fallback row.</summary>
    public static sRuneDuctilityTable CostRow(in stRune rune) => TableManager.RuneDuctilityTable.GetReRollRow(rune.ductility);

    /// <summary>"held / price", in the not-enough form unless the price is held (never for an item not held at all).</summary>
    public static string PriceText(int item, int price) =>
        RuneRules.PriceText(GameUtil.ItemCount(item), price, GameUtil.isPrice(item, price));

    public void RefreshRuneDuctility()
    {
        if (_btnDuctility is not null) _btnDuctility.Interactable = true;
        if (argument is null) return;
        var rune = argument.rune;
        var item = TableManager.ItemTable.GetData(rune.item.itemIdx);
        if (_tmLvName is not null) _tmLvName.Text = RuneRules.LevelName(rune.level, item.NAME);
        uISlot?.Setting(item.INDEX);
        var cost = CostRow(rune);
        UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(cost.DUCTILITY_ITEM_INDEX_1), _iNomalCostIcon);
        if (_tmNormalCostInfo is not null) _tmNormalCostInfo.Text = PriceText(cost.DUCTILITY_ITEM_INDEX_1, cost.DUCTILITY_PRICE_1);
        UIManager.inst.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(cost.DUCTILITY_ITEM_INDEX_2), _iSelectPowder);
        if (_tmSelectPowder is not null) _tmSelectPowder.Text = PriceText(cost.DUCTILITY_ITEM_INDEX_2, cost.DUCTILITY_PRICE_2);
        UIPopup_RuneDuctilityOptionsSelect.FillRows(_root, _tmName, _tmOptionValue, rune.options, rune.level);
    }

    public void OnBtn_Ductility()
    {
        if (argument is null) return;
        var cost = CostRow(argument.rune);
        if (UIManager.inst.isPriceToShop(cost.DUCTILITY_ITEM_INDEX_1, cost.DUCTILITY_PRICE_1)) return;
        if (!GameUtil.isPrice(cost.DUCTILITY_ITEM_INDEX_2, cost.DUCTILITY_PRICE_2))
        {
            ToastMessageBox.Create(NeedPowderKey);
            return;
        }
        SendPkt_RuneDuctility();
    }

    public void SendPkt_RuneDuctility()
    {
        if (argument is null) return;
        var request = new PKTGameRuneDuctility.Send { userId = SessionInfo.userId, sessionId = SessionInfo.sessionId, runeSeq = argument.rune.runeSeq };
        NetworkManager.inst.SendPacketOnSuccess<PKTGameRuneDuctility.Recv>(request, reply =>
        {
            UIManager.inst.TopMenuDataUpdate(reply.items);
            UserData.RuneAddAndRefresh(reply.rune);
            StartRoutine(DuctilityEffect(reply.change, reply.rune));
        });
    }

    private IEnumerator DuctilityEffect(List<stRune.option>? candidates, stRune rune)
    {
        UIWaitScreen.Begin(false, "");
        try
        {
            if (_btnDuctility is not null) _btnDuctility.Interactable = false;
            uIParticles?.Play(0);
            SoundManager.inst.PlaySoundBySoundKey("SE_JEWELY_ENCHANT");
            yield return Wait.Seconds(uIParticles?._playTime ?? 0f);
            uIParticles?.Stop();
            UIManager.inst.OpenWindow(WindowType.Popup_RuneDuctilityOptionsSelect, new UIRuneDuctilityOptionsSelectArgument { newOption = candidates, rune = rune }, false);
            if (_btnDuctility is not null) _btnDuctility.Interactable = true;
        }
        finally
        {
            UIWaitScreen.End();
        }
    }
}
