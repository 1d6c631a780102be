namespace Q7;

public enum CostumeTagFlag { WAIT = 0, OPEN = 1 }
