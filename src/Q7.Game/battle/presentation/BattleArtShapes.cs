using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Q7.Engine;

namespace Q7.Game.Battle;

/// <summary>
/// The battle's art shapes in the art catalogue: the ridden horse (it plays the hero's battle clips), the effects and the
/// interface's effects, and the heroes' battle cuts with the common appear cutscene (on the cutscene art's stages).
/// </summary>
internal static class BattleArtShapes
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "names the battle shapes' builders to the art catalogue before any art loads")]
    internal static void Register()
    {
        ArtShapeBuilders.Register(ArtShape.Horse, e =>
        {
            var colour = e.Colour;
            // A horse model is ridden by a hero: it plays the hero's battle clips, plain or by the horse arm.
            string[][] clips = [[.. Character.BaseClipNames], [.. Character.BaseClipNames.Select(n => Character.GenericClipName(n, ArmType.HORSEMAN, DetailArmType.SWORDHORSEMAN))]];
            return root => WeaponModel.BuildRiddenHorse(root, colour, clips);
        });
        ArtShapeBuilders.Register(ArtShape.Effect, e =>
        {
            var effect = e.Effect!;
            return root => BattleEffectArt.Build(root, effect);
        });
        ArtShapeBuilders.Register(ArtShape.InterfaceEffect, e =>
        {
            var effect = e.Effect!;
            var (text, at) = (e.TextKey, e.TextAt);
            return root => InterfaceEffectArt.Build(root, effect, text, at);
        });
        ArtShapeBuilders.Register(ArtShape.BattleCutscene, e =>
        {
            var model = e.Model!;
            // The result cut picks its pose by the outcome.
            float fit = CutsceneArt.CutFit(e.Figure);
            if (e.Name.EndsWith("_RESULT", StringComparison.Ordinal))
                return root => CutsceneArt.BattleCutStage<ResultBattleCutscene>(root, model, ArtCatalog.ResultCutSeconds, appear: false, result: true, fit);
            return CutsceneArt.HeroBattleCut(e.Name, model, e.Figure);
        });
        ArtShapeBuilders.Register(ArtShape.BattleAppear, _ => BuildBattleAppear);
    }

    // The common appear cutscene: no actors of its own, a clock that sums its heroes' cuts, and its global light.
    private static void BuildBattleAppear(SceneObject root)
    {
        var cutscene = root.AddComponent<AppearBattleCutscene>();
        CutsceneArt.Timeline(root, cutscene, new cCutsceneTrackInfo { _duration = 0 }, new cCutsceneActorInfo());
        var light = new SceneObject("GlobalLight", root);
        light.Transform.LocalRotation = MathUtil.Euler(40, 20, 0);
        cutscene._globalLight = light.AddComponent<Light>();
        light.SetActive(false);
    }
}
