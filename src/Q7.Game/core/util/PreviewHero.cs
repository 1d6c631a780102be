using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.Core;
/// <summary>
/// One hero's model on a window's own <see cref="PreviewStage"/>, facing the stage's camera and filmed into a raw image;
/// the model of another hero replaces the last. The stage is made at the first load and goes with <see cref="Release"/>.
/// </summary>
public sealed class PreviewHero(string name, Vector3 position, Vector3 cameraPosition, int width, int height)
{
    private PreviewStage? _stage;
    private SceneObject? _model;

    /// <summary>The model standing on the stage, and the character it is.</summary>
    public SceneObject? Model => _model is { IsDestroyed: false } model ? model : null;
    public int Index { get; private set; }

    public bool Shows(int characterIdx) => Index == characterIdx && Model is not null;

    /// <summary>Loads the hero's default costume model and shows the stage in <paramref name="image"/>; a hero without a model leaves it hidden.</summary>
    public IEnumerator Load(EngineHost host, int characterIdx, RawImage image, string owner)
    {
        if (_stage is not { IsAlive: true })
        {
            _stage = PreviewStage.Create(host, name, position, cameraPosition, new Vector3(4, 0, 0), 34, new Color(0, 0, 0, 0), width, height);
            new SceneObject("HeroRoot", _stage.Root) { Layer = _stage.Root.Layer }.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }
        var stage = _stage;
        if (!TableManager.CharacterTable.GetData(characterIdx, out var row)) yield break;
        var costume = TableManager.CostumeTable.GetDefalutCotumeDataByGroupId(row.COSTUME_GROUP_ID);
        SceneObject? loaded = null;
        yield return GameUtil.Resource.CreatePrefab_HeroUnit(MeshType.High, characterIdx, costume.ID, false, model => loaded = model, stage.Root.Find("HeroRoot")?.Transform);
        if (loaded is null)
        {
            Log.Warning($"{owner} has no model for hero {characterIdx}");
            yield break;
        }
        if (Model is { } previous && previous != loaded) SceneObject.Destroy(previous);
        _model = loaded;
        Index = characterIdx;
        SceneObjectExtensions.ChangeLayersRecursively(loaded, stage.Root.Layer);
        loaded.Transform.LocalPosition = Vector3.Zero;
        stage.ShowIn(image);
        image.Owner.SetActive(true);
    }

    public void Release(RawImage? image)
    {
        if (Model is { } model) SceneObject.Destroy(model);
        _model = null;
        Index = 0;
        image?.Owner.SetActive(false);
        _stage?.Release();
        _stage = null;
    }
}
