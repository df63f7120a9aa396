using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Motion;

public static partial class Tweens
{
    /// <summary>Tweens the colour of anything with a registered colour (sprite renderers, graphics and labels,
    /// world texts, camera backgrounds; see <see cref="AnimatedProperties.RegisterColor{T}"/>). A target without
    /// one logs an error and gets an inert handle.</summary>
    public static TweenHandle Color(object target, Maths.Color to, float duration)
    {
        BuiltInTargets.EnsureRegistered();
        AnimatedProperties.ColorAccess? access = AnimatedProperties.FindColor(target.GetType());
        if (access == null)
        {
            Log.Error($"Tweens.Color - {target.GetType().Name} has no colour to tween", target);
            return default;
        }
        return Register(ValueTween<Maths.Color, ColorOps>.OnTarget(target, access.Get, access.Set, to, duration));
    }

    /// <summary>Tweens the alpha of a canvas group (its own alpha) or of anything with a registered colour (the
    /// colour's alpha channel). A target with neither logs an error and gets an inert handle.</summary>
    public static TweenHandle Fade(object target, float alpha, float duration)
    {
        BuiltInTargets.EnsureRegistered();
        System.Type type = target.GetType();
        if (AnimatedProperties.FindAlpha(type) is { } own)
            return Register(ValueTween<float, FloatOps>.OnTarget(target, own.Get, own.Set, alpha, duration));
        if (AnimatedProperties.FindColor(type) is { } color)
            return Register(ValueTween<float, FloatOps>.OnTarget(target, color.GetAlpha, color.SetAlpha, alpha, duration));
        Log.Error($"Tweens.Fade - {type.Name} has no alpha to tween", target);
        return default;
    }
}

/// <summary>Colour, alpha and sprite accessors of the engine's own components, registered on first use.</summary>
internal static class BuiltInTargets
{
    static bool _registered;

    internal static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        AnimatedProperties.RegisterColor<SpriteRenderer>(static r => r.Color, static (r, c) => r.Color = c);
        AnimatedProperties.RegisterSprite<SpriteRenderer>(static (r, s) => r.Sprite = s);
        AnimatedProperties.RegisterColor<WorldText>(static t => t.Color, static (t, c) => t.Color = c);
        AnimatedProperties.RegisterColor<SplineShapeRenderer>(static r => r.Color, static (r, c) => r.Color = c);
        AnimatedProperties.RegisterColor<Camera>(static c => c.BackgroundColor, static (c, v) => c.BackgroundColor = v);
        AnimatedProperties.RegisterColor<UiGraphic>(static g => g.Color, static (g, c) => g.Color = c);
        AnimatedProperties.RegisterSprite<UiImage>(static (i, s) => i.Sprite = s);
        AnimatedProperties.RegisterAlpha<CanvasGroup>(static g => g.Alpha, static (g, a) => g.Alpha = a);
    }
}
