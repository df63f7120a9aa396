using System.Numerics;
using Engine;
using Engine.Maths;
using Engine.UI;
using Quorvane;
using static Plovik.Content.UiKit;

namespace Plovik.Content;

/// <summary>
/// The house advert panel: a dimmed screen, the advert's image as its accept button and a close button on its corner
/// (for link adverts). Built inactive: the first enabling of the panel is its one showing of the run.
/// </summary>
public static class HouseAdTemplates
{
    /// <summary>Largest size of the advert's image on the reference screen; it keeps its own aspect inside.</summary>
    public static readonly Vector2 ImageBounds = new(760, 1140);

    public static HouseAdPanel Build(Transform panels, HouseAdValidator? validator = null)
    {
        UiRect rect = Stretch(panels, "HouseAdPanel");
        rect.Owner.SetActive(false);
        Image(rect, White, new Color(0.05f, 0.04f, 0.08f, 0.72f));
        HouseAdPanel panel = rect.Owner.AddComponent<HouseAdPanel>();
        panel.hideOnBackClick = true;
        panel._houseAdValidator = validator;

        UiRect picture = At(rect, "Ad", 0, 0, ImageBounds.X, ImageBounds.Y);
        panel._adImage = picture.Owner.AddComponent<UiRawImage>();
        panel._adButton = picture.Owner.AddComponent<UiButton>();

        UiRect close = Box(picture, "Close", 0, 0, 112, 112, Disc, Ink);
        (close.AnchorMin, close.AnchorMax) = (Vector2.One, Vector2.One);
        close.AnchoredPosition = new Vector2(-20, -20);
        UiLabel cross = Label(close, "X", 0, 4, 100, 100, "<b>X</b>", 60);
        (cross.RichText, cross.Color) = (true, Color.White);
        panel._closeButton = close.Owner.AddComponent<UiButton>();
        panel._closeButtonGO = close.Owner;
        return panel;
    }
}
