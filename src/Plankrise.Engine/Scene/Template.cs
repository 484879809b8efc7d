namespace Plankrise.Engine;

/// <summary>A named factory of scene objects; an object made from it takes the template's name.</summary>
public sealed class Template
{
    private readonly Func<Scene, GameObject> _build;

    public Template(string name, Func<Scene, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a new object in <paramref name="scene"/>. Prefer <see cref="Scene.Instantiate"/>.</summary>
    internal GameObject Build(Scene scene)
    {
        var go = _build(scene);
        go.Name = Name;
        return go;
    }
}
