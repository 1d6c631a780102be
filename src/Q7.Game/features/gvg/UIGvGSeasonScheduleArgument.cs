namespace Q7.Game.Features;

public sealed class UIGvGSeasonScheduleArgument : IWindowArgument
{
    public PKTGvgSeasonSchedule.Recv recv = new();
}
