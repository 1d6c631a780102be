using Q7.Engine;

namespace Q7.Game.Core;

public static class GuildRecordExtensions
{
    extension(in stGuildInfo guild)
    {
        public sGuildRestrictJoinTableData GetRestrictJoinTableData => RecordTables.GuildRestrictJoinTable.GetData(guild.joinRestrictLevelIdx);
    }

    extension(in stGuildRaid raid)
    {
        /// <summary>Cleared, running until its end time on the host's clock, or not started.</summary>
        public GuildRaidState eState
        {
            get
            {
                if (raid.clear != 0) return GuildRaidState.END;
                if (GameUtil.IsNullOrEmptyStringTimeStringFormat(raid.expireTime, false, "")) return GuildRaidState.NONE;
                // An end time that does not read as one says no more than an absent one.
                if (!RecordTime.TryParseUtc(raid.expireTime, out var end))
                {
                    Log.Warning($"stGuildRaid {raid.raidSeq}: expireTime \"{raid.expireTime}\" is not a date-time");
                    return GuildRaidState.NONE;
                }
                return end.ToLocalTime() > GameUtil.LocalNow ? GuildRaidState.ING : GuildRaidState.END;
            }
        }
    }
}
