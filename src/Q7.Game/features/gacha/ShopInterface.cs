namespace Q7.Game.Features;

/// <summary>The shop's part of the interface manager: the price and stamina checks that offer the shop when the player cannot pay.</summary>
public static class ShopInterface
{
    extension(UIManager manager)
    {
        /// <summary>True when the player cannot pay and was offered the shop instead (the caller stops its purchase).</summary>
        public bool isPriceToShop(int itemIdx, int amount)
        {
            if (GameUtil.isPrice(itemIdx, amount)) return false;
            var row = TableManager.ItemTable.GetData(itemIdx);
            var text = string.Format(UIStrings.Local("POP_ITEM_NOT_ENOUGH_TEXT", ""), row.NAME);
            text = TableManager.StringTable.ConvertKoreanPostpos(text);
            var box = UIPopup_MessageBox.CreateUISystemMessageBox("POP_COMMON_TITLE_NOTICE", text, eMessageBoxButtonType.NOYES_RED_RED,
                eMessageBoxFontType.FONT_ASSET, WindowLayer.System);
            var tab = row.ITEM_TYPE switch
            {
                ItemType.CASH or ItemType.CASH_FREE => ShopTapCategory.CASH,
                ItemType.GOLD => ShopTapCategory.GOLD,
                _ => ShopTapCategory.ITEM,
            };
            box?.registerEvent(null, () => manager.OpenWindow(WindowType.Panel_ShopMain, new UIShopMainArgument { showTapCategory = tab }, false));
            return true;
        }

        /// <summary>True when an action that costs stamina may go ahead; otherwise the stamina popup or the shop prompt shows.</summary>
        public bool isUseStaminaPopup(int itemIdx, int amount)
        {
            if (GameUtil.isPrice(itemIdx, amount)) return true;
            foreach (var item in UserData.GetTypeItems(ItemType.STAMINA_RECOVER))
            {
                if (item.count < 1) continue;
                manager.OpenWindow(WindowType.Popup_StaminaUse, null, false);
                return false;
            }
            return !manager.isPriceToShop(itemIdx, amount);
        }
    }
}
