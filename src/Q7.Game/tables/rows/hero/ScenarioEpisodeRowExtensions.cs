namespace Q7.Game.Tables;

/// <summary>What an episode row answers from the client's system values.</summary>
public static class ScenarioEpisodeRowExtensions
{
    extension(in sScenarioEpisodeTableData row)
    {
        /// <summary>Whether the campaign lists the episode: its chapter group is at most its nation's final group.</summary>
        public bool IsListed(SystemValueTable systemValues)
        {
            ArgumentNullException.ThrowIfNull(systemValues);
            return row.CHAPTER_GROUP <= systemValues.GetValue<int>(sScenarioEpisodeTableData.FinalChapterGroupName(row.NATION));
        }
    }
}
