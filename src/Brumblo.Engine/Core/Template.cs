namespace Brumblo.Engine;

/// <summary>A recipe for an object that the game copies at run time (the floating numbers).</summary>
public sealed class Template
{
    public readonly string name;
    readonly Action<GameObject> _build;

    public Template(string name, Action<GameObject> build)
    {
        this.name = name;
        _build = build;
    }

    internal void Build(GameObject into) => _build(into);
}
