namespace Q7.Game.Battle;
/// <summary>The battle scene's canvas, as the interface manager offers it.</summary>
public static class BattleInterface
{
    extension(UIManager)
    {
        public static UICanvas_Battle? curCanvasBattle => UIManager.curCanvas as UICanvas_Battle;
    }
}
