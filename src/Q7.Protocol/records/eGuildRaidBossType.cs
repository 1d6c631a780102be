namespace Q7;

public enum eGuildRaidBossType { NONE = 0, GATE = 1, BOSS = 2, OLDOLGOL = 3 }
