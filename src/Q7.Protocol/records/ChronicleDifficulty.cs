namespace Q7;

/// <summary>Chronicle difficulty; the server counts from 1, this enumeration from 0.</summary>
public enum ChronicleDifficulty { NORMAL = 0, HARD = 1, SHURA = 2, HELL = 3, MAX = 4 }
