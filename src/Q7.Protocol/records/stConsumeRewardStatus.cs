namespace Q7;

public struct stConsumeRewardStatus
{
    public int eventIdx;
    public int gain;
}
