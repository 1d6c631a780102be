using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Cutscene;

/// <summary>The root panel of the cutscene scene's canvas.</summary>
public class UIPanel_CutsceneMain : UIPanel
{
    internal static void Build(SceneObject root, UIPanel_CutsceneMain panel) { }
}
