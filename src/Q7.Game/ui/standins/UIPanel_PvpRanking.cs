namespace Q7;

// The least of the PvP ranking window that the PvP window reaches: the argument it opens the ranking with.
// The ranking feature replaces this with the real window under the same name.

/// <summary>The PvP ranking window (no template in this build: opening it shows the not-available notice).</summary>
public class UIPanel_PvpRanking : UIPanel
{
    /// <summary>What the PvP window hands over: the player's standing as it shows it.</summary>
    public sealed class Argument : IWindowArgument
    {
        public bool _isNewRecord;
        public int leagueTableIndex;
        public int rank;
        public string league = "";
        public int sampleIconHeroIndex;
        public string power = "";
        public int bestRank;
        public int seasonRewardGroupIdx;
        public string Streak = "";
    }
}
