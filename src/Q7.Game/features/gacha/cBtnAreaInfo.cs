using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>One draw button area: the button, its name, bonus, cost and the draws left today.</summary>
public sealed class cBtnAreaInfo : Component
{
    public SceneObject? goRoot;
    public UIButton? btnCashInfo;
    public UITextMeshQ7? tmName;
    public SceneObject? goBonusObject;
    public UITextMeshQ7? tmBonusDesc;
    public SceneObject? goCostObject;
    public Image? iCost;
    public UITextMeshQ7? tmCost;
    public UITextMeshQ7? tmlimitCount;
    public SceneObject? goAttentionObject;
    /// <summary>True while the button shows its price and may still turn into a free draw.</summary>
    public bool checkFreeUpdate = true;

    public void ClearData() => checkFreeUpdate = true;

    /// <summary>Shows the button as the box's free draw: the price item's icon and the free text, no day-limit text.</summary>
    public void FreeGacha(int boxId)
    {
        tmlimitCount?.Owner.Hide();
        Log.Debug("Load : FreeGacha");
        var row = TableManager.GachaRandomTable.GetData(boxId);
        if (iCost is not null && TableManager.ItemTable.GetData(row.ITEM_INDEX) is { INDEX: > 0 } item) UIManager.inst.LoadItemSpriteAtlas(item, iCost);
        if (tmCost is not null) tmCost.Text = GameUtil.LocalStringText("Gacha_Free", "");
        checkFreeUpdate = false;
    }
}
