using Q7.Desktop;
using Q7.Engine;
using Q7.Server;

namespace Q7.EndToEnd.Tests;

/// <summary>
/// A new player's first play in a real window against the embedded server, every press a tap whose press
/// and release fall inside one frame, aimed at the control's place on screen: the storage notice, the
/// terms, the download question, the title, the prologue skipped, the first hero with its guide, the
/// nickname, and the lobby. Before each tap the screen must show what it asks for by itself, with no
/// blind click, and the control must be the top thing under the pointer.
/// </summary>
[Trait("Kind", "Window")]
[Collection(WindowCollection.Name)]
public sealed partial class FirstPlayWindowTests
{
    [WindowFact]
    public async Task A_new_player_taps_through_the_first_play_to_the_lobby_with_each_prompt_shown_unasked()
    {
        await using var rig = await ServerRig.StartAsync();
        rig.NewPlay().Run();
    }

    /// <summary>
    /// The first hero's guide in the smaller window a player may play in: its words leave the hero's information, the
    /// signature skill with its caption and the skill video's slate in view (the window is made smaller as the
    /// first-hero panel opens, and the road goes on to the lobby in it).
    /// </summary>
    [WindowFact]
    public async Task The_first_heros_guide_leaves_its_texts_in_view_in_a_smaller_window()
    {
        await using var rig = await ServerRig.StartAsync();
        new FirstPlay(rig.Server.BaseUrl, rig.Content, rig.Temp) { FirstHeroWindow = (960, 540), FirstPick = 2 }.Run();
    }

}
