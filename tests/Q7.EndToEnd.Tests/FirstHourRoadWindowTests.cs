using System.Numerics;
using Q7.Engine;
using Q7.Tests.Shared;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A new player's first hour on the campaign road, in the real window, by input alone: from a new account's lobby to
/// the campaign, the first dialogue chapter played to its end, the battle tutorial's guide to the first battle chapter,
/// the formation filled by dragging, the battle to its result, the home city's guide and the graphics choice that follow
/// it, back to the map and the next chapter, the first episode cleared, then the hero page's guide. Nothing is set by
/// hand; the account meets every guide a new player meets. Each guide step is played by what it asks for: a dialogue by its next area, a focus by a tap on its target
/// (which must be shown and the top thing under the pointer), a drag from its source to its destination. The test
/// fails with the name of the step where the road stops.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class FirstHourRoadWindowTests
{
    [WindowFact]
    public Task A_new_player_plays_the_campaign_road_from_the_lobby_to_the_next_chapter_by_input_alone() =>
        LobbyWindowRun.RunAsync("Q7 first hour", (play, window, _) => new Road(play, window).Run(), tune: o => o with { PlayedTutorialGroups = [] });

    /// <summary>
    /// A player who skips the map's guide to the first battle plays chapter 1-2 as any chapter and leaves its result by
    /// Map: the map comes with no guide over it, and the home city's tour waits for the lobby, where it is played to its end.
    /// </summary>
    [WindowFact]
    public Task A_player_who_skips_the_first_battles_guide_meets_the_home_city_tour_in_the_lobby_after_the_results_Map() =>
        LobbyWindowRun.RunAsync("Q7 first hour skipped", (play, window, _) => new Road(play, window).RunSkippingBattleGuide(), tune: o => o with { PlayedTutorialGroups = [] });

}
