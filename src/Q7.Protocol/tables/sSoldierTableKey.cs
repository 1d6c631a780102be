namespace Q7;

/// <summary>The key of "Soldier_Table": a soldier group and a grade within it.</summary>
public readonly record struct sSoldierTableKey(int SOLDIER_GROUP_ID, int GRADE);
