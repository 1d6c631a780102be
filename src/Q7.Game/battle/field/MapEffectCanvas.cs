using Q7.Engine;

namespace Q7.Game.Battle;
/// <summary>
/// The battle scene's map-effect canvas ("Canvas_MapEffect"): the weather overlay's canvas, drawn over the field and
/// under every window of the battle (a screen canvas stands in for a canvas in the world facing the camera). It takes
/// no taps.
/// </summary>
public static class MapEffectCanvas
{
    public const int SortingOrder = 0;

    public static Canvas Place()
    {
        var obj = new SceneObject(TroopBattleMode.MapEffectCanvasName);
        obj.AddComponent<RectTransform>().Stretch();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        obj.AddComponent<CanvasScaler>();
        return canvas;
    }
}
