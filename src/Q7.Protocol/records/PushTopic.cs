namespace Q7;

public enum PushTopic { NOTICE = 0, EVENT = 1, NIGHT = 2, GVG_READY = 3, GVG_START = 4, Max = 5 }
