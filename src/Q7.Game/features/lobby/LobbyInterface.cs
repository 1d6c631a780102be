using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game.Features;
/// <summary>The lobby's part of the interface manager: its canvas and its top menu, which features update through the manager.</summary>
public static class LobbyInterface
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the top menu to the common kit's popups, which sit below the lobby")]
    internal static void RegisterWithKit() => CommonKitServices.UseTopMenuDataUpdate(items => UIManager.inst.TopMenuDataUpdate(items));

    extension(UIManager manager)
    {
        public static UICanvas_Lobby? curCanvasLobby => UIManager.curCanvas as UICanvas_Lobby;

        private static UIPanel_TopMenu? TopMenu => UIManager.curCanvasLobby?.TopMenu_Lobby;

        public void TopMenuSetAttenionMailCount(int count) => UIManager.TopMenu?.SetAttentionMailCount(count);
        public void TopMenuSetAttenionNotice() => UIManager.TopMenu?.CheckAttentionNotice();
        public void TopMenuSetAttenionMissionReward(bool on) => UIManager.TopMenu?.SetAttenionMissionReward(on);
        public void TopMenuSetProfileChar() => UIManager.TopMenu?.SetProfileCharIdx();
        public void TopMenuItemChange(eTopMenuCounter kind) => UIManager.TopMenu?.ItemChange(kind);
        public void TopMenuBuilderUpdate(bool flag) => UIManager.TopMenu?.SendPkt_BuilderList(flag);

        /// <summary>Applies a reply's items to the player's data and, in the lobby, rolls the top menu's gold and cash from the old totals.</summary>
        public void TopMenuDataUpdate(IEnumerable<stItem>? items)
        {
            var before = UIManager.TopMenuTotals();
            UserData.ItemAddAndRefresh(items);
            manager.TopMenuRedraw(before);
        }

        /// <summary>The gold and gem totals the top menu rolls from: the totals it shows, paid and free gems together.</summary>
        public static TopMenuTotal TopMenuTotals() => new(GameUtil.HeldGold(), GameUtil.HeldJewels());

        /// <summary>Redraws the lobby's top menu from the player's data, rolling the gold and cash from <paramref name="before"/>; a screen that shows a reward later than it applies it calls this when it shows it.</summary>
        public void TopMenuRedraw(TopMenuTotal before)
        {
            if (UIManager.TopMenu is not { } menu) return;
            menu.DataUpdate();
            menu.GoldRollingPlay(before.Gold);
            menu.CashRollingPlay(before.Cash);
        }

        /// <summary>Plays the stamina-use animation and answers its length in seconds; 0 outside the lobby.</summary>
        public float TopMenuFoodItemUsePlay(int count)
        {
            if (UIManager.TopMenu is not { } menu) return 0f;
            menu.FoodItemUsePlay(count);
            return menu.aniUseTime;
        }
    }
}

/// <summary>The gold and gem totals the lobby's top menu showed before a reward.</summary>
public readonly record struct TopMenuTotal(long Gold, long Cash);
