using Engine.Content;

namespace Plovik;

/// <summary>One decoded frame: its picture and how long it lasts when frames are not on the shared grid.</summary>
public class GifFrame
{
    public Sprite sprite;
    public float delaySec;

    public GifFrame(Sprite sprite, float delaySec)
    {
        this.sprite = sprite;
        this.delaySec = delaySec;
    }
}
