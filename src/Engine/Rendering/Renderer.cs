using Engine.Content;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Base of everything the world pass draws: sprites, world text, lines, particles and spline shapes. While active
/// and enabled, it is drawn by every camera whose culling mask holds its object's layer and whose view its
/// <see cref="Bounds"/> meet, in sorting order: sorting layer (<see cref="SortingLayers"/> order), then
/// <see cref="SortingOrder"/>, then the one farther along the camera's forward axis first, then creation order.
/// Disabling it stops the drawing at once and keeps its settings.
/// </summary>
[RendererComponent]
public abstract class Renderer : Component
{
    [NotCloned] readonly long _creation = RenderSystem.NextCreation();
    [NotCloned] int _seenToken = -1;
    [NotCloned] bool _visible;
    int _sortingLayerId;

    /// <summary>Order inside the sorting layer: higher draws later (on top).</summary>
    public int SortingOrder;

    /// <summary>The material; none draws with "Sprite/Default".</summary>
    public Material? Material;

    // Made on first use: most renderers never set a value, and the world pass then reads no object of its own for
    // them every frame (see PropertiesIfAny).
    RenderProperties? _properties;

    /// <summary>Per-renderer overrides of the material's values ("_Alpha", "_Color", ...).</summary>
    public RenderProperties Properties
    {
        get => _properties ??= new RenderProperties();
        set => _properties = value;
    }

    /// <summary>The sorting layer by name; an unknown name is logged and "Default" used.</summary>
    public string SortingLayerName
    {
        get => SortingLayers.IdToName(_sortingLayerId);
        set => _sortingLayerId = SortingLayers.NameToId(value);
    }

    /// <summary>The sorting layer by id (see <see cref="SortingLayers.Add"/>).</summary>
    public int SortingLayerId
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    /// <summary>World box of what is drawn; empty when there is nothing to draw.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>True when a camera drew it in the last render phase (or a <c>Camera.Render()</c> call of that
    /// frame); changes raise <c>OnBecameVisible</c> / <c>OnBecameInvisible</c> on the object's components after
    /// the render phase.</summary>
    public bool IsVisible => _visible;

    internal long Creation => _creation;

    /// <inheritdoc />
    protected sealed override void OnEnabled()
    {
        RenderSystem.Add(this);
        OnRendererEnabled();
    }

    /// <inheritdoc />
    protected sealed override void OnDisabled()
    {
        RenderSystem.Remove(this);
        OnRendererDisabled();
    }

    /// <summary>Runs after the renderer joined the world pass (from its <c>OnEnabled</c>).</summary>
    protected virtual void OnRendererEnabled() { }

    /// <summary>Runs after the renderer left the world pass (from its <c>OnDisabled</c>).</summary>
    protected virtual void OnRendererDisabled() { }

    /// <summary>Submits the renderer's items through <see cref="DrawList"/>, in world units, with the key of the
    /// context. Called by the world pass, once per camera that draws it, right after that camera's pass read
    /// <see cref="Bounds"/> to cull it (with no scene change in between), so what the bounds computed may be drawn
    /// as it stands.</summary>
    internal abstract void Draw(in RenderContext context);

    /// <summary>The colour tint with the property overrides applied ("_Color", "_Alpha").</summary>
    protected Color Tint(Color color) => _properties is { } p ? p.Apply(color) : color;

    /// <summary>The overrides when any were asked for, else none (read without making them).</summary>
    internal RenderProperties? PropertiesIfAny => _properties;

    internal void MarkSeen(int token) => _seenToken = token;

    /// <summary>True when <see cref="UpdateVisibility"/> would change <see cref="IsVisible"/> now.</summary>
    internal bool VisibilityChanges(int token)
    {
        bool seen = _seenToken == token;
        // Neither drawn now nor visible before (most renderers of a large scene, off screen): nothing else to read.
        if (!seen && !_visible) return false;
        return (seen && IsActiveAndEnabled) != _visible;
    }

    /// <summary>Updates <see cref="IsVisible"/>; returns true when it changed.</summary>
    internal bool UpdateVisibility(int token)
    {
        bool visible = _seenToken == token && IsActiveAndEnabled;
        if (visible == _visible) return false;
        _visible = visible;
        return true;
    }
}
