/*
 * Fades renderers by writing one alpha value to each of them, and optionally switches renderers
 * and colliders off at zero. Enabling the component collects the targets and resets the value;
 * BaseFader then drives OnTweenUpdate with each eased step. The value is kept here, not read back
 * from a renderer, and is where the next fade starts.
 */
using System;
using System.Collections.Generic;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;

namespace Quorvane.UI;

/// <summary>A preset for <see cref="ObjectFader"/>: also which renderers it collects and what it switches off at 0.</summary>
[Serializable]
public class ObjectFaderPreset : BaseFaderPreset
{
    public bool _getChildrenRenderers = true;
    public bool _disableRenderersOnFullFade = true;
    public bool _disableCollidersOnFullFade;
}

/// <summary>
/// Fades scene renderers through their "_Alpha" property; at (about) 0 it can switch the renderers and the 2D
/// colliders of its object off.
/// </summary>
public class ObjectFader : BaseFader
{
    public const string FADE_PROPERTY_ID = "_Alpha";

    /// <summary>
    /// Read only when the component is enabled, so a preset applied later changes the collected set
    /// at the next enable.
    /// </summary>
    internal bool _getChildrenRenderers = true;
    internal bool _disableRenderersOnFullFade = true;
    internal bool _disableCollidersOnFullFade;
    float _currentValue;
    readonly List<Renderer> _allAttachedRenderers = new();
    readonly List<Collider2D> _allAttachedColliders = new();

    public override float currentValue => _currentValue;
    public override bool isFadedOut => _currentValue == 0f;

    public override void ApplyPreset()
    {
        base.ApplyPreset();
        if (_faderPreset == null) return;
        // The base call has already copied ease and duration, so a preset of another type still
        // supplies those two.
        if (_faderPreset is ObjectFaderPreset preset)
        {
            _getChildrenRenderers = preset._getChildrenRenderers;
            _disableRenderersOnFullFade = preset._disableRenderersOnFullFade;
            _disableCollidersOnFullFade = preset._disableCollidersOnFullFade;
        }
        else
        {
            Log.Warning("ObjectFader on '" + Name + "' - preset of type " + _faderPreset.GetType().Name + " is not a " + nameof(ObjectFaderPreset) + "; its flags are kept.", this);
        }
    }

    protected override void OnEnabled()
    {
        _allAttachedRenderers.Clear();
        _allAttachedColliders.Clear();
        if (_getChildrenRenderers)
        {
            GetComponentsInChildren(true, _allAttachedRenderers);
            GetComponentsInChildren(true, _allAttachedColliders);
        }
        else
        {
            GetComponents(_allAttachedRenderers);
            GetComponents(_allAttachedColliders);
        }
        // Only the number is reset; the renderers keep their look until the next fade step writes
        // to them.
        _currentValue = 0f;
    }

    public override void OnTweenUpdate(float alphaAmnt)
    {
        _currentValue = alphaAmnt;
        bool visible = !ApproximatelyZero(alphaAmnt);
        foreach (Renderer renderer in _allAttachedRenderers)
        {
            // The lists date from the last enable, so objects destroyed since then are skipped.
            if (!Exists(renderer)) continue;
            renderer.Properties.SetFloat(FADE_PROPERTY_ID, alphaAmnt);
            // With the flag off, Enabled is left untouched, not forced on.
            if (_disableRenderersOnFullFade) renderer.Enabled = visible;
        }
        if (!_disableCollidersOnFullFade) return;
        foreach (Collider2D collider in _allAttachedColliders)
            if (Exists(collider)) collider.Enabled = visible;
    }

    /// <summary>
    /// The relative term is always smaller than a nonzero alpha, so the tiny absolute term decides:
    /// 0 counts as zero, while 0.001 is compared with 0.000000001 and stays visible.
    /// </summary>
    static bool ApproximatelyZero(float alpha) => MathF.Abs(alpha) < MathF.Max(0.000001f * MathF.Abs(alpha), float.Epsilon * 8f);
}
