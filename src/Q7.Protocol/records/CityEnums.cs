namespace Q7;

/// <summary>The building row's <c>BUILD_TYPE</c>.</summary>
public enum BuildingType
{
    NONE = 0, PALACE = 1, LEVEL_TRAINING_CAMP = 2, SKILL_TRAINING_CAMP = 3, BLACKSMITH = 4, OBSERVATORY = 5,
    WAREHOUSE = 6, HOUSE = 7, STORAGE = 8, TACTICS_CAMP = 9, FOOTMAN_CAMP = 10, HORSEMAN_CAMP = 11,
    BOWMAN_CAMP = 12, SPECIAL_CAMP = 13, FORMATION_CAMP = 14, BATTLE_BUILDING = 15, EXCHANGE_BUILDING = 16,
    GUILDLAID_BUILDING = 17, CHRONICLE_BUILDING = 18,
}

public enum MoveActionType { NONE = 0, WALK = 1, ATTACK = 2, FLY = 3, LOOK_ATTACK = 4 }

public enum CityObjectKind { BUILDING = 0, DECBUILDING = 1, TILE = 2, OBJECT = 3, SCENE_OBJECT = 4 }

public enum CityLayerType
{
    NONE = 0, BUILDING = 1, RAMPART = 2, DEC = 3, INSIDE = 4, CLIFF = 5, PLANE = 6, SHIP = 7, SEA = 8,
    UPGRADE_NORMAL = 9, UPGRADE_PALACE = 10, SHADOW = 11,
}

public enum BuilderSlotState { NONE = -1, UPGRADE = 0, WAITING = 1, ADD = 2, FINISH = 3 }

public enum SkillTrainingKind { NORMAL = 0, VIP = 1 }

public enum SoldierCampKind { ALL = -1, FOOTMAN = 0, HORSEMAN = 1, BOWMAN = 2, SPECIAL = 3 }
