namespace Q7;

public enum CutsceneKind { STORY = 0, CINEMATIC = 1, ACTION = 2, DIALOGUE = 3, EPILOGUE = 4, TUTORIAL = 5, NARR = 6 }

public enum ScenarioKind { SCENARIO = 0, CHAR_STORY = 1, TUTORIAL = 2 }

public enum StarConditionType { CLEAR_TIME = 0, BATTLE_WIN = 1, ALLY_SURVIVE = 2, NPC_SURVIVE = 3, OBJECT_HP = 4 }

public enum ChargeCostType { PLUS = 0, DOUBLE = 1 }

/// <summary>Chronicle difficulty; the server counts from 1, this enumeration from 0.</summary>
public enum ChronicleDifficulty { NORMAL = 0, HARD = 1, SHURA = 2, HELL = 3, MAX = 4 }
