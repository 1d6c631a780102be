namespace Q7;

public enum ScenarioKind { SCENARIO = 0, CHAR_STORY = 1, TUTORIAL = 2 }
