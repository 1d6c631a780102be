namespace Q7;

public static class PKTGvgSeasonMemberCharacterList
{
    public sealed class Send : PacketSend
    {
        public string? userId;
        public string? sessionId;
        public string? sguid;
        public string? guildUserId;

        public override string UrlPath => "/gvg/season/member/character/list";
        public override ServerType ServerType => ServerType.GVG;
    }

    public sealed class Recv : PacketRecv
    {
        public List<stCharacter>? characters;
    }

    public struct stCharacter
    {
        public int characterSeq;
        public int characterIdx;
        public int level;
        public int attackCount;
        public List<stRune>? runes;
        public List<stSkill>? skills;
        public List<int>? runeSetIds;

        public struct stSkill
        {
            public int skillIdx;
            public int level;
        }
    }
}
