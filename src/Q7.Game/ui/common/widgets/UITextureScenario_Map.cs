using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;

/// <summary>The campaign map's textures, looked up by exact name.</summary>
public sealed class UITextureScenario_Map : Component
{
    public Texture?[] _stageSpaceImg = [];
    public Texture?[] _difficultybgImg = [];
    public Texture?[] _difficultyImg = [];

    public Texture? GetStageSpaceImg(string name) => Find(_stageSpaceImg, name);
    public Texture? GetDifficultybgImg(string name) => Find(_difficultybgImg, name);
    public Texture? GetDifficultyImg(string name) => Find(_difficultyImg, name);

    private static Texture? Find(Texture?[] list, string name) => list.FirstOrDefault(t => t is not null && string.Equals(t.Name, name, StringComparison.Ordinal));
}
