namespace StatRush.Engine.Scene;

/// <summary>Templates by resource path, such as "LevelItems/Bullet_1".</summary>
public sealed class Resources
{
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public void Register(string path, SceneObject template)
    {
        if (template.Scene is not null)
            throw new ArgumentException($"Resource '{path}': {template.Name} is part of a scene, not a template.", nameof(template));
        _templates[path] = template;
    }

    /// <summary>The template at the path, or null when nothing is stored there.</summary>
    public SceneObject? Load(string path) => _templates.TryGetValue(path, out var t) ? t : null;
}
