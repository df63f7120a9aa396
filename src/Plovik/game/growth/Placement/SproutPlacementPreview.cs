using System;
using System.Collections.Generic;
using Engine;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Plovik;

/// <summary>
/// The ghost dragged by the placement panel: a stripped copy of a neck template that keeps only what draws it, tinted
/// to show whether the spot under it can take it.
/// </summary>
public class SproutPlacementPreview : Component
{
    /// <summary>Parent of the ghost's copy; the preview's own transform when unset.</summary>
    public Transform? _previewSpawnHolder;

    /// <summary>Tint of the ghost when nothing is near; none leaves the copy's own colours and tints nothing.</summary>
    public Color? _defaultColour;

    [NotCloned] SceneObject? _previewInstance;
    [NotCloned] readonly List<SpriteRenderer> _previewRenderers = new();

    public SceneObject? previewInstance => _previewInstance;

    /// <summary>Whether a component survives in the ghost: only the pose and the drawing kinds do.</summary>
    static bool IsKept(Component component) => component is Engine.Transform or SpriteRenderer or UiRect;

    /// <summary>
    /// Replaces the copy with one of <paramref name="template"/> at the holder's origin, stripped of every component
    /// that does not draw (behaviours, colliders, grid parts), then applies the default colour.
    /// </summary>
    public void Set(SceneObject? template)
    {
        DestroyPreviewInstance();
        if (template == null) return;
        Transform holder = _previewSpawnHolder ?? Transform;
        _previewInstance = EngineObject.Instantiate(template, holder);
        _previewInstance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _previewInstance.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        _previewInstance.Transform.LocalScale = System.Numerics.Vector3.One;

        var components = new List<Component>();
        _previewInstance.GetComponentsInChildren(true, components);
        foreach (Component component in components)
        {
            if (IsKept(component)) continue;
            EngineObject.DestroyImmediate(component);
        }
        if (_defaultColour != null) _previewInstance.GetComponentsInChildren(true, _previewRenderers);
        ClearColour();
    }

    /// <summary>Tints every collected sprite of the ghost.</summary>
    public void SetColour(Color colour)
    {
        foreach (SpriteRenderer renderer in _previewRenderers) renderer.Color = colour;
    }

    /// <summary>Back to the default colour (when one is set).</summary>
    public void ClearColour()
    {
        if (_defaultColour is Color colour) SetColour(colour);
    }

    /// <summary>Calls <paramref name="callback"/> once the ghost has faded; with no fade authored, at once.</summary>
    public void PlayFadeOutSequence(Action? callback) => callback?.Invoke();

    public void DestroyPreviewInstance()
    {
        _previewRenderers.Clear();
        if (_previewInstance != null) EngineObject.Destroy(_previewInstance);
        _previewInstance = null;
    }
}
