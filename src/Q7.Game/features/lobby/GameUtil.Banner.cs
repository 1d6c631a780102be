namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>
    /// A banner's way into the game: the gacha or the shop with the row's first value, the hero event with the
    /// row's index, the dice board; any other window tells the player with a toast.
    /// </summary>
    public static void GetBannerOpenNaviation(sBannerData row)
    {
        var lobby = UIManager.curCanvasLobby?.Panel_LobbyMain;
        switch (row.UI_NAME)
        {
            case WindowType.Panel_GachaMain:
                lobby?.GachaUIOpen(ParseEnum<eGachaBackground>(row.VALUE_01));
                break;
            case WindowType.Panel_ShopMain:
                lobby?.SendShopGoodsList(ParseEnum<ShopTapCategory>(row.VALUE_01));
                break;
            case WindowType.Popup_HeroEvent:
            case WindowType.Panel_DiceGameMain:
                lobby?.OpenBannerWindow(row.UI_NAME, row.INDEX);
                break;
            default:
                ToastMessageBox.Create("UPGRADE_TACTIC_ERROR");
                break;
        }
    }
}
