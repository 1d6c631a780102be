using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>A constant scroll of the main and bump textures on game time.</summary>
public sealed class TextureOffset : Component
{
    public const string BumpMap = "_BumpMap";

    public float scrollSpeedX = 0.1f;
    public float scrollSpeedY = 0.1f;
    public bool main = true;
    public bool bump = true;

    private Renderer? rend;

    protected override void Start() => rend = GetComponent<Renderer>();

    protected override void Update()
    {
        if (rend is null) return;
        float t = (float)Host.Clock.Elapsed;
        var offset = new Vector2(scrollSpeedX * t, scrollSpeedY * t);
        var material = rend.Material;
        if (main) material.SetTextureOffset(Material.MainTextureProperty, offset);
        if (bump) material.SetTextureOffset(BumpMap, offset);
    }
}
