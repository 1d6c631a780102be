namespace Q7.Game.Features;

public enum HeroBookArmFilter { ALL = 0, FOOTMAN = 1, HORSEMAN = 2, BOWMAN = 3, BATTERINGRAM = 4, CATAPULT = 5 }
