namespace Q7.Game.Features;

/// <summary>The recipient list's filter; also the index of its dropdown option.</summary>
public enum eRecipientFilter { ALL = 0, FRIEND = 1, GUILD = 2 }
