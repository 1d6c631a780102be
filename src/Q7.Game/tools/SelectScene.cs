using System.Collections;
using System.Globalization;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Tools;
/// <summary>The developer menu of scenes: opens a scene by the name its control carries, and keeps a test flag.</summary>
public sealed class SelectScene : Component
{
    private static readonly HostLocal<int> s_testFlag = new(1);

    /// <summary>The test flag, 1 at start; nothing reads it.</summary>
    public static int testFlag
    {
        get => s_testFlag.Value;
        set => s_testFlag.Value = value;
    }

    /// <summary>Loads the scene of that name in place of the current one, past the game's scene manager and modes.</summary>
    public void GoScene(string sceneName) => Host.Scenes.LoadAsync(sceneName, SceneLoadMode.Single);

    public void SetTestFlag(int flag) => testFlag = flag;
}
