namespace Q7.Game.Tables;
/// <summary>What a window or list entry takes as its opening or loading argument; it marks a type as one, nothing more.</summary>
public interface IUIArgument;
