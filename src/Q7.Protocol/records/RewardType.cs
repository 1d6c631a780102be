namespace Q7;

public enum RewardType { ITEM = 0, CHARACTER = 1 }
