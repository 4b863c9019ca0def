namespace JabLab.Platform;

/// <summary>A stored object from which copies are made at run time: a name and a build recipe.</summary>
public sealed class Template(string name, Action<GameObject> build)
{
    public string Name { get; } = name;
    /// <summary>Fills an empty root object with children and configured components.</summary>
    public Action<GameObject> Build { get; } = build;
    public override string ToString() => Name;
}

/// <summary>The game's named templates.</summary>
public sealed class TemplateRegistry
{
    readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    public Template Register(Template t)
    {
        byName[t.Name] = t;
        return t;
    }

    public Template Register(string name, Action<GameObject> build) => Register(new Template(name, build));

    public Template Get(string name) =>
        byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"no template named '{name}'");

    public bool TryGet(string name, out Template template) => byName.TryGetValue(name, out template!);

    public IEnumerable<string> Names => byName.Keys;
}
