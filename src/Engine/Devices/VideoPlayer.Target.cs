using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Devices;

public sealed partial class VideoPlayer
{
    bool _reportedTarget;

    /// <summary>Puts frame <paramref name="index"/> on the target: a sprite over the whole frame for sprite renderers
    /// and UI images (made once per frame and kept by the clip), the frame's texture for raw UI images.</summary>
    partial void ShowOnTarget(VideoClip clip, int index)
    {
        switch (_target)
        {
            case SpriteRenderer renderer:
                renderer.Sprite = clip.SpriteOf(index);
                break;
            case UiImage image:
                image.Sprite = clip.SpriteOf(index);
                break;
            case UiRawImage raw:
                raw.Texture = clip.Frames[index];
                break;
            default:
                if (!_reportedTarget)
                {
                    _reportedTarget = true;
                    Log.Error($"VideoPlayer - target {_target?.GetType().Name} is not a sprite renderer, UI image or raw UI image", this);
                }
                break;
        }
    }
}
