namespace Bonvoltra.Platform;

/// <summary>A named builder of an object tree, instantiated with <see cref="Engine.Instantiate(Template, System.Numerics.Vector2, float, Transform?)"/>.</summary>
public sealed class Template
{
    public Template(string name, Func<Engine, GameObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }
    public Func<Engine, GameObject> Build { get; }

    public override string ToString() => Name;
}
