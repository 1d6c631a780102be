using Q7.Engine;
using Q7.Game.Tests.Common;

namespace Q7.Game.Tests.Gvg;

/// <summary>The base and castle popups' templates, and the deck hero strip they share, filled on a headless canvas.</summary>
[Trait("Kind", "Headless")]
public sealed class GvgBaseTemplateTests
{
    private static stGvGDeckList Deck(int leader, string nickname, int power, params int[] characterIdx) => new()
    {
        nickname = nickname, leaderSeq = leader, power = power,
        characters = [.. characterIdx.Select((idx, i) => new stHeroInfo { pos = 9 - i, characterSeq = 10 + i, characterIdx = idx, level = 20 + i })],
    };

    /// <summary>A cell's leader mark as the player sees it: on a shown portrait.</summary>
    private static bool LeaderShown(UISlot_BaseHero_? cell) => cell!._uISlotHero!.Owner.ActiveSelf && cell._uISlotHero._objLeader!.ActiveSelf;

    [Fact]
    public void The_strip_shows_heroes_in_list_order_marks_only_the_leader_and_a_reused_strip_keeps_nothing_of_the_last_deck()
    {
        using var rig = new SlotSceneRig();
        CommonKitTemplates.RegisterAll(rig.Host);
        GvgBaseTemplates.Register(rig.Host);
        SlotSceneRig.Texts(("UI_GUILDWAR_BASE_LIST_POWER_TEXT", "Power {0}"), ("GUILDWAR_NPC_NAME_401", "Yellow Turbans"));
        var hero = TableManager.CharacterTable;
        SlotSceneRig.Rows(hero, """[{"INDEX": 1001, "RARE_TYPE": 1}, {"INDEX": 1002, "RARE_TYPE": 2}, {"INDEX": 1003, "RARE_TYPE": 3}]""");
        var popup = rig.Host.Templates.Instantiate(UIWindowTemplates.TemplateName(WindowType.Popup_GvGCastleMain)!, rig.Canvas.Owner)!;
        var strip = popup.GetComponentsInChildren<UIGvGBaseHeroListSlot>(includeInactive: true).First();
        rig.Step(1);

        // Six heroes on five cells: the first five in list order (their positions do not matter), the leader the third.
        strip.Setting(Deck(12, "Cao@aaa7", 12345, 1001, 1002, 1003, 1001, 1002, 1003), false);
        Assert.True(strip.Owner.ActiveSelf);
        Assert.Equal(("Cao", "Power " + GameUtil.CountComma(12345)), (strip._texName!.Text, strip._tmPower!.Text));
        Assert.Equal([1001, 1002, 1003, 1001, 1002], strip.uISlot_Bases.Select(c => c!.Data.characterIdx));
        Assert.Equal([false, false, true, false, false], strip.uISlot_Bases.Select(LeaderShown));

        // A name key of the computer's army, one hero, a leader that is no hero of the deck.
        strip.Setting(Deck(99, "GUILDWAR_NPC_NAME_401", 0, 1003), true);
        Assert.Equal(("Yellow Turbans", "Power 0"), (strip._texName.Text, strip._tmPower.Text));
        Assert.Equal([true, false, false, false, false], strip.uISlot_Bases.Select(c => c!._uISlotHero!.Owner.ActiveSelf));
        Assert.DoesNotContain(strip.uISlot_Bases, LeaderShown);

        // No heroes: the strip hides, its labels still written.
        strip.Setting(Deck(0, "Xun", 5), false);
        Assert.False(strip.Owner.ActiveSelf);
        Assert.Equal("Xun", strip._texName.Text);
    }
}
