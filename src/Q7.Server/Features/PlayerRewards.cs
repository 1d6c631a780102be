namespace Q7.Server;

/// <summary>
/// Reward items (items by item-table key, heroes by character-table key) paid into a player's holdings, and
/// whether the holdings take them: heroes count against the hero inventory, each new stack of an item that is no
/// currency against the item inventory. Every call works inside the caller's reply transaction.
/// </summary>
internal static class PlayerRewards
{
    /// <summary>Item kinds kept as counters, not as inventory stacks.</summary>
    private static readonly HashSet<ItemType> s_currencies =
        [ItemType.GOLD, ItemType.CASH, ItemType.CASH_FREE, ItemType.FOOD, ItemType.STAMINA, ItemType.GUILD_GOLD, ItemType.POINT];

    /// <summary>Why <paramref name="items"/> cannot be paid as they are (an unknown key, a count below 1), or null.</summary>
    public static string? Problem(ServerContent content, IEnumerable<stRewardItem> items)
    {
        foreach (var item in items)
        {
            if (item.count < 1) return $"{item.rewardType} {item.idx} has the count {item.count}";
            bool known = item.rewardType switch
            {
                RewardType.CHARACTER => content.Characters.Any(c => c.INDEX == item.idx),
                RewardType.ITEM => content.Items.Any(i => i.INDEX == item.idx),
                _ => false,
            };
            if (!known) return $"{item.rewardType} {item.idx} is not in the content tables";
        }
        return null;
    }

    /// <summary>Whether the player's hero and item inventories have room for all of <paramref name="items"/>.</summary>
    public static bool Fits(ServerSql sql, ServerContent content, string userId, IReadOnlyCollection<stRewardItem> items)
    {
        var sizes = sql.Query("SELECT inven_character, inven_item FROM account WHERE user_id = $u",
            r => (heroes: r.GetInt32(0), items: r.GetInt32(1)), ("$u", userId)).FirstOrDefault();
        long newHeroes = items.Where(i => i.rewardType == RewardType.CHARACTER).Sum(i => (long)i.count);
        if (newHeroes > 0)
        {
            long owned = sql.Scalar<long>($"SELECT COUNT(*) FROM {HeroFeature.HeroTable} WHERE user_id = $u", ("$u", userId));
            if (owned + newHeroes > sizes.heroes) return false;
        }
        var stacked = items.Where(i => i.rewardType == RewardType.ITEM && !IsCurrency(content, i.idx)).Select(i => i.idx).ToHashSet();
        if (stacked.Count == 0) return true;
        var held = PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId).Where(i => !IsCurrency(content, i.itemIdx)).ToList();
        int newStacks = stacked.Count(idx => !held.Any(h => h.itemIdx == idx));
        return held.Count + newStacks <= sizes.items;
    }

    /// <summary>
    /// Whether every item of <paramref name="items"/> stays within what a stack holds (int.MaxValue) once paid onto
    /// what the player holds of it; <see cref="Grant"/> refuses a grant that would not, whole.
    /// </summary>
    public static bool WithinCap(ServerSql sql, ServerContent content, string userId, IEnumerable<stRewardItem> items, bool bought = false)
    {
        var incoming = items.Where(i => i.rewardType == RewardType.ITEM)
            .GroupBy(i => bought ? i.idx : Given(content, i.idx)).ToDictionary(g => g.Key, g => g.Sum(i => (long)i.count));
        if (incoming.Count == 0) return true;
        var held = PlayerRecords.All<stItem>(sql, InventoryFeature.ItemTable, userId).Where(i => incoming.ContainsKey(i.itemIdx))
            .GroupBy(i => i.itemIdx).ToDictionary(g => g.Key, g => (long)g.First().count);
        return incoming.All(i => held.GetValueOrDefault(i.Key) + i.Value <= int.MaxValue);
    }

    /// <summary>
    /// The item a grant of <paramref name="itemIdx"/> lands on: jewels that were not bought with money are free
    /// jewels, so a paid-jewel item given as a reward or a drop goes onto the free-jewel stack.
    /// </summary>
    public static int Given(ServerContent content, int itemIdx)
    {
        if (!content.Items.Any(i => i.INDEX == itemIdx && i.ITEM_TYPE == ItemType.CASH)) return itemIdx;
        var free = content.Items.FirstOrDefault(i => i.ITEM_TYPE == ItemType.CASH_FREE);
        return free.INDEX > 0 ? free.INDEX : itemIdx;
    }

    private static bool IsCurrency(ServerContent content, int itemIdx)
    {
        foreach (var row in content.Items)
            if (row.INDEX == itemIdx) return s_currencies.Contains(row.ITEM_TYPE);
        return false;
    }

    /// <summary>
    /// Pays <paramref name="items"/>: heroes as new level-1 heroes (with their group's default costume when the
    /// group is new), items onto their stacks. <paramref name="changed"/> gets the player's records as they now
    /// are, <paramref name="gains"/> what was given.
    /// </summary>
    public static void Grant(ServerSql sql, ServerContent content, string userId, IEnumerable<stRewardItem> items, stReward changed, stReward gains,
        bool bought = false)
    {
        foreach (var given in items)
        {
            var item = bought || given.rewardType != RewardType.ITEM ? given : given with { idx = Given(content, given.idx) };
            if (item.rewardType == RewardType.CHARACTER)
            {
                var row = content.Characters.First(c => c.INDEX == item.idx);
                for (int n = 0; n < item.count; n++)
                {
                    var hero = NewAccountSeed.GrantHero(sql, content, userId, row);
                    changed.characters!.Add(hero);
                    gains.characters!.Add(hero);
                }
            }
            else
            {
                PlayerPurse.Add(sql, userId, item.idx, item.count, changed.items!);
                int at = gains.items!.FindIndex(g => g.itemIdx == item.idx);
                if (at >= 0) gains.items[at] = gains.items[at] with { count = HoldingCapException.Raised(item.idx, gains.items[at].count, item.count) };
                else gains.items.Add(new stItem { itemIdx = item.idx, count = item.count, chargeTime = "" });
            }
        }
    }

    /// <summary>An empty record with its three lists, ready to be filled.</summary>
    public static stReward Empty() => new() { characters = [], items = [], runes = [] };
}
