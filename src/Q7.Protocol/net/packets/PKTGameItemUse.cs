using System.Text.Json.Serialization;

namespace Q7;

/// <summary>value1, value2 and value3 name the use's target; a value not set is 0, value3 not set is null.</summary>
public static class PKTGameItemUse
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public List<stItem>? items;
        public int value1;
        public int value2;
        public List<int>? value3;

        public override string UrlPath => "/game/item/use";
        public override ServerType ServerType => ServerType.GAME;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stItem>? items;
        public List<stMail>? mails;
        public stCharacterInfo character;
        public int level;
        public int exp;
        public int characterSeq;
        public stCharacterInfo.SkillInfo skill;
        public stReward rewards;
        public stGains gains;
        public int isSendRewardMail;
    }
}
