namespace Q7;

public enum CityObjectKind { BUILDING = 0, DECBUILDING = 1, TILE = 2, OBJECT = 3, SCENE_OBJECT = 4 }
