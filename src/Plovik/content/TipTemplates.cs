/*
 * Registers the note, puff and page templates by path, and builds the tips book, its HUD button
 * and the note sequencer into a scene. Register has to run before Build, because Build and
 * BuildNote fetch templates by path and leave the field null when nothing is found. Build only
 * creates objects and wires their references; opening, unlocking and paging are left to the
 * components it adds.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Quorvane;

namespace Plovik.Content;

/// <summary>
/// The tips book and its notes: the pages ("Tips/Page{n}", one tip each, in the settings' order), the paper note
/// shot out of the goose ("Tips/Note") with its pick-up puff, the book panel with its snapping pages and dots, and
/// the tips button in the HUD.
/// </summary>
public static class TipTemplates
{
    public const string NotePath = "Tips/Note";
    public const string PuffPath = "Tips/NotePuff";
    /// <summary>
    /// Pages are numbered from 1 to this value. The number also picks the text term, so a higher
    /// count needs a matching "Tip" term for each new page.
    /// </summary>
    public const int PageCount = 10;

    public static string PagePath(int n) => "Tips/Page" + n;

    public static void Register()
    {
        if (!Templates.IsRegistered(NotePath)) Templates.Register(NotePath, t => BuildNote(t.Root));
        if (!Templates.IsRegistered(PuffPath)) Templates.Register(PuffPath, t => BuildPuff(t.Root));
        for (int n = 1; n <= PageCount; n++)
        {
            // A for loop keeps one variable for all its rounds, so a lambda holding n itself would
            // read 11 once the loop is over. The copy gives each page its own number.
            int page = n;
            if (!Templates.IsRegistered(PagePath(n))) Templates.Register(PagePath(n), t => BuildPage(t.Root, page), isUi: true);
        }
    }

    static int WorldOrder => NeckTemplates.NeckSortingOrder + 6;

    // A folded paper note lying in the world: it falls and rolls, and a finger lifted from it reads it.
    static void BuildNote(SceneObject root)
    {
        root.Layer = PlovikConstants.EGG_LAYER;
        SpriteRenderer paper = root.AddComponent<SpriteRenderer>();
        paper.Sprite = Assets.Load<Sprite>("Tips/Note");
        paper.SortingOrder = WorldOrder;
        root.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        root.AddComponent<Body2D>().AngularDamping = 1f;
        root.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.8f);
        root.AddComponent<NotePickup>()._vfx = Templates.Get(PuffPath)?.Transform;
    }

    static void BuildPuff(SceneObject root)
    {
        ParticleEmitter puff = root.AddComponent<ParticleEmitter>();
        puff.Sprite = UiKit.Disc;
        puff.Shape = ParticleShape.Circle;
        puff.Radius = 0.3f;
        puff.RateOverTime = 0f;
        puff.Bursts.Add(new ParticleBurst(0f, 12));
        puff.StartLifetime = new ParticleValue(0.4f, 0.6f);
        puff.StartSpeed = new ParticleValue(1f, 2f);
        // The burst's particles live 0.6 at the longest, so a delay of 1 outlasts them and the
        // puff isn't cut short.
        root.AddComponent<SelfDestroyer>()._delay = 1f;
    }

    // One page: its number, its tip, and the lock with the height that opens it.
    static void BuildPage(SceneObject root, int page)
    {
        // This cast needs a UI root, which is why Register passes isUi for the pages.
        var rect = (UiRect)root.Transform;
        // The same size as the "Pages" view in Build, so one page fills the view; change both
        // together.
        rect.SetAnchoredAndSize(Vector2.Zero, new Vector2(860, 1100));
        TipsSlot slot = root.AddComponent<TipsSlot>();
        UiKit.Image(rect, UiKit.Rounded, new Color(1f, 0.99f, 0.95f, 1f)).RaycastTarget = false;
        slot._pageText = UiKit.Label(rect, "Page", 0, -500, 200, 70, "", 44);
        UiLabel tip = UiKit.Label(rect, "Tip", 0, 80, 760, 700, "", 52);
        // Page 3 reads the term "Tip3". The text is set once, as the page is built.
        tip.Text = Quorvane.LocalizeManager.GetTranslation(TermCategory.Tutorial, "Tip" + page);
        slot._extraInfoText = UiKit.Label(rect, "Extra", 0, -380, 760, 80, "", 36);
        // As large as the page and added after the tip, so it covers it. The slot gets the whole
        // object, and one switch hides plate, lock and text.
        UiRect locked = UiKit.Box(rect, "Locked", 0, 0, 860, 1100, UiKit.Rounded, new Color(0.86f, 0.82f, 0.76f, 1f));
        locked.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        UiKit.Image(UiKit.At(locked, "Lock", 0, 140, 220, 220), UiKit.Art("Tips/Lock"), Color.White).RaycastTarget = false;
        slot._unlockText = UiKit.Label(locked, "Unlock", 0, -120, 760, 120, "", 50);
        slot.lockedGO = locked.Owner;
    }

    /// <summary>The book under the panels (hidden), the tips button in the HUD and the note shooter.</summary>
    public static void Build(SceneBuilder scene, Transform panels, Transform hud)
    {
        UiRect rect = UiKit.Stretch(panels, "TipsPanel");
        TipsPanel panel = rect.Owner.AddComponent<TipsPanel>();
        panel.hideOnBackClick = true;
        UiKit.Image(UiKit.Stretch(rect, "Mask"), UiKit.White, new Color(0.12f, 0.08f, 0.06f, 0.55f));
        UiRect window = UiKit.Box(rect, "Window", 0, 0, 980, 1500, UiKit.Rounded, UiKit.Cream);
        UiKit.Label(window, "Title", 0, 660, 700, 110, "Tips", 68);
        (UiButton close, _) = UiKit.Button(window, "CloseButton", 420, 665, 110, 100, UiKit.Accent, "X");
        close.OnClick.AddPersistent(panel, static p => p.Hide());

        UiRect view = UiKit.At(window, "Pages", 0, -20, 860, 1100);
        view.Owner.AddComponent<UiMask>();
        // Almost invisible at 0.01 alpha, but still a raycast target, so a swipe that starts
        // between the pages' parts is caught.
        UiKit.Image(view, UiKit.White, new Color(1, 1, 1, 0.01f));
        UiRect content = UiKit.Rect(view, "Content", new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        // Anchored and pivoted at the view's left edge, so the row grows to the right as the
        // fitter widens it.
        content.Pivot = new Vector2(0, 0.5f);
        UiHorizontalLayout row = content.Owner.AddComponent<UiHorizontalLayout>();
        // Pages keep their own width of 860. The fitter adds them up: ten pages give 8600, before
        // any spacing.
        row.ChildControlWidth = false;
        row.ChildForceExpandWidth = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        content.Owner.AddComponent<UiSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        UiScrollView scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Content = content;
        scroll.Vertical = false;
        UiPageScroller pager = view.Owner.AddComponent<UiPageScroller>();

        UiRect dots = UiKit.Row(window, "Dots", 0, -620, 800, 40, 16);
        UiKit.Image(UiKit.At(dots, "Dot", 0, 0, 26, 26), UiKit.Disc, Color.White).RaycastTarget = false;
        UiPageIndicator indicator = dots.Owner.AddComponent<UiPageIndicator>();
        indicator.CurrentColor = UiKit.Accent;
        indicator.OtherColor = new Color(0.8f, 0.74f, 0.66f, 1f);
        pager.Indicator = indicator;
        // Turning the page by a tap as well as by a swipe; the tips lesson points at it.
        (UiButton next, _) = UiKit.Button(window, "NextPageButton", 400, -620, 110, 90, UiKit.Accent, ">");
        next.OnClick.AddPersistent(pager, static p => p.ChangePage(p.CurrentPage + 1));

        UiRect locked = UiKit.Stretch(window, "LockedPages");
        // Pages placed under this inactive holder stay out of sight without a change to their own
        // active state.
        locked.Owner.SetActive(false);
        panel._pageHolderTF = content;
        panel._lockedHolderTF = locked;
        panel._horizontalScroll = pager;
        panel._paginationManager = indicator;
        scene.StartHidden(rect.Owner);

        // The HUD must already hold "TipsPlace". The "!" only quiets the compiler, so a missing
        // place would throw here in Build, not later at a tap.
        UiRect place = (UiRect)hud.Find("TipsPlace")!;
        UiKit.Image(place, UiKit.Art("TipIcon"), Color.White);
        UiButton open = place.Owner.AddComponent<UiButton>();
        TipButton button = place.Owner.AddComponent<TipButton>();
        open.OnClick.AddPersistent(button, static b => b.OnTap());
        UiRect mark = UiKit.Box(place, "New", 50, 45, 36, 36, UiKit.Disc, new Color(0.9f, 0.25f, 0.2f, 1f));
        // The mark lies over the button, so it must let taps through to it.
        mark.Owner.GetComponent<UiImage>()!.RaycastTarget = false;
        button.unlockedGO = mark.Owner;

        SceneObject sequencer = scene.Root("TipSequencer");
        sequencer.AddComponent<TipSequencer>()._pickupNote = Templates.Get(NotePath)?.Transform;
    }
}
