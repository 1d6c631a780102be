using System.Collections.Concurrent;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// What the folders above this one add to every hero model the art builds (the cutscene's motions and their state
/// behaviours, the swinging bones): each names its dresser as the game's code loads, so the catalogue names none of
/// their types. A dresser gets the model's root, its figure's name and the model's animator controller.
/// </summary>
public static class HeroModelDressing
{
    private static readonly ConcurrentQueue<Action<SceneObject, string, AnimatorController>> s_dressers = new();

    public static void Register(Action<SceneObject, string, AnimatorController> dress)
    {
        ArgumentNullException.ThrowIfNull(dress);
        s_dressers.Enqueue(dress);
    }

    public static void Apply(SceneObject root, string figure, AnimatorController controller)
    {
        foreach (var dress in s_dressers) dress(root, figure, controller);
    }
}
