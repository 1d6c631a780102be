using Q7.Engine;

namespace Q7.Game.Features;
/// <summary>
/// Placeholder pictures of the dice board, drawn once per host: die faces with their pips, tumbling dice, the start
/// cell in its three language forms, the cells of one, two and three coins (how many points the cell gives), and the
/// three states of a consume step.
/// </summary>
public static class EventArt
{
    public const int Size = 64;
    public static readonly string[] Faces = ["dice_face_1", "dice_face_2", "dice_face_3", "dice_face_4", "dice_face_5", "dice_face_6", "dice_face_6"];
    public static readonly string[] Tumbling = ["dice_roll_0", "dice_roll_1", "dice_roll_2", "dice_roll_3"];
    public static readonly string[] StartCells = ["dice_cell_start", "dice_cell_start_jp", "dice_cell_start_tw"];
    public static readonly string[] RewardCells = ["dice_cell_coin_1", "dice_cell_coin_2", "dice_cell_coin_3"];
    public static readonly string[] StepStates = ["consume_step_locked", "consume_step_claimable", "consume_step_claimed"];

    private static readonly HostLocal<Dictionary<string, SpriteAtlas>> s_atlases = new(() => new Dictionary<string, SpriteAtlas>());

    private static readonly Color DieFace = new(0.96f, 0.94f, 0.9f), Pip = new(0.15f, 0.12f, 0.12f), RedPip = new(0.8f, 0.15f, 0.12f);
    private static readonly Color Coin = new(0.95f, 0.75f, 0.25f), CoinEdge = new(0.6f, 0.42f, 0.1f);

    public static SpriteAtlas Dice(EngineHost host)
    {
        var cache = s_atlases.Value;
        if (cache.TryGetValue("ATLAS_DiceGame", out var atlas)) return atlas;
        var pictures = new List<(string name, Action<Texture, int, int> draw)>();
        for (int f = 0; f < 6; f++)
        {
            int face = f + 1;
            pictures.Add((Faces[f], (t, x, y) => DrawDie(t, x, y, face, 0)));
        }
        for (int r = 0; r < Tumbling.Length; r++)
        {
            int turn = r;
            pictures.Add((Tumbling[r], (t, x, y) => DrawDie(t, x, y, 1 + turn % 6, turn + 1)));
        }
        Color[] starts = [new(0.25f, 0.6f, 0.35f), new(0.3f, 0.5f, 0.7f), new(0.6f, 0.35f, 0.6f)];
        for (int s = 0; s < StartCells.Length; s++)
        {
            var color = starts[s];
            pictures.Add((StartCells[s], (t, x, y) => DrawStart(t, x, y, color)));
        }
        for (int c = 0; c < RewardCells.Length; c++)
        {
            int coins = c + 1;
            pictures.Add((RewardCells[c], (t, x, y) => DrawCoins(t, x, y, coins)));
        }
        Color[] states = [new(0.35f, 0.35f, 0.4f), new(0.95f, 0.75f, 0.25f), new(0.3f, 0.6f, 0.4f)];
        for (int s = 0; s < StepStates.Length; s++)
        {
            var color = states[s];
            pictures.Add((StepStates[s], (t, x, y) => Disc(t, x + Size / 2, y + Size / 2, Size / 2 - 3, color, Color.Lerp(color, Color.Black, 0.4f))));
        }
        int columns = 6, rows = (pictures.Count + columns - 1) / columns;
        var texture = new Texture("ATLAS_DiceGame", columns * Size, rows * Size);
        for (int i = 0; i < pictures.Count; i++) pictures[i].draw(texture, i % columns * Size, i / columns * Size);
        var handle = texture.GetHandle(host.Renderer);
        var sprites = pictures.Select((p, i) => new Sprite(p.name, handle, texture.Width, texture.Height, new Rect(i % columns * Size, i / columns * Size, Size, Size))).ToList();
        atlas = new SpriteAtlas("ATLAS_DiceGame", texture, sprites);
        cache["ATLAS_DiceGame"] = atlas;
        return atlas;
    }

    private static void Fill(Texture t, int x0, int y0, int w, int h, Color c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) t.SetPixel(x, y, c);
    }

    private static void Disc(Texture t, int cx, int cy, int r, Color fill, Color edge)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
            {
                int d2 = (x - cx) * (x - cx) + (y - cy) * (y - cy);
                if (d2 <= r * r) t.SetPixel(x, y, d2 >= (r - 2) * (r - 2) ? edge : fill);
            }
    }

    /// <summary>A die showing <paramref name="face"/>; a tumbling one is tinted and its pips shifted.</summary>
    private static void DrawDie(Texture t, int x0, int y0, int face, int tumble)
    {
        var body = tumble == 0 ? DieFace : Color.Lerp(DieFace, new Color(0.8f, 0.8f, 0.85f), 0.2f * tumble);
        Fill(t, x0 + 4, y0 + 4, Size - 8, Size - 8, Color.Lerp(body, Color.Black, 0.35f));
        Fill(t, x0 + 6, y0 + 6, Size - 12, Size - 12, body);
        int lo = 18 + tumble, mid = Size / 2, hi = Size - 18 - tumble;
        var spots = face switch
        {
            1 => new[] { (mid, mid) },
            2 => [(lo, lo), (hi, hi)],
            3 => [(lo, lo), (mid, mid), (hi, hi)],
            4 => [(lo, lo), (hi, lo), (lo, hi), (hi, hi)],
            5 => [(lo, lo), (hi, lo), (mid, mid), (lo, hi), (hi, hi)],
            _ => [(lo, lo), (hi, lo), (lo, mid), (hi, mid), (lo, hi), (hi, hi)],
        };
        foreach (var (x, y) in spots) Disc(t, x0 + x, y0 + y, face == 1 ? 8 : 5, face == 1 ? RedPip : Pip, face == 1 ? RedPip : Pip);
    }

    private static void DrawStart(Texture t, int x0, int y0, Color color)
    {
        Fill(t, x0 + 2, y0 + 2, Size - 4, Size - 4, Color.Lerp(color, Color.Black, 0.4f));
        Fill(t, x0 + 4, y0 + 4, Size - 8, Size - 8, color);
        // A flag: its pole and cloth.
        Fill(t, x0 + 20, y0 + 12, 4, 40, Color.White);
        for (int y = 0; y < 18; y++) Fill(t, x0 + 24, y0 + 12 + y, 20 - Math.Abs(9 - y), 1, Color.White);
    }

    private static void DrawCoins(Texture t, int x0, int y0, int coins)
    {
        Fill(t, x0 + 2, y0 + 2, Size - 4, Size - 4, new Color(0.2f, 0.18f, 0.24f));
        Fill(t, x0 + 4, y0 + 4, Size - 8, Size - 8, new Color(0.32f, 0.28f, 0.36f));
        (int x, int y)[] at = coins switch
        {
            1 => [(32, 32)],
            2 => [(21, 32), (43, 32)],
            _ => [(20, 40), (44, 40), (32, 21)],
        };
        foreach (var (x, y) in at) Disc(t, x0 + x, y0 + y, 11, Coin, CoinEdge);
    }
}
