using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Q7.Engine;

/// <summary>The hidden object that template prototypes live under: in the never-active staging scene.</summary>
internal sealed class PrototypeHolder
{
    private PrototypeHolder(SceneObject root) => Root = root;

    public SceneObject Root { get; }

    public static SceneObject For(EngineHost host)
    {
        var holder = host.GetService(h =>
        {
            var root = h.Scenes.CreateInStaging("Asset prototypes");
            root.SetActive(false);
            return new PrototypeHolder(root);
        });
        return holder.Root;
    }
}
