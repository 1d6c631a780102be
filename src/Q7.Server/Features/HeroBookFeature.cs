namespace Q7.Server;

/// <summary>
/// The hero book: every hero group the player has ever owned, recorded when a hero of it is first gained (a sale
/// keeps it), and the book's rewards, each claimed once: a count reward once that many groups are collected, a set
/// reward once the group of every member hero is. A reward the inventory cannot take goes by reward mail.
/// </summary>
internal sealed class HeroBookFeature : IServerFeature
{
    public const string GroupTable = "dic_group";
    public const string ClaimTable = "dic_claim";
    /// <summary>The reward kinds of the requests' <c>type</c>.</summary>
    public const int Common = 0, Set = 1;
    public const string RewardMailTitle = "MAIL_REWARD_INVEN_FULL_TITLE", RewardMailText = "MAIL_REWARD_INVEN_FULL_TEXT";

    private struct Claim
    {
        public int type;
        public int idx;
    }

    public string Schema => PlayerRecords.Schema(GroupTable) + PlayerRecords.Schema(ClaimTable);

    public void Map(PacketRouter router)
    {
        router.Map<PKTGameDicCharGroupidList.Send, PKTGameDicCharGroupidList.Recv>((ctx, _) =>
            new PKTGameDicCharGroupidList.Recv { result = ResultCode.SUCCESS, list = Groups(ctx, NewAccountSeed.Ensure(ctx)) }, requiresSession: true);
        router.Map<PKTGameDicCharRewardGainList.Send, PKTGameDicCharRewardGainList.Recv>((ctx, send) =>
        {
            var user = NewAccountSeed.Ensure(ctx);
            if (send.type is not (Common or Set))
                return PacketContext.Fail<PKTGameDicCharRewardGainList.Recv>(ResultCode.INVALID_PARAMETER, $"book reward kind {send.type} is not 0 (count) or 1 (set)");
            return new PKTGameDicCharRewardGainList.Recv { result = ResultCode.SUCCESS, idxs = Claimed(ctx.Sql, user, send.type) };
        }, requiresSession: true);
        router.Map<PKTGameDicCharRewardGain.Send, PKTGameDicCharRewardGain.Recv>(Gain, requiresSession: true);
    }

    /// <summary>Records that the player has owned a hero of <paramref name="groupId"/>; nothing for a group below 1 or one already recorded.</summary>
    internal static void Record(ServerSql sql, string userId, int groupId)
    {
        if (groupId < 1 || PlayerRecords.Get<int>(sql, GroupTable, userId, groupId) is not null) return;
        PlayerRecords.Put(sql, GroupTable, userId, groupId, groupId);
    }

    /// <summary>The groups recorded, in order; the groups of the heroes owned now are recorded first (heroes stored before the book kept its list).</summary>
    internal static List<int> Groups(PacketContext ctx, string userId)
    {
        var groups = ServerContent.For(ctx.Options).Characters.ToDictionary(c => c.INDEX, c => c.GROUP_ID);
        foreach (var hero in PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, userId))
            Record(ctx.Sql, userId, groups.GetValueOrDefault(hero.characterIdx));
        return PlayerRecords.All<int>(ctx.Sql, GroupTable, userId);
    }

    private static long ClaimKey(int type, int idx) => ((long)type << 32) | (uint)idx;

    private static List<int> Claimed(ServerSql sql, string userId, int type) =>
        [.. PlayerRecords.All<Claim>(sql, ClaimTable, userId).Where(c => c.type == type).Select(c => c.idx)];

    /// <summary>Whether every member of the set is collected, by the group of its character row, as the book counts heroes.</summary>
    internal static bool SetComplete(ServerContent content, in sDicSetTableData set, ICollection<int> groups)
    {
        var dictionary = content.Rows<sDicCharacterTableData>("Dic_Character_Table");
        foreach (var member in set.DIC_CHARACTER_INDEX)
        {
            int character = dictionary.FirstOrDefault(d => d.DIC_CHARACTER_INDEX == member).CHARACTER_ID;
            int group = content.Characters.FirstOrDefault(c => c.INDEX == character).GROUP_ID;
            if (group < 1 || !groups.Contains(group)) return false;
        }
        return true;
    }

    private static PKTGameDicCharRewardGain.Recv Gain(PacketContext ctx, PKTGameDicCharRewardGain.Send send)
    {
        var user = NewAccountSeed.Ensure(ctx);
        var content = ServerContent.For(ctx.Options);
        var groups = Groups(ctx, user);
        int item, count;
        switch (send.type)
        {
            case Common:
            {
                var row = content.Rows<sDicNormalTableData>("Dic_Normal_Table").FirstOrDefault(r => r.INDEX == send.idx);
                if (row.INDEX == 0 || send.idx == 0)
                    return PacketContext.Fail<PKTGameDicCharRewardGain.Recv>(ResultCode.DIC_CHARACTER_NOT_FOUND_NORMAL_TABLE, $"no count reward {send.idx}");
                if (groups.Count < row.NEED_COUNT)
                    return PacketContext.Fail<PKTGameDicCharRewardGain.Recv>(ResultCode.DIC_CHARACTER_NORMAL_NEED_MORE_CHARACTER, $"count reward {send.idx} needs {row.NEED_COUNT} groups, the player has {groups.Count}");
                if (Claimed(ctx.Sql, user, Common).Contains(row.INDEX))
                    return PacketContext.Fail<PKTGameDicCharRewardGain.Recv>(ResultCode.DIC_CHARACTER_NORMAL_REWARD_ALREADY, $"count reward {send.idx} was claimed");
                (item, count) = (row.REWARD_ITEM, row.REWARD_ITEM_COUNT);
                break;
            }
            case Set:
            {
                var row = content.Rows<sDicSetTableData>("Dic_Set_Table").FirstOrDefault(r => r.INDEX == send.idx);
                if (row.INDEX == 0 || send.idx == 0)
                    return PacketContext.Fail<PKTGameDicCharRewardGain.Recv>(ResultCode.DIC_CHARACTER_NOT_FOUND_SET_TABLE, $"no set reward {send.idx}");
                if (!SetComplete(content, row, groups))
                    return PacketContext.Fail<PKTGameDicCharRewardGain.Recv>(ResultCode.DIC_CHARACTER_SET_NEED_MORE_CHARACTER, $"set {send.idx} is not complete");
                if (Claimed(ctx.Sql, user, Set).Contains(row.INDEX))
                    return PacketContext.Fail<PKTGameDicCharRewardGain.Recv>(ResultCode.DIC_CHARACTER_INVALID_SET_REWARD, $"set reward {send.idx} was claimed");
                (item, count) = (row.REWARD_ITEM, row.REWARD_ITEM_COUNT);
                break;
            }
            default:
                return PacketContext.Fail<PKTGameDicCharRewardGain.Recv>(ResultCode.INVALID_PARAMETER, $"book reward kind {send.type} is not 0 (count) or 1 (set)");
        }
        PlayerRecords.Put(ctx.Sql, ClaimTable, user, ClaimKey(send.type, send.idx), new Claim { type = send.type, idx = send.idx });
        var reward = count > 0 && item > 0 ? new List<stRewardItem> { new() { rewardType = RewardType.ITEM, idx = item, count = count } } : [];
        int mailed = RewardMail.GrantOrSend(ctx, user, reward, RewardMailTitle, RewardMailText, out var changed, out var gains);
        return new PKTGameDicCharRewardGain.Recv { result = ResultCode.SUCCESS, items = changed.items, gains = gains.items, isSendRewardMail = mailed };
    }
}
