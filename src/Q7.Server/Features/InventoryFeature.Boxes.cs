namespace Q7.Server;

// The random and choose-one boxes of "/game/item/use": one box a request, spent before its prize is stored. A random
// box's prize is drawn here by the weights of its item-box group; a choose-one box gives the group's entry whose item
// the player chose (value1).
internal sealed partial class InventoryFeature
{
    /// <summary>String keys of the reward mail that takes a box's prize when the inventory is full.</summary>
    public const string BoxMailTitle = "MAIL_ITEM_BOX_TITLE", BoxMailText = "MAIL_ITEM_BOX_TEXT";

    private static bool IsOpenedBox(ItemType type) => type is ItemType.RANDOM_BOX or ItemType.SELECT_BOX;

    /// <summary>The rows of an item-box group in table order; empty when the group has none.</summary>
    internal static List<stItemBoxData> BoxGroup(ServerContent content, int group) =>
        content.Rows<stItemBoxData>("Item_Box_Table").Where(b => b.INDEX_BOX == group).ToList();

    /// <summary>
    /// Opens the one box the request names: the piece is spent first (refused when not held), then the prize is
    /// drawn or chosen and stored. Any refusal rolls the spent piece back with the rest of the reply.
    /// </summary>
    private static PKTGameItemUse.Recv UseBox(PacketContext ctx, string user, ServerContent content, PKTGameItemUse.Send send, in stItem entry, in sItemTableData box)
    {
        if (send.items!.Count != 1)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.INVALID_PARAMETER, $"box {box.INDEX} is opened on its own, not with {send.items.Count - 1} other items");
        if (entry.count != 1)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_INVALID_COUNT, $"box {box.INDEX} is opened one at a time, not {entry.count}");
        var changed = new List<stItem>();
        if (!Spend(content, ctx.Sql, user, entry, changed))
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_NEED_MORE_COUNT, $"the player holds no box {box.INDEX}");
        var group = BoxGroup(content, box.VALUE_1);
        if (group.Count == 0)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.BOX_ITEM_NOT_FOUND_TABLE_ITEM_INDEX, $"box {box.INDEX}: its item-box group {box.VALUE_1} holds nothing");

        stItemBoxData prize;
        if (box.ITEM_TYPE == ItemType.RANDOM_BOX)
        {
            if (!group.Any(r => r.RATING > 0))
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.BOX_ITEM_NOT_FOUND_TABLE_ITEM_INDEX, $"box {box.INDEX}: no entry of group {box.VALUE_1} has a weight above 0");
            prize = GachaFeature.RandomOf(ctx.Options).Pick(group, r => r.RATING);
        }
        else
        {
            int chosen = send.value1;
            int at = group.FindIndex(r => r.ITEM_INDEX == chosen);
            if (at < 0)
                return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.ITEM_INVALID_VALUE, $"box {box.INDEX}: {chosen} is not one of the choices of group {box.VALUE_1}");
            prize = group[at];
        }
        if (prize.ITEM_COUNT < 1)
            return PacketContext.Fail<PKTGameItemUse.Recv>(ResultCode.BOX_ITEM_NOT_FOUND_TABLE_ITEM_INDEX, $"box {box.INDEX}: entry {prize.INDEX} gives {prize.ITEM_COUNT}");
        var stored = PrizeStore.Store(ctx, user, content, [new Prize(prize.ITEM_INDEX, prize.ITEM_COUNT)], itemsAllowed: true,
            ResultCode.BOX_ITEM_NOT_FOUND_TABLE_ITEM_INDEX, BoxMailTitle, BoxMailText, out var refusal);
        if (stored is not { } won) return PacketContext.Fail<PKTGameItemUse.Recv>(refusal.code, $"box {box.INDEX}, entry {prize.INDEX}: {refusal.why}");
        return new PKTGameItemUse.Recv
        {
            result = ResultCode.SUCCESS, items = changed, rewards = won.rewards, gains = won.gains, isSendRewardMail = won.mailed ? 1 : 0,
        };
    }
}
