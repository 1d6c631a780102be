using Q7.Engine;

namespace Q7.Game.Core;
public static partial class GameUtil
{
    /// <summary>The application's built-in resource at <paramref name="path"/> as a T; null when there is none or it is not a T.</summary>
    public static T? LoadResource<T>(string path) where T : class => BuiltinResources.Current.Load<T>(path);

    /// <summary>A copy of the built-in resource at <paramref name="path"/> under <paramref name="parent"/>; null when there is none.</summary>
    public static T? CreateResource<T>(string path, Transform? parent) where T : class => Instant(LoadResource<T>(path), parent);

    /// <summary>
    /// A copy of a loaded object under <paramref name="parent"/>, at the root of the active scene when it is
    /// absent: a scene object or a template is copied with its hierarchy, a component with its object (the
    /// copy's matching component is answered). Other assets (texts, textures, sprites) are shared, not copied.
    /// </summary>
    public static T? Instant<T>(T? source, Transform? parent) where T : class
    {
        var parentObject = parent?.Owner;
        return source switch
        {
            null => null,
            SceneObject obj => SceneObject.Instantiate(obj, parentObject) as T,
            Component component => SceneObject.Instantiate(component, parentObject) as T,
            TemplateAsset template => template.Instantiate(parentObject) as T,
            _ => source,
        };
    }
}
