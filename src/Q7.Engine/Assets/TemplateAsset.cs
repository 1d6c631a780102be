using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>
/// A template carried by a bundle: the name of a builder registered in code. Loading it builds one
/// prototype that never wakes; copies are made from the prototype.
/// </summary>
public sealed class TemplateAsset : Asset
{
    public TemplateAsset(string name, string templateName) : base(name) => TemplateName = templateName;

    public override string Kind => AssetKind.Template;
    public string TemplateName { get; }
    /// <summary>The built prototype; null until the asset was finished on the main thread.</summary>
    public SceneObject? Prototype { get; private set; }

    /// <summary>Builds the prototype under the host's hidden holder. Errors name the template.</summary>
    internal void Build(EngineHost host)
    {
        if (Prototype is not null) return;
        if (!host.Templates.Contains(TemplateName))
            throw new AssetFormatException($"template '{TemplateName}' is listed but no builder of that name is registered");
        var registered = host.Templates.Names.First(n => string.Equals(n, TemplateName, StringComparison.OrdinalIgnoreCase));
        var holder = PrototypeHolder.For(host);
        Prototype = host.Templates.Instantiate(registered, holder)
            ?? throw new AssetFormatException($"building template '{TemplateName}' failed");
    }

    /// <summary>A copy of the prototype under <paramref name="parent"/>, or at the root of the active scene.</summary>
    public SceneObject Instantiate(SceneObject? parent = null, bool worldPositionStays = false)
    {
        if (IsUnloaded || Prototype is null || Prototype.IsDestroyed)
            throw new InvalidOperationException($"template asset '{Name}' is unloaded or was never built");
        return SceneObject.Instantiate(Prototype, parent, worldPositionStays);
    }

    protected override void OnUnload()
    {
        if (Prototype is { IsDestroyed: false } p) SceneObject.DestroyImmediate(p);
        Prototype = null;
    }
}
