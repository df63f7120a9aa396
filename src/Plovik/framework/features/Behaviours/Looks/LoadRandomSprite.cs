using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Rendering;

namespace Quorvane;

/// <summary>When enabled, its sprite renderer shows one of <see cref="sprites"/>, chosen uniformly.</summary>
public class LoadRandomSprite : Component
{
    public Sprite?[] sprites = System.Array.Empty<Sprite?>();

    protected override void OnEnabled()
    {
        SpriteRenderer? renderer = GetComponent<SpriteRenderer>();
        if (renderer == null || sprites.Length == 0) return;
        renderer.Sprite = sprites[EngineRandom.Range(0, sprites.Length)];
    }
}
