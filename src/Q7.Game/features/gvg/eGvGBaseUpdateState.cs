namespace Q7.Game.Features;

/// <summary>The base popup's placement countdown: counting (NONE, UPDATE) or finished (END).</summary>
public enum eGvGBaseUpdateState { NONE = 0, UPDATE = 1, END = 2 }
