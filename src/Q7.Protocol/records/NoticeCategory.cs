namespace Q7;

public enum NoticeCategory { MAINTENANCE = 0, NOTICE = 1, EVENT = 2, UPDATE = 3, BUG = 4, MAX = 5 }
