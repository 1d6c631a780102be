using System.Globalization;

namespace Q7.Server;

/// <summary>
/// The defence slots of the war's bases, part of the war state (<see cref="GvgWar"/>): every base but the castles has
/// <see cref="SlotsPerBase"/> slots, numbered from 1. A slot holds a member's castle deck, a guard deck (the computer's
/// army on its bases, the opposing guilds' armies on theirs) or nothing; it counts its holds and keeps the realms that
/// beat its deck. A capture empties every slot of the base. The map's deck count of a base is its filled slots, or, on
/// a base the player's guild has held from the start with none filled, the computer's guards that stand in there. Beside them: each slot's placement history, the heroes'
/// attacks used this season and the base battles under way.
/// </summary>
internal static class GvgWarSlots
{
    public const int SlotsPerBase = GvgWar.GuardDecks;
    /// <summary>Attacks each hero has in a season.</summary>
    public const int AttacksPerHero = 1;
    /// <summary>A battle result of a slot: the attacker beat its deck.</summary>
    public const int AttackerWon = 2;
    public const int StatusNormal = 0, StatusInBattle = 1, StatusRepair = 2;
    /// <summary>Character sequences of guard heroes lie above this, apart from any player's heroes.</summary>
    public const int GuardSeqBase = 900_000_000;

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS gvg_war_slot (
            sguid TEXT NOT NULL REFERENCES gvg_group (sguid),
            base_id INTEGER NOT NULL,
            slot_seq INTEGER NOT NULL,
            deck_user TEXT NOT NULL,
            deck_seq INTEGER NOT NULL,
            guard INTEGER NOT NULL,
            defense_count INTEGER NOT NULL,
            status INTEGER NOT NULL,
            results TEXT NOT NULL,
            PRIMARY KEY (sguid, base_id, slot_seq));
        CREATE TABLE IF NOT EXISTS gvg_war_slot_history (
            sguid TEXT NOT NULL REFERENCES gvg_group (sguid),
            base_id INTEGER NOT NULL,
            slot_seq INTEGER NOT NULL,
            mode INTEGER NOT NULL,
            p0 TEXT NOT NULL,
            p1 TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS gvg_war_slot_history_slot ON gvg_war_slot_history (sguid, base_id, slot_seq);
        CREATE TABLE IF NOT EXISTS gvg_war_attack (
            sguid TEXT NOT NULL REFERENCES gvg_group (sguid),
            user_id TEXT NOT NULL,
            character_seq INTEGER NOT NULL,
            used INTEGER NOT NULL,
            PRIMARY KEY (sguid, user_id, character_seq));
        CREATE TABLE IF NOT EXISTS gvg_war_battle (
            buid TEXT PRIMARY KEY,
            sguid TEXT NOT NULL REFERENCES gvg_group (sguid),
            base_id INTEGER NOT NULL,
            slot_seq INTEGER NOT NULL);
        """;

    /// <summary>One slot as stored.</summary>
    internal record struct Slot(int BaseId, int SlotSeq, string DeckUser, int DeckSeq, bool Guard, int DefenseCount, int Status,
        List<stGvGBaseInfoDetail.battleResult> Results)
    {
        public readonly bool HasDeck => Guard || DeckUser.Length > 0;
    }

    public static IReadOnlyList<sGuildWarListTableData> Map(PacketContext ctx) => ServerContent.For(ctx.Options).Rows<sGuildWarListTableData>("Guild_War_List_Table");

    /// <summary>How many guard decks a base starts with: the computer's bases all of them, the opposing guilds' bases two, the player's guild's none.</summary>
    public static int StartingGuards(in sGuildWarListTableData row) =>
        row.IsCastle ? 0 : row.REALM_TYPE == GvgWar.ComputerRealm ? SlotsPerBase : row.REALM_TYPE == GvgWar.PlayerRealm ? 0 : SlotsPerBase - 1;

    /// <summary>
    /// The computer's guards that stand in on a base of the player's guild it has held from the start while no member's
    /// deck is placed there: they hold it against the opponents' moves on the map, but take no slot.
    /// </summary>
    public static int StandIn(in sGuildWarListTableData row, int heldBy) => row.REALM_TYPE == GvgWar.PlayerRealm && heldBy == GvgWar.PlayerRealm ? GvgWar.GuardDecks : 0;

    /// <summary>Makes the slots of a new group's bases and sets the bases' deck counts to match.</summary>
    public static void Seed(ServerSql sql, string sguid, IEnumerable<sGuildWarListTableData> rows)
    {
        foreach (var row in rows)
        {
            if (row.IsCastle) continue;
            int guards = StartingGuards(row);
            for (int s = 1; s <= SlotsPerBase; s++)
                sql.Execute("""
                    INSERT OR IGNORE INTO gvg_war_slot (sguid, base_id, slot_seq, deck_user, deck_seq, guard, defense_count, status, results)
                    VALUES ($g, $b, $s, '', 0, $d, 0, 0, '[]')
                    """, ("$g", sguid), ("$b", row.BASE_ID), ("$s", s), ("$d", s <= guards ? 1 : 0));
            CountDecks(sql, sguid, row.BASE_ID, StandIn(row, row.REALM_TYPE));
        }
    }

    public static List<Slot> Slots(ServerSql sql, string sguid, int baseId) =>
        sql.Query("""
            SELECT base_id, slot_seq, deck_user, deck_seq, guard, defense_count, status, results FROM gvg_war_slot
            WHERE sguid = $g AND base_id = $b ORDER BY slot_seq
            """, Read, ("$g", sguid), ("$b", baseId));

    private static Slot Read(Microsoft.Data.Sqlite.SqliteDataReader r) => new(r.GetInt32(0), r.GetInt32(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4) != 0,
        r.GetInt32(5), r.GetInt32(6), PacketJson.Deserialize<List<stGvGBaseInfoDetail.battleResult>>(r.GetString(7)) ?? []);

    public static void Store(ServerSql sql, string sguid, in Slot s) =>
        sql.Execute("""
            UPDATE gvg_war_slot SET deck_user = $u, deck_seq = $d, guard = $gd, defense_count = $c, status = $st, results = $r
            WHERE sguid = $g AND base_id = $b AND slot_seq = $s
            """, ("$g", sguid), ("$b", s.BaseId), ("$s", s.SlotSeq), ("$u", s.DeckUser), ("$d", s.DeckSeq), ("$gd", s.Guard ? 1 : 0),
            ("$c", s.DefenseCount), ("$st", s.Status), ("$r", PacketJson.Serialize(s.Results)));

    /// <summary>The slot a castle deck stands on in this group, if any.</summary>
    public static Slot? PlacedAt(ServerSql sql, string sguid, string user, int deckSeq) =>
        sql.Query("""
            SELECT base_id, slot_seq, deck_user, deck_seq, guard, defense_count, status, results FROM gvg_war_slot
            WHERE sguid = $g AND deck_user = $u AND deck_seq = $d
            """, Read, ("$g", sguid), ("$u", user), ("$d", deckSeq)) is [var s, ..] ? s : null;

    /// <summary>Writes the base's deck count from its slots, or <paramref name="standIn"/> guards when no slot holds a deck.</summary>
    public static void CountDecks(ServerSql sql, string sguid, int baseId, int standIn) =>
        sql.Execute("""
            UPDATE gvg_war_base SET deck_count = MAX(
                (SELECT COUNT(*) FROM gvg_war_slot WHERE sguid = $g AND base_id = $b AND (guard = 1 OR deck_user <> '')),
                CASE WHEN EXISTS (SELECT 1 FROM gvg_war_slot WHERE sguid = $g AND base_id = $b AND (guard = 1 OR deck_user <> '')) THEN 0 ELSE $i END)
            WHERE sguid = $g AND base_id = $b
            """, ("$g", sguid), ("$b", baseId), ("$i", standIn));

    /// <summary>A base changed hands: its guards leave, the decks on it go back to their owners' castles, its slots start over.</summary>
    public static void Clear(ServerSql sql, string sguid, int baseId)
    {
        sql.Execute("""
            UPDATE gvg_war_slot SET deck_user = '', deck_seq = 0, guard = 0, defense_count = 0, status = 0, results = '[]'
            WHERE sguid = $g AND base_id = $b
            """, ("$g", sguid), ("$b", baseId));
        CountDecks(sql, sguid, baseId, 0);
    }

    public static void AddHistory(ServerSql sql, string sguid, int baseId, int slotSeq, int mode, string p0, string p1) =>
        sql.Execute("INSERT INTO gvg_war_slot_history (sguid, base_id, slot_seq, mode, p0, p1) VALUES ($g, $b, $s, $m, $p0, $p1)",
            ("$g", sguid), ("$b", baseId), ("$s", slotSeq), ("$m", mode), ("$p0", p0), ("$p1", p1));

    public static List<PKTGvgSeasonBaseDeckAssignedHistory.stHistory> History(ServerSql sql, string sguid, int baseId, int slotSeq) =>
        sql.Query("SELECT mode, p0, p1 FROM gvg_war_slot_history WHERE sguid = $g AND base_id = $b AND slot_seq = $s ORDER BY rowid",
            r => new PKTGvgSeasonBaseDeckAssignedHistory.stHistory { mode = r.GetInt32(0), p0 = r.GetString(1), p1 = r.GetString(2) },
            ("$g", sguid), ("$b", baseId), ("$s", slotSeq));

    // ---- attacks ----

    public static int AttacksLeft(ServerSql sql, string sguid, string user, int characterSeq) =>
        AttacksPerHero - (int)(sql.Scalar<long?>("SELECT used FROM gvg_war_attack WHERE sguid = $g AND user_id = $u AND character_seq = $c",
            ("$g", sguid), ("$u", user), ("$c", characterSeq)) ?? 0);

    public static void UseAttack(ServerSql sql, string sguid, string user, int characterSeq) =>
        sql.Execute("""
            INSERT INTO gvg_war_attack (sguid, user_id, character_seq, used) VALUES ($g, $u, $c, 1)
            ON CONFLICT (sguid, user_id, character_seq) DO UPDATE SET used = used + 1
            """, ("$g", sguid), ("$u", user), ("$c", characterSeq));

    // ---- guards ----

    /// <summary>The guard army of a slot: battle NPC, formation position and level, a little stronger on later slots.</summary>
    public static IEnumerable<(int npcIdx, int pos, int level)> GuardArmy(int slotSeq) =>
        GvgFeature.Guards.Select(g => (g.npcIdx, g.pos, g.level + slotSeq - 1));

    /// <summary>The name a guard deck shows: the computer army's name key on the computer's bases, a member of the holding guild on a guild's base.</summary>
    public static string GuardName(PacketContext ctx, in sGuildWarListTableData row, int realm, int slotSeq, IReadOnlyList<GvgWar.GroupGuild> guilds)
    {
        if (realm == GvgWar.ComputerRealm)
        {
            var id = row.BASE_ID;
            return ServerContent.For(ctx.Options).Rows<sGuildWarNPCNameTableData>("Guild_War_Npc_Name_Table").FirstOrDefault(n => n.BASE_ID == id).NPC_NAME ?? "";
        }
        var holder = guilds.FirstOrDefault(g => g.Realm == realm);
        return holder.Members is { Count: > 0 } members ? members[(slotSeq - 1) % members.Count] : holder.Name ?? "";
    }

    public static string SlotKey(int baseId, int slotSeq) => baseId.ToString(CultureInfo.InvariantCulture) + "/" + slotSeq.ToString(CultureInfo.InvariantCulture);
}
