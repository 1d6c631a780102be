using Q7.Engine;

namespace Q7.Game.Core;

public static partial class GameUtil
{
    /// <summary>The top and bottom colours of a gradient kind.</summary>
    public static (Color top, Color bottom) GradientColors(GradientKind kind) => kind switch
    {
        GradientKind.Lobby_Bottom_Button => (new Color(1f, 0.98f, 0.88f), new Color(0.93f, 0.8f, 0.52f)),
        GradientKind.Hero_Power => (new Color(1f, 0.97f, 0.78f), new Color(0.98f, 0.62f, 0.2f)),
        GradientKind.GOLD => (new Color(1f, 0.95f, 0.7f), new Color(0.95f, 0.7f, 0.25f)),
        GradientKind.SILVER => (new Color(1f, 1f, 1f), new Color(0.7f, 0.74f, 0.8f)),
        GradientKind.RED => (new Color(1f, 0.7f, 0.6f), new Color(0.85f, 0.25f, 0.2f)),
        GradientKind.BLUE => (new Color(0.75f, 0.9f, 1f), new Color(0.3f, 0.55f, 0.95f)),
        GradientKind.Ranking_1 => (new Color(1f, 0.96f, 0.62f), new Color(0.93f, 0.56f, 0.08f)),
        GradientKind.Ranking_2 => (new Color(1f, 1f, 1f), new Color(0.55f, 0.62f, 0.72f)),
        GradientKind.Ranking_3 => (new Color(1f, 0.8f, 0.62f), new Color(0.72f, 0.38f, 0.16f)),
        GradientKind.Ranking_Other => (new Color(1f, 1f, 1f), new Color(0.7f, 0.78f, 0.88f)),
        GradientKind.Gradient_Gray => (new Color(0.95f, 0.95f, 0.95f), new Color(0.7f, 0.7f, 0.72f)),
        _ => (Color.White, Color.White),
    };

    /// <summary>
    /// Shades a text with the gradient of <paramref name="kind"/>, top to bottom over each line; its own colour turns
    /// white (keeping its alpha) so the gradient shows as made. NONE leaves the text as it is.
    /// </summary>
    public static void SetVertexGradientColorByEnumGradient(Label? text, GradientKind kind)
    {
        if (text is null || kind == GradientKind.NONE) return;
        var (top, bottom) = GradientColors(kind);
        text.Color = Color.White with { A = text.Color.A };
        text.Gradient = new TextGradient(top, bottom);
    }

    /// <summary>
    /// The account bar at <paramref name="level"/>: 0 below 1 experience (so level 0 and experience 0 stay 0), full at
    /// the last level of the account experience table, else the share of the way from this level's row to the next.
    /// </summary>
    public static float AccountPercent(int level, int exp) => level < 1 || exp < 1 ? 0f : TableManager.AccountExpTable.GetAccountProgress(level, exp);
}

public static partial class GameUtil
{
    /// <summary>Whether a hero model's mesh object is its body (named with "body" or "torso", any case).</summary>
    public static bool CheckCharacterMeshName_Body(string? name) =>
        name is not null && (name.Contains("body", StringComparison.OrdinalIgnoreCase) || name.Contains("torso", StringComparison.OrdinalIgnoreCase));

    /// <summary>A hair mesh: "Hair" or "_H_H_" in the name, or a name ending "_H" or "_H1".</summary>
    public static bool CheckCharacterMeshName_Hair(string? name) =>
        name is not null && (name.Contains("Hair", StringComparison.Ordinal) || name.Contains("_H_H_", StringComparison.Ordinal)
        || name.EndsWith("_H", StringComparison.Ordinal) || name.EndsWith("_H1", StringComparison.Ordinal));

    /// <summary>A face mesh: "Face" in the name.</summary>
    public static bool CheckCharacterMeshName_Face(string? name) => name is not null && name.Contains("Face", StringComparison.Ordinal);

    /// <summary>A face or hair mesh: either test, or "_H_F_" in the name.</summary>
    public static bool CheckCharacterMeshName_FaceAndHair(string? name) =>
        CheckCharacterMeshName_Face(name) || CheckCharacterMeshName_Hair(name) || (name is not null && name.Contains("_H_F_", StringComparison.Ordinal));

    /// <summary>The manner of the hour: 0 morning (4 to 11), 1 lunch (12 to 19), 2 evening (20 to 3).</summary>
    public static int GetVoiceMannerType() => DateTime.Now.Hour switch
    {
        >= 4 and <= 11 => 0,
        >= 12 and <= 19 => 1,
        _ => 2,
    };

    /// <summary>
    /// A hello line of manner <paramref name="type"/> (morning, lunch, evening) for a costume drawn among the hero's
    /// costume group: that costume's greeting voice of the hour; empty for another type or a hero without costumes.
    /// </summary>
    public static string GetMannerHelloClipName(int characterTableIndex, int type)
    {
        if (type is < 0 or > 2) return "";
        VoiceType[] manner = [VoiceType.MORNING, VoiceType.LUNCH, VoiceType.EVENING];
        return DrawnCostume(characterTableIndex) is { } costume ? Voice.MakeAudioClipName(manner[type], costume) : "";
    }

    /// <summary>A touch line: the touch voice of a costume drawn among the hero's costume group; empty without costumes.</summary>
    public static string GetMannerTouchClipName(int characterTableIndex) =>
        DrawnCostume(characterTableIndex) is { } costume ? Voice.MakeAudioClipName(VoiceType.FAVOR, costume) : "";

    private static cCostumeData? DrawnCostume(int characterTableIndex)
    {
        var row = TableManager.CharacterTable.GetData(characterTableIndex);
        var costumes = TableManager.CostumeTable.GetCotumeDataListByGroupId(row.COSTUME_GROUP_ID);
        if (costumes is not { Count: > 0 }) return null;
        return costumes[Q7.Engine.EngineHost.Current!.PresentationRandom.Next(costumes.Count)];
    }
}
