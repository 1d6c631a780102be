namespace Q7.Game.Features;

public enum eMailSendType { USER = 0, GUILD = 1 }
