namespace Q7.Server;

/// <summary>The player's saved teams, one per deck kind. A player who saved none is told so with DECK_EMPTY_DECK.</summary>
internal sealed class DeckFeature : IServerFeature
{
    public const string Table = "deck";

    public string Schema => PlayerRecords.Schema(Table);

    public void Map(PacketRouter router) =>
        router.Map<PKTGameDeckListAll.Send, PKTGameDeckListAll.Recv>((ctx, _) =>
        {
            var decks = PlayerRecords.All<stDeck>(ctx.Sql, Table, NewAccountSeed.Ensure(ctx));
            return decks.Count == 0
                ? PacketContext.Fail<PKTGameDeckListAll.Recv>(ResultCode.DECK_EMPTY_DECK, "no team has been saved")
                : new PKTGameDeckListAll.Recv { result = ResultCode.SUCCESS, list = decks };
        }, requiresSession: true);
}
