using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Features;

// The animated layers of the city's effects and the city camera's landing jitter: the construction effects carry a
// flip-book of dust puffs, a scrolling hazard band and drifting tape, the upgrade-end effect a flip-book of sparks
// that rocks as it plays; the crane among the folk keeps a crane's build over its pose.
public static partial class CityTemplates
{
    /// <summary>The dust puffs' grid: 4 × 4 cells.</summary>
    public const int DustCells = 4;
    /// <summary>The sparks' grid: 5 × 5 cells, of which 24 are drawn.</summary>
    public const int SparkCells = 5;
    private const int CellPixels = 32;
    /// <summary>Over every building and its upgrade marker (queues up to about 3012), under the folk.</summary>
    public const int EffectRenderQueue = 3100;

    /// <summary>
    /// A dust flip-book looped for as long as the construction shows, a band scrolling along the site's foot and tape
    /// drifting along its top, <paramref name="size"/> world units across: the effect keeps its world size under the marker,
    /// so it is made at the size of the buildings it serves (12 for the palace, 8 for the others).
    /// </summary>
    private static void ConstructionLayers(SceneObject root, float size)
    {
        // Tape along the site's top, drifting the other way on the game clock.
        var tape = Layer(root, "Tape", Stripes("city_fx_tape", new Color(0.95f, 0.75f, 0.2f, 0.85f), new Color(0.15f, 0.12f, 0.1f, 0.85f)), new Vector3(0, 0.44f * size, -0.03f), size);
        tape.Transform.LocalScale = new Vector3(size, size * 0.06f, 1);
        tape.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTextureScale = new Vector2(-4, 1);
        var drift = tape.AddComponent<TextureOffset>();
        drift.scrollSpeedX = 0.25f;
        drift.scrollSpeedY = 0;
        drift.bump = false;
        var dust = Layer(root, "Dust", DustSheet(), new Vector3(0, -0.1f * size, -0.02f), size * 0.8f);
        var flip = dust.AddComponent<AnimationSpriteSheet>();
        flip.colCount = flip.rowCount = DustCells;
        flip.totalCells = DustCells * DustCells;
        flip.fps = 12;
        flip.isLoop = true;
        flip.loopTime = float.MaxValue;
        var band = Layer(root, "Band", Stripes("city_fx_band", new Color(0.95f, 0.75f, 0.2f, 0.8f), new Color(0.15f, 0.12f, 0.1f, 0.8f)), new Vector3(0, -0.44f * size, -0.03f), size);
        band.Transform.LocalScale = new Vector3(size, size * 0.08f, 1);
        var scroll = band.AddComponent<TextureUvAnimation>();
        scroll._scrollSpeedX = 0.5f;
        scroll._tilingX = 4;
    }

    /// <summary>Sparks that flip on the game clock with a pass's pause between bursts, and rock as the effect plays.</summary>
    private static void UpgradeEndLayers(SceneObject root)
    {
        var sparks = Layer(root, "Sparks", SparkSheet(), new Vector3(0, 0, -0.02f), 1);
        // The flip sets no cell before its first pass: the material starts on the sheet's one blank cell, the last,
        // so the effect's first frames show nothing rather than the whole sheet.
        var material = sparks.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.MainTextureScale = new Vector2(1f / SparkCells);
        material.MainTextureOffset = new Vector2(1f - 1f / SparkCells, 0);
        var flip = sparks.AddComponent<SpriteSheetAnimator>();
        flip.colCount = flip.rowCount = SparkCells;
        flip.totalCells = SparkCells * SparkCells - 1;
        flip.hold = 1;
        flip.fps = 24;
        var rock = sparks.AddComponent<CameraShake>();
        rock.shakeAmount = 8;
        rock.shakeDuration = 0.8f;
    }

    /// <summary>The city camera shifts its view a few thousandths about, briefly, once the city has come in.</summary>
    private static void LandingJitter(SceneObject camera)
    {
        var jitter = camera.AddComponent<DavozShakeControl>();
        jitter.StartTime = 0.4f;
        jitter.shakeTime = 0.3f;
        jitter.shakeRange = 3;
    }

    /// <summary>The crane on the folk figure: long thin legs, flat broad wings, a small head, held after every pose.</summary>
    private static void CraneBody(SceneObject figure)
    {
        figure.AddComponent<Animator>();
        var body = figure.AddComponent<BodyScale>();
        body.strBones = ["Leg_L", "Leg_R", "Arm_L", "Arm_R", "Head"];
        body.vecScale = [new(0.45f, 1.5f, 0.45f), new(0.45f, 1.5f, 0.45f), new(0.4f, 0.8f, 2.4f), new(0.4f, 0.8f, 2.4f), new(0.7f, 0.7f, 1.3f)];
    }

    private static SceneObject Layer(SceneObject root, string name, Texture texture, Vector3 position, float size)
    {
        var layer = new SceneObject(name, root);
        layer.Transform.LocalPosition = position;
        layer.Transform.LocalScale = new Vector3(size, size, 1);
        layer.AddComponent<MeshFilter>().Mesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        var renderer = layer.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Get(PrimitiveType.Quad);
        renderer.SharedMaterial = new Material(ShaderNames.Unlit, "City_" + name)
        {
            Blend = BlendMode.Transparent, Cull = CullMode.Off, MainTexture = texture.GetHandle(root.Host.Renderer), RenderQueue = EffectRenderQueue,
        };
        return layer;
    }

    /// <summary>Three dust puffs growing and fading over the cells, row by row from the top left.</summary>
    private static Texture DustSheet() => Sheet("city_fx_dust", DustCells, DustCells * DustCells, (t, x, y) =>
    {
        float r = 3 + t * 6;
        foreach (var (cx, cy) in new[] { (-7f, 6f), (6f, 7f), (0f, -4f) })
            if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) return new Color(0.72f, 0.64f, 0.5f, 0.9f * (1 - 0.8f * t));
        return Color.Clear;
    });

    /// <summary>A star of sparks spreading from the middle over the cells.</summary>
    private static Texture SparkSheet() => Sheet("city_fx_sparks", SparkCells, SparkCells * SparkCells - 1, (t, x, y) =>
    {
        float d = MathF.Sqrt(x * x + y * y), r = 2 + t * 13;
        bool ray = (Math.Abs(x) < 1.5f || Math.Abs(y) < 1.5f || Math.Abs(Math.Abs(x) - Math.Abs(y)) < 1.5f) && Math.Abs(d - r) < 2.5f;
        return ray ? new Color(1f, 0.92f, 0.45f, 1 - t * 0.7f) : Color.Clear;
    });

    /// <summary>A grid texture whose cell n shows <paramref name="cell"/> at time n / (cells − 1), from the cell's middle.</summary>
    private static Texture Sheet(string name, int grid, int cells, Func<float, float, float, Color> cell)
    {
        var texture = new Texture(name, grid * CellPixels, grid * CellPixels);
        for (int n = 0; n < cells; n++)
        {
            float t = cells > 1 ? n / (float)(cells - 1) : 0;
            int ox = n % grid * CellPixels, oy = n / grid * CellPixels;
            for (int y = 0; y < CellPixels; y++)
                for (int x = 0; x < CellPixels; x++)
                    texture.SetPixel(ox + x, oy + y, cell(t, x - CellPixels / 2f + 0.5f, y - CellPixels / 2f + 0.5f));
        }
        return texture;
    }

    private static Texture Stripes(string name, Color a, Color b)
    {
        var texture = new Texture(name, 32, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 32; x++)
                texture.SetPixel(x, y, (x + y) % 16 < 8 ? a : b);
        return texture;
    }
}
