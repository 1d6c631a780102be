namespace Q7.Game.Features;

/// <summary>The entry refill popup's chapter and its refills left today as the opener knows them.</summary>
public sealed class UIChapterSweepChargeArgument : IWindowArgument
{
    public int chapterId;
    public int remainChargeCount;
}
