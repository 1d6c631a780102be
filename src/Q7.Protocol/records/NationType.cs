namespace Q7;

/// <summary>Nations; <c>MAX</c> is the count. Names fill text keys such as "Scenario_Nation_Name_{0}".</summary>
public enum NationType { WEI = 0, WU = 1, SHU = 2, ETC = 3, MAX = 4 }
