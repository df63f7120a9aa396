using System;
using Engine.Content;
using Engine.Devices;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Services;

public static partial class ServiceOverlays
{
    const string DrawSource = "ServiceOverlay";
    /// <summary>
    /// Also the length of the shared button box array, so LayOutPanel must cap its count here. A
    /// panel's fifth button is neither drawn nor reachable by pointer.
    /// </summary>
    const int MaxButtons = 4;

    static readonly Action _handleInput = HandleInput;
    static readonly Action _draw = Draw;
    static readonly Color _dim = new(0f, 0f, 0f, 0.85f);
    static readonly Color _box = new(0.16f, 0.18f, 0.24f, 1f);
    static readonly Color _buttonColor = new(0.30f, 0.52f, 0.85f, 1f);
    static readonly Color _noticeColor = new(0.10f, 0.12f, 0.16f, 0.92f);
    static readonly Color _bannerColor = new(0.95f, 0.85f, 0.35f, 1f);
    static readonly Color _textColor = Color.White;
    static readonly Color _bannerText = new(0.15f, 0.12f, 0.05f, 1f);

    static void RegisterInputAndDrawing()
    {
        // In the input phase, before the UI routes anything: a panel keeps every pointer and key, and Escape (the
        // back key) is consumed on its press so its release cannot close a panel behind the overlay.
        EngineModules.Add(FramePoint.PollInput, _handleInput, FrameOrder.PollInput.ServiceOverlays);
        RenderSystem.EnsureInitialized();
        EngineModules.Add(FramePoint.RenderOverlay, _draw, FrameOrder.RenderOverlay.ServiceOverlays);
    }

    /// <summary>Screen pixels per reference unit (the game's layout is 1080 x 1920).</summary>
    static float Unit => MathF.Min(Screen.Width / 1080f, Screen.Height / 1920f);

    /// <summary>
    /// Searches from the end because the list keeps the topmost overlay last. Notices are passed
    /// over, so one shown above a panel does not take the input away from it.
    /// </summary>
    static ServiceOverlay? TopPanel()
    {
        for (int i = S._shown.Count - 1; i >= 0; i--)
            if (S._shown[i].BlocksInput)
                return S._shown[i];
        return null;
    }

    /// <summary>The panel's box and its buttons' boxes, shared by drawing and input.</summary>
    static Rect LayOutPanel(ServiceOverlay panel, out int buttons)
    {
        // On a 1080 x 1920 screen the unit is 1 and the box is 864 x 768 at (108, 576). Two
        // buttons are then (864 - 3 * 30) / 2 = 387 wide, at x 138 and 555, both 120 high from y
        // 606. The box follows the screen size, while gaps and button height follow the unit.
        float u = Unit, w = Screen.Width, h = Screen.Height;
        var box = new Rect(w * 0.1f, h * 0.3f, w * 0.8f, h * 0.4f);
        buttons = Math.Min(MaxButtons, panel.Buttons.Count);
        float gap = 30f * u, height = 120f * u;
        float width = buttons == 0 ? 0 : (box.Width - gap * (buttons + 1)) / buttons;
        for (int i = 0; i < buttons; i++)
            S._buttonRects[i] = new Rect(box.X + gap + i * (width + gap), box.Y + gap, width, height);
        return box;
    }

    static void HandleInput()
    {
        ServiceOverlay? panel = TopPanel();
        if (panel is null)
        {
            // Forgets a half-finished press, so it cannot complete on a panel shown later.
            S._pressed = null;
            return;
        }
        InputState input = Input.State;
        if (input.GetKeyDown(Key.Escape) && Contains(panel.Buttons, "Close"))
        {
            // Press looks up the topmost overlay of this owner that has the button and runs its
            // handler at once, which may hide the panel during this call.
            input.ConsumeKey(Key.Escape);
            Press(panel.Owner, "Close");
        }
        else if (!input.PointersClaimed)
        {
            LayOutPanel(panel, out int buttons);
            // Pointers already claimed by an earlier handler skip this loop, yet the claim at the
            // end of the method is still made.
            for (int f = 0; f < input.RawFingerCount; f++)
            {
                Finger finger = input.GetFinger(f);
                if (finger.IsEmulated)
                    continue;
                string? hit = null;
                for (int b = 0; b < buttons; b++)
                    if (S._buttonRects[b].Contains(finger.Position))
                        hit = panel.Buttons[b];
                // A press counts only if it begins and ends on the same button. Beginning outside
                // stores null, so sliding onto a button and releasing does nothing, and sliding
                // off before release cancels the press.
                if (finger.Phase == FingerPhase.Began)
                    S._pressed = hit;
                else if (finger.Phase is FingerPhase.Ended or FingerPhase.Canceled)
                {
                    if (finger.Phase == FingerPhase.Ended && hit is not null && hit == S._pressed)
                        Press(panel.Owner, hit);
                    S._pressed = null;
                }
            }
        }
        // Everything this frame is the panel's, the frame that closed it included.
        input.ClaimAll();
    }

    static void Draw()
    {
        LocalAdNetwork? ads = Services.AdsIfMade;
        bool banner = ads is { BannerShown: true, BannerLoaded: true };
        // The banner is not in the overlay list, so it has to be tested separately before leaving
        // early.
        if (S._shown.Count == 0 && !banner)
            return;
        Font font = Font.Default;
        float u = Unit, w = Screen.Width, h = Screen.Height;

        if (banner)
        {
            // Scaled by screen width alone, not by Unit, so the strip keeps its proportion to the
            // width on any aspect ratio. It lies along the bottom edge, where y is 0.
            float strip = LocalAdNetwork.BannerHeight * Screen.Width / 1080f;
            ScreenText.Solid(new Rect(0, 0, w, strip), _bannerColor, DrawSource);
            Centred(font, "Banner (simulated)", w * 0.5f, strip * 0.5f, strip * 0.5f, _bannerText);
        }

        // Upper limit for the next notice; each one lowers it, so notices stack downwards. With a
        // unit of 1 and a height of 1920, the first bar starts at y 1740 and the second at 1560.
        float noticeTop = h;
        for (int i = 0; i < S._shown.Count; i++)
        {
            ServiceOverlay o = S._shown[i];
            if (o.BlocksInput)
            {
                // Painting in list order lets this dim layer cover the banner and every overlay
                // below the panel, while later overlays stay bright.
                ScreenText.Solid(new Rect(0, 0, w, h), _dim, DrawSource);
                Rect box = LayOutPanel(o, out int buttons);
                ScreenText.Solid(box, _box, DrawSource);
                float size = 56f * u;
                float y = box.Y + box.Height - size * 1.6f;
                Centred(font, o.Title, box.X + box.Width * 0.5f, y, size, _textColor);
                y -= size * 1.5f;
                // The body must stay between the title and the top edge of the buttons, which is
                // passed as the lower limit.
                Lines(font, o.Body, box.X + 40f * u, y, size * 0.75f, box.X + box.Width - 40f * u, S._buttonRects[0].Y + S._buttonRects[0].Height);
                for (int b = 0; b < buttons; b++)
                {
                    Rect r = S._buttonRects[b];
                    ScreenText.Solid(r, _buttonColor, DrawSource);
                    Centred(font, o.Buttons[b], r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Height * 0.4f, _textColor);
                }
            }
            else
            {
                float height = 150f * u;
                var bar = new Rect(w * 0.05f, noticeTop - height - 30f * u, w * 0.9f, height);
                noticeTop = bar.Y;
                ScreenText.Solid(bar, _noticeColor, DrawSource);
                float size = 38f * u;
                ScreenText.Draw(font, o.Title, bar.X + 30f * u, bar.Y + bar.Height - size * 1.5f, size, _textColor, bar.X + bar.Width - 30f * u, DrawSource);
                ScreenText.Draw(font, o.Body, bar.X + 30f * u, bar.Y + bar.Height - size * 3f, size * 0.85f, _textColor, bar.X + bar.Width - 30f * u, DrawSource);
            }
        }
    }

    static void Centred(Font font, string text, float centreX, float centreY, float size, Color color)
    {
        float width = ScreenText.Measure(font, text, size);
        // Text is placed by its baseline, so it is lowered by about a third of its size to look
        // vertically centred: 16.8 pixels for size 48.
        float baseline = centreY - size * 0.35f;
        ScreenText.Draw(font, text, centreX - width * 0.5f, baseline, size, color, float.MaxValue, DrawSource);
    }

    static void Lines(Font font, string text, float left, float top, float size, float right, float bottom)
    {
        ReadOnlySpan<char> rest = text;
        float baseline = top;
        // Lines that would come too close to the limit are dropped. With a unit of 1 the body
        // starts at 1170.4 with size 42 and steps down 54.6 a line; the limit is 726 + 42 = 768,
        // so eight lines fit.
        while (!rest.IsEmpty && baseline > bottom + size)
        {
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> line = end < 0 ? rest : rest[..end];
            ScreenText.Draw(font, line, left, baseline, size, _textColor, right, DrawSource);
            // An empty line still moves the baseline down and leaves a gap, while a final line
            // break adds nothing because the remainder is then empty.
            rest = end < 0 ? [] : rest[(end + 1)..];
            baseline -= size * 1.3f;
        }
    }
}
