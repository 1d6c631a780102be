using Q7.Engine;

namespace Q7.Game.Tables;

/// <summary>What a hero-book set answers from the client's book and hero tables.</summary>
public static class DicSetRowExtensions
{
    extension(in sDicSetTableData set)
    {
        /// <summary>
        /// How many members are not collected: a member counts as collected when the group of its hero's character row is
        /// among the collected groups (the book lists groups, as it counts the hero list). A member number the book lacks,
        /// or a hero the character table lacks, is never collected.
        /// </summary>
        public int MissingMembers(IntKeyTable<sDicCharacterTableData> book, IntKeyTable<sCharacterTableData> characters, IReadOnlyCollection<int> collectedGroups)
        {
            ArgumentNullException.ThrowIfNull(book);
            ArgumentNullException.ThrowIfNull(characters);
            int missing = 0;
            foreach (var member in set.DIC_CHARACTER_INDEX)
                if (!book.GetData(member, out var hero) || !characters.GetData(hero.CHARACTER_ID, out var row) || row.GROUP_ID < 1 || !collectedGroups.Contains(row.GROUP_ID))
                    missing++;
            return missing;
        }

        /// <summary>Whether the set reward can be claimed: every member collected and the reward not taken.</summary>
        public bool IsClaimable(IntKeyTable<sDicCharacterTableData> book, IntKeyTable<sCharacterTableData> characters, IReadOnlyCollection<int> collectedGroups, IReadOnlyCollection<int> takenSets) =>
            !takenSets.Contains(set.INDEX) && set.MissingMembers(book, characters, collectedGroups) == 0;
    }
}
