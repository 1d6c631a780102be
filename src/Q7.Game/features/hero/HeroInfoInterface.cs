namespace Q7.Game.Features;

/// <summary>The hero page's part of the interface manager: a player's hero, fetched and shown with its runes.</summary>
public static class HeroInfoInterface
{
    extension(UIManager manager)
    {
        public void HeroInfoOpen(string targetUserId, int seq) =>
            manager.SendPkt_heroInfo(targetUserId, seq, reply => manager.OpenWindow(WindowType.Popup_HeroInfo, new UIHeroInfoArgument { characterInfo = reply.character, isShowRune = true }, false));
    }
}
