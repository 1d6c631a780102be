using System.Globalization;

namespace Q7.Game.Tables;

// "Guild_Raid_Boss_AI_Table" and "Guild_Raid_Boss_Pattern_Table"; the raid, raid NPC and raid reward rows are
// shared with the server (Q7.Protocol/tables).

/// <summary>What a guild-raid row answers from the client's texts.</summary>
public static class GuildRaidRowExtensions
{
    extension(in sGuildRaidTableData raid)
    {
        /// <summary>The boss name in the current language with LEVEL in its {0}; a text that is no valid format is shown as it is.</summary>
        public string GetBossName()
        {
            var text = GameUtil.LocalStringText(raid.BOSS_NAME_KEY, "");
            try
            {
                return string.Format(CultureInfo.InvariantCulture, text, raid.LEVEL);
            }
            catch (FormatException)
            {
                return text;
            }
        }
    }
}
