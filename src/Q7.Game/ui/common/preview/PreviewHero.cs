using System.Collections;
using System.Numerics;
using Q7.Engine;

namespace Q7.Game.UI;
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
        (image.GetComponent<PreviewHeroPicture>() ?? image.Owner.AddComponent<PreviewHeroPicture>()).hero = this;
        image.Owner.SetActive(true);
    }

    /// <summary>
    /// Where the model is drawn in a picture of the stage lying at <paramref name="picture"/>: its shown renderers'
    /// bounds as the stage's camera films them, cut to the picture; null while no model stands.
    /// </summary>
    public Rect? DrawnRect(Rect picture)
    {
        if (Model is not { } model || _stage is not { IsAlive: true } stage) return null;
        float xMin = 1, yMin = 1, xMax = 0, yMax = 0;
        foreach (var renderer in model.GetComponentsInChildren<Renderer>(false))
        {
            if (!renderer.Enabled || !renderer.Owner.ActiveInHierarchy) continue;
            var b = renderer.WorldBounds;
            for (int corner = 0; corner < 8; corner++)
            {
                var at = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                var v = stage.Camera.WorldToViewportPoint(at);
                (xMin, yMin, xMax, yMax) = (MathF.Min(xMin, v.X), MathF.Min(yMin, v.Y), MathF.Max(xMax, v.X), MathF.Max(yMax, v.Y));
            }
        }
        (xMin, yMin, xMax, yMax) = (Math.Clamp(xMin, 0, 1), Math.Clamp(yMin, 0, 1), Math.Clamp(xMax, 0, 1), Math.Clamp(yMax, 0, 1));
        if (xMax <= xMin || yMax <= yMin) return null;
        return new Rect(picture.X + xMin * picture.Width, picture.Y + yMin * picture.Height, (xMax - xMin) * picture.Width, (yMax - yMin) * picture.Height);
    }

    public void Release(RawImage? image)
    {
        if (Model is { } model) SceneObject.Destroy(model);
        _model = null;
        Index = 0;
        if (image?.GetComponent<PreviewHeroPicture>() is { } picture) picture.hero = null;
        image?.Owner.SetActive(false);
        _stage?.Release();
        _stage = null;
    }
}
