namespace Q7.Game.UI;
/// <summary>A scene canvas the in-game notice bar runs over (the lobby's and the battle's); over any other it stays hidden.</summary>
public interface IIngameNoticeCanvas;
