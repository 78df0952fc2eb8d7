namespace Tarnavel.Platform;

/// <summary>A recipe that builds a scene object: each instance gets its own components and children.</summary>
public sealed class Template
{
    /// <summary>What an instance's name gets after the template's name.</summary>
    public const string CloneSuffix = "(Clone)";

    private readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    private string? _instanceName;

    /// <summary>The name its instances get (made once: antibodies are built by the thousand).</summary>
    internal string InstanceName => _instanceName ??= Name + CloneSuffix;

    /// <summary>Builds into a fresh object; called inside a scene build so nothing wakes early.</summary>
    internal SceneObject Build(string objectName)
    {
        var o = new SceneObject(objectName);
        _build(o);
        return o;
    }

    /// <summary>The template name of an instance's name (the clone suffix cut off).</summary>
    public static string BaseName(string name)
    {
        string s = name;
        while (s.EndsWith(CloneSuffix, StringComparison.Ordinal)) s = s[..^CloneSuffix.Length].TrimEnd();
        return s;
    }

    public override string ToString() => $"Template {Name}";
}
