namespace Q7.Tests.Shared;

/// <summary>
/// The guides each feature greets a new player with (the lobby's way to the campaign's first chapter, the home city, guild, hero
/// page, arena, guild raid, guild wars, graphics and chronicle), played already on the test rigs' new accounts: a test of a screen meets the screen, not its guide. The
/// guides' own tests take them back (<c>o => o with { PlayedTutorialGroups = [] }</c>).
/// </summary>
public static class FeatureGuides
{
    public static readonly IReadOnlyList<int> Played = [.. new[] { TutorialType.SCENARIO_CINEMATIC, TutorialType.DOMINION, TutorialType.GUILD, TutorialType.HEROINFO, TutorialType.PVP, TutorialType.RAID,
        TutorialType.GVG, TutorialType.GLABAL_GVG, TutorialType.GRAPHIC_SETTING, TutorialType.CHRONICLE }.Select(g => (int)g)];
}
