using System;
using System.Collections.Generic;
using Engine.Content;
using Engine.Maths;

namespace Engine.Motion;

/// <summary>Named float members of components that clips can animate, plus the colour, alpha and sprite accessors
/// that colour tweens, fades and clip tracks share. Registrations are facts about types: they survive engine
/// resets, and registering a name again for the same type replaces it.</summary>
public static class AnimatedProperties
{
    /// <summary>The property name of a stepped sprite track.</summary>
    public const string Sprite = "sprite";

    /// <summary>The property name of a canvas-group alpha track.</summary>
    public const string Alpha = "alpha";

    internal sealed class FloatAccess
    {
        public required Type Type;
        public required Func<Component, float> Get;
        public required Action<Component, float> Set;
    }

    internal sealed class ColorAccess
    {
        public required Type Type;
        public required Func<object, Color> Get;
        public required Action<object, Color> Set;
        Func<object, float>? _getAlpha;
        Action<object, float>? _setAlpha;

        // The colour's alpha channel alone, built once per registration so fades allocate no closures.
        public Func<object, float> GetAlpha => _getAlpha ??= o => Get(o).A;

        public Action<object, float> SetAlpha => _setAlpha ??= (o, a) =>
        {
            Color c = Get(o);
            c.A = a;
            Set(o, c);
        };
    }

    internal sealed class AlphaAccess
    {
        public required Type Type;
        public required Func<object, float> Get;
        public required Action<object, float> Set;
    }

    internal sealed class SpriteAccess
    {
        public required Type Type;
        public required Action<Component, Sprite?> Set;
    }

    static readonly object _lock = new();
    static readonly Dictionary<string, List<FloatAccess>> _floats = new(StringComparer.Ordinal);
    static readonly List<ColorAccess> _colors = new();
    static readonly List<AlphaAccess> _alphas = new();
    static readonly List<SpriteAccess> _sprites = new();

    /// <summary>Makes a float member of components of type <typeparamref name="T"/> (and its subclasses) animatable
    /// by clip tracks under <paramref name="name"/>.</summary>
    public static void Register<T>(string name, Func<T, float> getter, Action<T, float> setter) where T : Component
    {
        lock (_lock)
        {
            if (!_floats.TryGetValue(name, out List<FloatAccess>? list)) _floats[name] = list = new List<FloatAccess>();
            list.RemoveAll(a => a.Type == typeof(T));
            list.Add(new FloatAccess { Type = typeof(T), Get = c => getter((T)c), Set = (c, v) => setter((T)c, v) });
        }
    }

    /// <summary>Gives components of type <typeparamref name="T"/> a tweenable colour: <c>Tweens.Color</c>,
    /// <c>Tweens.Fade</c> (its alpha) and "color.r|g|b|a" clip tracks use it.</summary>
    public static void RegisterColor<T>(Func<T, Color> getter, Action<T, Color> setter) where T : class
    {
        lock (_lock)
        {
            _colors.RemoveAll(a => a.Type == typeof(T));
            _colors.Add(new ColorAccess { Type = typeof(T), Get = o => getter((T)o), Set = (o, v) => setter((T)o, v) });
        }
    }

    /// <summary>Gives objects of type <typeparamref name="T"/> a tweenable alpha of their own (canvas groups):
    /// <c>Tweens.Fade</c> and "alpha" clip tracks use it.</summary>
    public static void RegisterAlpha<T>(Func<T, float> getter, Action<T, float> setter) where T : class
    {
        lock (_lock)
        {
            _alphas.RemoveAll(a => a.Type == typeof(T));
            _alphas.Add(new AlphaAccess { Type = typeof(T), Get = o => getter((T)o), Set = (o, v) => setter((T)o, v) });
        }
    }

    /// <summary>Gives components of type <typeparamref name="T"/> a sprite that "sprite" clip tracks set.</summary>
    public static void RegisterSprite<T>(Action<T, Sprite?> setter) where T : Component
    {
        lock (_lock)
        {
            _sprites.RemoveAll(a => a.Type == typeof(T));
            _sprites.Add(new SpriteAccess { Type = typeof(T), Set = (c, s) => setter((T)c, s) });
        }
    }

    internal static FloatAccess? FindFloat(string name, Type type)
    {
        lock (_lock)
        {
            if (!_floats.TryGetValue(name, out List<FloatAccess>? list)) return null;
            return Best(list, type, static a => a.Type);
        }
    }

    internal static ColorAccess? FindColor(Type type)
    {
        lock (_lock) return Best(_colors, type, static a => a.Type);
    }

    internal static AlphaAccess? FindAlpha(Type type)
    {
        lock (_lock) return Best(_alphas, type, static a => a.Type);
    }

    internal static SpriteAccess? FindSprite(Type type)
    {
        lock (_lock) return Best(_sprites, type, static a => a.Type);
    }

    // The registration for the most derived registered type the given type is assignable to.
    static TAccess? Best<TAccess>(List<TAccess> list, Type type, Func<TAccess, Type> typeOf) where TAccess : class
    {
        TAccess? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            Type t = typeOf(list[i]);
            if (!t.IsAssignableFrom(type)) continue;
            if (best == null || typeOf(best).IsAssignableFrom(t)) best = list[i];
        }
        return best;
    }
}
