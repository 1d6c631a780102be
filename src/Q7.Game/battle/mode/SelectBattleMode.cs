using System.Collections;

namespace Q7.Game.Battle;
/// <summary>A battle scene's wait for the game root, which a scene loaded on its own may come before.</summary>
public sealed class SelectBattleMode : Control
{
    protected override void Start() => StartRoutine(WaitForRoot());

    private static IEnumerator WaitForRoot()
    {
        while (!GameMain.Exists) yield return null;
    }
}
