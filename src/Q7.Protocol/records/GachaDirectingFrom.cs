namespace Q7;

public enum GachaDirectingFrom { Gacha_Directing_From_First = 0, Gacha_Directing_From_Gacha = 1, Gacha_Directing_From_Soul = 2 }
