using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>A window's own camera rig for a 3D model, moved into the world and filmed into a picture of the window.</summary>
public static class HeroCamRig
{
    /// <summary>
    /// Puts <paramref name="rig"/> at the world's spot for interface rigs, unturned and unscaled, on the layer
    /// <paramref name="layerName"/> (made as <paramref name="layer"/> when the host has none of that name); its camera
    /// sees that layer only and draws into <paramref name="texture"/> (made when none), which <paramref name="picture"/>
    /// shows. Answers the texture.
    /// </summary>
    public static RenderTexture? PlaceInWorld(SceneObject rig, string layerName, int layer, Camera? camera, RenderTexture? texture, RawImage? picture,
        int width, int height)
    {
        var layers = Layers.Of(rig.Host);
        if (layers.NameToLayer(layerName) < 0) layers.Define(layer, layerName);
        int used = layers.NameToLayer(layerName);
        rig.SetParent(WorldManager.inst.WorldRoot, false);
        rig.Transform.Position = WorldManager.inst.GetMoveCamObjectPosition();
        rig.Transform.Rotation = Quaternion.Identity;
        rig.Transform.ResetScale();
        SetLayer(rig, used);
        if (camera is null) return texture;
        camera.CullingMask = LayerMask.Of(used);
        texture ??= new RenderTexture(width, height, 24, 2) { Name = layerName };
        texture.Create();
        camera.TargetTexture = texture;
        picture?.SetTexture(texture.Texture, width, height, texture.Name);
        return texture;
    }

    /// <summary>Puts an object and everything below it on <paramref name="layer"/>.</summary>
    public static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Children) SetLayer(child, layer);
    }
}
