namespace Q7.Game.Features;
public enum eGvGRankingTab { NONE = -1, GUILD = 0, GUILD_PERSONAL = 1 }

public enum eGvGRewardTab { NONE = -1, PERSONAL = 0, GUILD = 1 }

public enum eGvGRewardInfoTab { NONE = -1, PERSONAL = 0, GUILD = 1, RANK = 2, PERSONAL_WORLD = 3 }

/// <summary>How the guild's war grade moved at a season's end, and its rank points before and after the reset.</summary>
public sealed class UIGvGGradeChangeArgument : IWindowArgument
{
    public int grade;
    public int oldGrade;
    public int rp;
    public int resetRp;
}

public sealed class UIGvGRankingArgument : IWindowArgument
{
    public eGvGType _eGvGType;
}

public sealed class UIGvGSeasonRankingArgument : IWindowArgument
{
    public PKTGvgSeasonResultMatchRank.Recv recv = new();
    public eGvGType gvgType;
}

public sealed class UIGvGSeasonScheduleArgument : IWindowArgument
{
    public PKTGvgSeasonSchedule.Recv recv = new();
}

public sealed class UIGvGSeasonNextArgument : IWindowArgument
{
    public PKTGvgSeasonNext.Recv recv = new();
}
