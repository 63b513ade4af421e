using System.Numerics;

namespace Kiro.Engine;

/// <summary>A reusable object tree: a function that builds it under a parent. <see cref="GameObject.Instantiate(Template, Transform?)"/> calls it.</summary>
public sealed class Template
{
    private readonly Func<Transform?, GameObject> _build;

    public Template(string name, Func<Transform?, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(Transform? parent) => _build(parent);
}

public static class GameObjectExtensions
{
    public static GameObject Instantiate(this Template template, Transform? parent = null) => GameObject.Instantiate(template, parent);
}
