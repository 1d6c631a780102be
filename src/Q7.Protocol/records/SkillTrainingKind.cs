namespace Q7;

public enum SkillTrainingKind { NORMAL = 0, VIP = 1 }
