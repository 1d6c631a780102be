using System.Collections;
using Q7.Engine;

namespace Q7;

/// <summary>Makes a home city from its template and collects the objects of its decoration and start roots for inspection.</summary>
public sealed class DominionTool : Component
{
    public const string DecorationRoot = "Dec_Root";
    public const string StartRoot = "Start_Root";

    /// <summary>The home-city template; replaced by the copy made.</summary>
    public Dominion? dominion;
    public DominionTextureList? textureList;
    public List<SceneObject> list = [];

    protected override void Start() => StartRoutine(Build());

    private IEnumerator Build()
    {
        yield return GameMain.WaitUntil_LoadMainResource;
        if (dominion is not null)
        {
            // The copy is the live city, whatever the template's own state.
            dominion = SceneObject.Instantiate(dominion);
            dominion.Owner.SetActive(true);
        }
        foreach (var name in new[] { DecorationRoot, StartRoot })
        {
            var root = Host.Scenes.Find(name) ?? dominion?.Owner.FindInDescendants(name, includeInactive: false);
            if (root is null) continue;
            list.AddRange(root.Children);
        }
    }
}
