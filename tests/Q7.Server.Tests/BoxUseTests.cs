using Q7.Server.Tests.StartupChain;
using Q7.Tests.Shared;

namespace Q7.Server.Tests;

/// <summary>
/// The random and choose-one boxes of "/game/item/use" on loopback against the repository's content. A new account
/// holds two recruit chests (a random hero among 1006, 1010 and 1012) and one hero banner chest (a choice of 1001,
/// 1002 and 1003); it owns 1001, 1005 and 1009.
/// </summary>
[Trait("Kind", "Loopback")]
public sealed class BoxUseTests : IAsyncLifetime
{
    private const int RecruitChest = 10045, BannerChest = 10034, SupplyChest = 10033, StaminaPotion = 10014;
    private ChainServer _s = null!;
    private ChainSession _me = null!;

    public async Task InitializeAsync()
    {
        _s = await ChainServer.StartAsync(ChainServer.RepositoryContent());
        _me = await _s.NewPlayerAsync("Opener", "device-o");
    }

    public async Task DisposeAsync() => await _s.DisposeAsync();

    private async Task<List<stItem>> ItemsAsync() => (await _me.Send<PKTGameItemList.Recv>(new PKTGameItemList.Send())).items!;

    private async Task<long> CountAsync(int itemIdx) => (await ItemsAsync()).Where(i => i.itemIdx == itemIdx).Sum(i => (long)i.count);

    private async Task<List<stCharacterInfo>> HeroesAsync() => (await _me.Send<PKTGameCharacterList.Recv>(new PKTGameCharacterList.Send())).characters!;

    private Task<PKTGameItemUse.Recv> UseAsync(int itemIdx, int value1 = 0, int count = 1, params stItem[] more) =>
        _me.Send<PKTGameItemUse.Recv>(new PKTGameItemUse.Send { items = [new stItem { itemSeq = -1, itemIdx = itemIdx, count = count }, .. more], value1 = value1 });

    [Fact]
    public async Task A_random_box_spends_one_box_and_gives_one_hero_of_its_group_then_souls_for_a_hero_owned_and_is_refused_once_none_is_held()
    {
        int[] group = [1006, 1010, 1012];
        var first = await UseAsync(RecruitChest);
        Assert.Equal(ResultCode.SUCCESS, first.result);
        Assert.Equal(1, Assert.Single(first.items!, i => i.itemIdx == RecruitChest).count);
        var hero = Assert.Single(first.gains.characters!);
        Assert.Contains(hero.characterIdx, group);
        Assert.Empty(first.gains.items!);
        Assert.Equal(0, first.isSendRewardMail);
        Assert.Contains(await HeroesAsync(), h => h.characterIdx == hero.characterIdx);

        // Every hero of the group owned: the next box gives souls of one of them.
        var stack = (await ItemsAsync()).First(i => i.itemIdx == RecruitChest);
        LoopbackPlayer.PutItemStack(_s.Server, _me.UserId, stack with { count = 4 });
        var owned = (await HeroesAsync()).Select(h => h.characterIdx).ToHashSet();
        PKTGameItemUse.Recv reply;
        do
        {
            reply = await UseAsync(RecruitChest);
            Assert.Equal(ResultCode.SUCCESS, reply.result);
            foreach (var h in reply.gains.characters!) Assert.True(owned.Add(h.characterIdx), $"hero {h.characterIdx} was given twice");
        }
        while (!group.All(owned.Contains) && await CountAsync(RecruitChest) > 0);
        if (await CountAsync(RecruitChest) > 0)
        {
            int heroes = (await HeroesAsync()).Count;
            reply = await UseAsync(RecruitChest);
            var souls = Assert.Single(reply.gains.items!);
            Assert.Contains(souls.itemIdx, group);
            Assert.True(souls.count >= 10);
            Assert.Empty(reply.gains.characters!);
            Assert.Equal(heroes, (await HeroesAsync()).Count);
        }

        stack = (await ItemsAsync()).First(i => i.itemIdx == RecruitChest);
        LoopbackPlayer.PutItemStack(_s.Server, _me.UserId, stack with { count = 0 });
        int before = (await HeroesAsync()).Count;
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await UseAsync(RecruitChest)).result);
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await UseAsync(SupplyChest)).result);
        Assert.Equal(before, (await HeroesAsync()).Count);
    }

    [Theory]
    [InlineData(1005, ResultCode.ITEM_INVALID_VALUE)] // a hero, but not one of the box's choices
    [InlineData(0, ResultCode.ITEM_INVALID_VALUE)]    // nothing chosen
    [InlineData(1000102, ResultCode.ITEM_INVALID_VALUE)] // a row's INDEX is no choice: the choice is its item
    public async Task A_choose_one_box_refuses_a_choice_outside_its_group_and_keeps_the_box(int chosen, ResultCode code)
    {
        int heroes = (await HeroesAsync()).Count;
        Assert.Equal(code, (await UseAsync(BannerChest, chosen)).result);
        Assert.Equal(1, await CountAsync(BannerChest));
        Assert.Equal(heroes, (await HeroesAsync()).Count);
    }

    [Fact]
    public async Task A_choose_one_box_gives_the_chosen_entry_once_and_a_chosen_hero_owned_comes_as_its_souls()
    {
        var reply = await UseAsync(BannerChest, 1003);
        Assert.Equal(ResultCode.SUCCESS, reply.result);
        Assert.Equal(1003, Assert.Single(reply.gains.characters!).characterIdx);
        Assert.Equal(0, await CountAsync(BannerChest));
        Assert.Contains(await HeroesAsync(), h => h.characterIdx == 1003);
        Assert.Equal(ResultCode.ITEM_NEED_MORE_COUNT, (await UseAsync(BannerChest, 1002)).result);

        var stack = (await ItemsAsync()).First(i => i.itemIdx == BannerChest);
        LoopbackPlayer.PutItemStack(_s.Server, _me.UserId, stack with { count = 1 });
        long souls = await CountAsync(1001);
        reply = await UseAsync(BannerChest, 1001);
        Assert.Equal(ResultCode.SUCCESS, reply.result);
        Assert.Equal((1001, 50), (Assert.Single(reply.gains.items!).itemIdx, reply.gains.items![0].count));
        Assert.Equal(souls + 50, await CountAsync(1001));
    }

    [Fact]
    public async Task A_box_is_opened_one_at_a_time_and_on_its_own()
    {
        Assert.Equal(ResultCode.ITEM_INVALID_COUNT, (await UseAsync(RecruitChest, count: 2)).result);
        Assert.Equal(ResultCode.INVALID_PARAMETER,
            (await UseAsync(RecruitChest, 0, 1, new stItem { itemSeq = -1, itemIdx = StaminaPotion, count = 1 })).result);
        Assert.Equal(2, await CountAsync(RecruitChest));
        Assert.Equal(3, await CountAsync(StaminaPotion));
    }
}
