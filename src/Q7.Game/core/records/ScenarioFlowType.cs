namespace Q7.Game.Core;

public enum ScenarioFlowType { TRIGGER = 0, EVENT = 1 }
