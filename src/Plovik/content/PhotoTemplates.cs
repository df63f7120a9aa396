/*
 * Builds the photo mode panel in code and draws the camera picture on the button it is given.
 * BuildPanel creates the window, the preview and the buttons, stores the parts in PhotoModePanel's
 * fields and sends every click to a method of that panel. Pictures come back through the panel's
 * _generateImageEvent, whose listener puts the render target into the preview image. CameraIcon is
 * independent of the panel and only adds shapes to a button.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.UI;
using Quorvane;

namespace Plovik.Content;

/// <summary>The photo panel of the main scene: a scrolling live preview, the three formats, share and close.</summary>
public static class PhotoTemplates
{
    static readonly Color Mask = new(0.12f, 0.08f, 0.06f, 0.7f);
    /// <summary>
    /// The view has the proportions of a 9 by 16 phone screen: 700 * 16 / 9 is about 1244.4, taken
    /// as 1245.
    /// </summary>
    const float PreviewWidth = 700f, ViewHeight = 1245f;

    /// <summary>
    /// A scene builder is optional: with one, the panel is registered to start hidden; without one,
    /// it is switched off directly at the end.
    /// </summary>
    public static PhotoModePanel BuildPanel(SceneBuilder? scene, Transform panels)
    {
        UiRect rect = UiKit.Stretch(panels, "PhotoModePanel");
        // Below the dialogs, so the share's notice shows over the preview.
        rect.SetAsFirstSibling();
        PhotoModePanel panel = rect.Owner.AddComponent<PhotoModePanel>();
        panel.hideOnBackClick = true;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, Mask);
        UiRect window = UiKit.Box(rect, "Window", 0, 20, 880, 1740, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 790, 700, 100, Term("Photo"), 60);

        // The preview scrolls only for the long picture; its holder takes the picture's height.
        UiRect view = UiKit.Box(window, "Scroll View", 0, 110, PreviewWidth, ViewHeight, UiKit.White, new Color(0.2f, 0.16f, 0.13f, 1f));
        // Clips the holder to the view, so a picture taller than 1245 doesn't spill over the title
        // and buttons.
        view.Owner.AddComponent<UiMask>();
        UiScrollView scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Horizontal = false;
        // Anchor and pivot are both at the top centre, so a taller picture grows downwards and its
        // top stays at the top of the view. The holder starts at the view's own size, which leaves
        // nothing to scroll.
        UiRect holder = UiKit.Rect(view, "ImageHolder", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(PreviewWidth, ViewHeight));
        holder.Pivot = new Vector2(0.5f, 1f);
        holder.AnchoredPosition = Vector2.Zero;
        UiRawImage image = UiKit.Stretch(holder, "Preview").Owner.AddComponent<UiRawImage>();
        scroll.Content = holder;
        panel._scrollRect = scroll;
        panel.imageHolder = holder;
        panel._generateImageEvent.AddPersistent(image, static (i, target) => i.RenderTarget = target);

        // A thin frame over the phone and square pictures.
        UiRect frame = UiKit.Stretch(view, "Frame");
        // The frame is a child of the view and not of the holder, so it stays put while the
        // picture scrolls. It lies over the preview, and with RaycastTarget off it lets drags
        // through to the scroll view.
        UiImage rim = frame.Owner.AddComponent<UiImage>();
        (rim.Sprite, rim.Color, rim.RaycastTarget) = (UiKit.Rounded, new Color(1f, 1f, 1f, 0.12f), false);
        panel._cameraReciever = frame.Owner;

        // Each entry is object name and translation term at once, and its position picks the
        // handler below: 0 phone, 1 square, anything later long. Reordering the names without the
        // handlers would mismatch them.
        string[] formats = { "Phone", "Square", "Long" };
        for (int i = 0; i < formats.Length; i++)
        {
            (UiButton format, UiLabel label) = UiKit.Button(window, formats[i], -270 + i * 270, -600, 250, 100, UiKit.Sky, Term(formats[i]));
            label.FontSize = 40;
            if (i == 0) format.OnClick.AddPersistent(panel, static p => p.SetPhone());
            else if (i == 1) format.OnClick.AddPersistent(panel, static p => p.SetSquare());
            else format.OnClick.AddPersistent(panel, static p => p.SetLong());
        }
        (UiButton share, _) = UiKit.Button(window, "ShareButton", -180, -740, 330, 110, UiKit.Leaf, Term("Share"));
        share.OnClick.AddPersistent(panel, static p => p.OnShareClick());
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 180, -740, 330, 110, UiKit.Accent, Term("Close"));
        close.OnClick.AddPersistent(panel, static p => p.OnCloseClick());
        if (scene != null) scene.StartHidden(rect.Owner);
        else rect.Owner.SetActive(false);
        return panel;
    }

    /// <summary>Draws the photo button's camera: a dark body with a lens, over the button's plate.</summary>
    public static void CameraIcon(UiRect button)
    {
        UiImage body = UiKit.Box(button, "Body", 0, -4, 64, 46, UiKit.Rounded, new Color(0.30f, 0.20f, 0.14f, 1f)).Owner.GetComponent<UiImage>()!;
        // The icon's parts take no raycasts, so a press on the picture still reaches the button
        // underneath.
        body.RaycastTarget = false;
        UiImage top = UiKit.Box(button, "Top", -10, 22, 26, 12, UiKit.Rounded, new Color(0.30f, 0.20f, 0.14f, 1f)).Owner.GetComponent<UiImage>()!;
        top.RaycastTarget = false;
        UiImage lens = UiKit.Box(button, "Lens", 0, -4, 28, 28, UiKit.Disc, Color.White).Owner.GetComponent<UiImage>()!;
        lens.RaycastTarget = false;
    }

    static string Term(string term) => LocalizeManager.GetTranslation(TermCategory.Social, term);
}
