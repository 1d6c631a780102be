using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

/// <summary>What both city renderers share: the city's materials and textures, and the roof colours of a colour row.</summary>
internal static class CityLook
{
    public const string MaskSuffix = "_Mask";
    public const string MaskTexture = "_MaskTex";
    public const string RoofColor1 = "_Color1";
    public const string RoofColor2 = "_Color2";

    /// <summary>The lobby's city, else one loaded outside the lobby (the home-city developer tool's).</summary>
    public static Dominion? City => GameMode.GetCurrentMode<LobbyMode>()?._dominion ?? Standalone;

    private static readonly HostLocal<Dominion?> s_standalone = new((Dominion?)null);

    /// <summary>A city whose loader runs without the lobby; its pictures and materials serve its buildings. One per engine host.</summary>
    public static Dominion? Standalone
    {
        get => s_standalone.Value;
        set => s_standalone.Value = value;
    }

    public static Texture? FindTexture(string name) => City?.textList.Find(t => string.Equals(t.Name, name, StringComparison.Ordinal));

    /// <summary>A material copied from the city's mask material when the texture has a mask, else from its plain one; the mask set on it.</summary>
    public static Material NewMaterial(string? textName, out Texture? mask)
    {
        mask = FindTexture((textName ?? "") + MaskSuffix);
        var city = City;
        var source = mask is not null ? city?.GetMatMask : city?.GetMatDec;
        var material = source is not null ? new Material(source) : new Material(ShaderNames.Unlit) { Blend = BlendMode.Transparent, Cull = CullMode.Off };
        if (mask is not null && EngineHost.Current is { } host) material.SetTexture(MaskTexture, mask.GetHandle(host.Renderer));
        return material;
    }

    public static void SetMainTexture(Material material, Texture texture, int renderQueue)
    {
        if (EngineHost.Current is { } host) material.MainTexture = texture.GetHandle(host.Renderer);
        material.RenderQueue = renderQueue;
    }

    /// <summary>Paints the roof colours of the colour row; nothing without a row.</summary>
    public static void SetMaskColor(Renderer? renderer, int colorIdx)
    {
        if (renderer?.SharedMaterial is not { } material || !TableManager.BuildingColorTable.GetData(colorIdx, out var row)) return;
        material.SetColor(RoofColor1, row.ROOF_COLOR_1);
        material.SetColor(RoofColor2, row.ROOF_COLOR_2);
    }
}
