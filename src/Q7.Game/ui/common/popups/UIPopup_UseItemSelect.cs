using System.Collections;
using System.Globalization;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>
/// Asks the player to confirm spending an amount of an item (in the short colour while the player holds less);
/// confirming calls the opener back once, then closes.
/// </summary>
public class UIPopup_UseItemSelect : UIPopup
{
    public Label? _tmTitle;
    public Label? _tmDesc;
    public Image? _iCost;
    public Label? _tmCount;

    private Action? onUseItemCallBack;

    public override void Init(IWindowArgument? argument)
    {
        base.Init(argument);
        if (argument is not UIUseItemSelectArgument use) return;
        if (_tmTitle is not null) _tmTitle.Text = use.title;
        if (_tmDesc is not null) _tmDesc.Text = use.desc;
        CommonKitServices.LoadItemSpriteAtlas(TableManager.ItemTable.GetData(use.itemIdx), _iCost);
        if (_tmCount is not null)
        {
            _tmCount.Text = GameUtil.CountComma(use.itemCount);
            _tmCount.Color = GameUtil.PriceColour(use.itemIdx, use.itemCount);
        }
        onUseItemCallBack = use.onUseItemCallBack;
    }

    public void OnBtn_Yes()
    {
        onUseItemCallBack?.Invoke();
        Back();
    }

    public override void Back()
    {
        base.Back();
        onUseItemCallBack = null;
    }
}
