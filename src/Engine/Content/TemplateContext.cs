namespace Engine.Content;

/// <summary>Handed to a template factory: the template's root and the start-hidden marker.</summary>
public sealed class TemplateContext
{
    internal TemplateContext(SceneObject root, string path)
    {
        Root = root;
        Path = path;
    }

    /// <summary>The template's root: empty, active, named after the last segment of the path, in template space.</summary>
    public SceneObject Root { get; }

    /// <summary>The path the template is registered under.</summary>
    public string Path { get; }

    /// <summary>Builds <paramref name="obj"/> (part of this template) so that in every copy it is activated with the
    /// copy (its awakes and enables run inside <c>Instantiate</c>) and deactivated right after, before
    /// <c>Instantiate</c> returns; its <c>OnDisabled</c> runs then and its subscriptions are kept.</summary>
    public SceneObject StartHidden(SceneObject obj)
    {
        obj._activeSelf = true;
        obj.StartHidden = true;
        return obj;
    }
}
