namespace Q7.Server;

/// <summary>One prize of a draw or a box: a hero, a rune or an item by its table key, with its count.</summary>
/// <param name="BonusSouls">Souls added to the soul table's count when the hero comes as souls.</param>
internal readonly record struct Prize(int Index, int Count, int BonusSouls = 0);

/// <summary>
/// How the prizes of the gacha draws and of the random and choose-one boxes are stored: a hero the player does not
/// own as a new hero (with its group's default costume), one owned already (or won twice) as its souls, a rune as a
/// new rune, any other item onto its stack when the caller gives items. Heroes, souls and items go to one reward
/// mail when the inventory cannot take them; runes need room in the rune inventory, else nothing is stored.
/// </summary>
internal static class PrizeStore
{
    /// <summary>
    /// Stores <paramref name="prizes"/> and answers the changed records, what to show and whether they were mailed;
    /// null with the refusal for a prize no table knows (<paramref name="unknownCode"/>), or an item where
    /// <paramref name="itemsAllowed"/> is false, or runes that do not fit. The caller's failed reply rolls back.
    /// </summary>
    public static (stReward rewards, stGains gains, bool mailed)? Store(PacketContext ctx, string user, ServerContent content, IEnumerable<Prize> prizes,
        bool itemsAllowed, ResultCode unknownCode, string mailTitle, string mailText, out (ResultCode code, string why) refusal)
    {
        refusal = default;
        var owned = PlayerRecords.All<stCharacterInfo>(ctx.Sql, HeroFeature.HeroTable, user).Select(h => h.characterIdx).ToHashSet();
        var runeRows = content.Rows<sRuneTableData>("Rune_Table");
        var rewardItems = new List<stRewardItem>();
        var shownHeroes = new List<stCharacterInfo>();
        var shownItems = new List<stItem>();
        var runes = new List<int>();
        foreach (var prize in prizes)
        {
            if (content.Characters.Any(c => c.INDEX == prize.Index))
            {
                for (int n = 0; n < prize.Count; n++)
                {
                    if (owned.Add(prize.Index))
                    {
                        rewardItems.Add(new stRewardItem { rewardType = RewardType.CHARACTER, idx = prize.Index, count = 1 });
                        shownHeroes.Add(new stCharacterInfo { characterIdx = prize.Index, level = 1 });
                        continue;
                    }
                    int souls = content.Rows<sCharacterSoulData>("Character_Soul_Table").FirstOrDefault(s => s.CHARACTER_INDEX == prize.Index).SOUL_COUNT + prize.BonusSouls;
                    souls = Math.Max(1, souls);
                    rewardItems.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = prize.Index, count = souls });
                    shownItems.Add(new stItem { itemIdx = prize.Index, count = souls, chargeTime = "" });
                }
                continue;
            }
            if (runeRows.Any(r => r.INDEX == prize.Index))
            {
                for (int n = 0; n < prize.Count; n++) runes.Add(prize.Index);
                continue;
            }
            if (itemsAllowed && content.Items.Any(i => i.INDEX == prize.Index) && prize.Count > 0)
            {
                rewardItems.Add(new stRewardItem { rewardType = RewardType.ITEM, idx = prize.Index, count = prize.Count });
                shownItems.Add(new stItem { itemIdx = prize.Index, count = prize.Count, chargeTime = "" });
                continue;
            }
            refusal = (unknownCode, itemsAllowed ? $"prize {prize.Index} (count {prize.Count}) is neither a hero, a rune nor an item" : $"prize {prize.Index} is neither a hero nor a rune");
            return null;
        }
        if (runes.Count > 0)
        {
            int size = ctx.Sql.Scalar<int>("SELECT inven_rune FROM account WHERE user_id = $u", ("$u", user));
            long held = ctx.Sql.Scalar<long>($"SELECT COUNT(*) FROM {InventoryFeature.RuneTable} WHERE user_id = $u", ("$u", user));
            if (held + runes.Count > size)
            {
                refusal = (ResultCode.RUNE_ADD_INVEN_FULL, $"the rune inventory holds {held} of {size}; {runes.Count} more do not fit");
                return null;
            }
        }

        int mailed = RewardMail.GrantOrSend(ctx, user, rewardItems, mailTitle, mailText, out var rewards, out var granted);
        // A mailed prize shows all the same; the heroes get their records when the mail is collected.
        // Each prize is shown on its own, in order by kind: two souls of one hero are two results.
        var gains = new stGains { characters = mailed == 1 ? shownHeroes : granted.characters, items = shownItems, runes = [] };
        foreach (var idx in runes)
        {
            // A won rune is made as every new rune is: its main stat and the sub-options of its grade.
            var rune = content.TryRune(idx, out var runeRow)
                ? InventoryFeature.NewRune(ctx.Sql, user, content, runeRow, ctx.UtcNow, Random.Shared)
                : new stRune
                {
                    runeSeq = PlayerRecords.NextSeq(ctx.Sql, user, GachaFeature.RuneSeq), runeIdx = idx, count = 1,
                    options = [], ductilityOptions = [], dtCreatedTime = ctx.UtcNow,
                };
            PlayerRecords.Put(ctx.Sql, InventoryFeature.RuneTable, user, rune.runeSeq, rune);
            rewards.runes!.Add(rune);
            gains.runes!.Add(new stGainRune { runeSeq = rune.runeSeq, runeIdx = rune.runeIdx, count = 1 });
        }
        return (rewards, gains, mailed == 1);
    }
}
