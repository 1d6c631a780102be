namespace Q7;

internal static class TrainingSlots
{
    public static bool IsOpen(int openLevel, int campLevel) => openLevel >= 0 && openLevel <= campLevel;
}
