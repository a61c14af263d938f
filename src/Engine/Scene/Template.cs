using System.Numerics;

namespace Edgebrawl.Engine;

/// <summary>
/// An object template: a factory that builds a fresh object graph with its components and tuning
/// values, as scene data would. Build it into a scene with <see cref="Scene.Instantiate"/>;
/// components added while building are set up once the whole graph exists.
/// </summary>
public abstract class Template
{
    /// <summary>Name given to the built root object.</summary>
    public virtual string Name => GetType().Name;

    /// <summary>Builds the graph at the scene root; placement set here is the template's own
    /// (local) placement.</summary>
    protected abstract SceneObject Build(Scene scene);

    internal SceneObject BuildInto(Scene scene) => Build(scene);

    /// <summary>A template from a function.</summary>
    public static Template From(string name, Func<Scene, SceneObject> build) => new FuncTemplate(name, build);

    private sealed class FuncTemplate(string name, Func<Scene, SceneObject> build) : Template
    {
        public override string Name => name;

        protected override SceneObject Build(Scene scene) => build(scene);
    }
}

public static class TemplateExtensions
{
    /// <summary>Instantiates at a world position and rotation under an optional parent.</summary>
    public static SceneObject Instantiate(this Scene scene, Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = scene.Instantiate(template, parent, worldPositionStays: false);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }
}
