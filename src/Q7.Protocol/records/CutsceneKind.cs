namespace Q7;

public enum CutsceneKind { STORY = 0, CINEMATIC = 1, ACTION = 2, DIALOGUE = 3, EPILOGUE = 4, TUTORIAL = 5, NARR = 6 }
