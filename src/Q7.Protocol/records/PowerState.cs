namespace Q7;

public enum PowerState { NONE = 0, POWER_ON = 1 }
