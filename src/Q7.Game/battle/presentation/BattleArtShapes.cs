using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Q7.Game.Battle;

/// <summary>The battle's art shapes in the art catalogue: the ridden horse (it plays the hero's battle clips), the effects and the interface's effects.</summary>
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
    }
}
