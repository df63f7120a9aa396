/*
 * Builds a development scene that shows tweens, followers, sorting and toggles at work. Register
 * adds two sprite templates and then the scene; the radial placer and the snake fetch those
 * templates by name while Build lays everything out. Tile subjects are created inactive, and a
 * repeater on their tile switches them on and off, which replays their tween. Interface positions
 * are in canvas units, while world sprites use the same places divided by 100, so the two line up
 * just as long as the camera size in Build stays as it is.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Maths;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using static Plovik.Content.UiKit;

namespace Plovik.Content;

/// <summary>
/// "BehaviourGallery" (development builds): one labelled tile per tween-on-enable variant, each re-enabled every
/// 2 s; a radial placer with add and remove buttons; a 2D snake after the pointer (circling until the mouse moves);
/// three sprites kept in height order while they bob; a box that swaps the pointer image; a toggle group.
/// </summary>
public static class BehaviourGalleryScene
{
    public const string Name = "BehaviourGallery";
    /// <summary>
    /// Shared by the registrations and the lookups, which must agree on the full template name.
    /// </summary>
    const string Prefix = "Gallery/";
    const float TileWidth = 240f, TileHeight = 200f;

    public static void Register()
    {
        // Returning here also skips the templates, so a second call registers neither them nor the
        // scene again.
        if (!App.IsDevelopmentBuild || Scenes.IsRegistered(Name)) return;
        Templates.Register(Prefix + "Petal", t => Sprite(t.Root.Transform, "Disc", Disc, Accent, 0.5f));
        Templates.Register(Prefix + "Segment", t => Sprite(t.Root.Transform, "Disc", Disc, Leaf, 0.4f));
        Scenes.Register(Name, Build);
    }

    /// <summary>
    /// The renderer goes on a child object, so its scale leaves the parent alone; a bobber needs
    /// this, as its body and eye differ in size.
    /// </summary>
    static SpriteRenderer Sprite(Transform parent, string name, Sprite sprite, Color color, float scale, int order = 0)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalScale = new Vector3(scale);
        SpriteRenderer r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
        return r;
    }

    static void Build(SceneBuilder scene)
    {
        SceneObject cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        // The view is 2 * 9.6 = 19.2 units high, which matches 1920 canvas units. Another size
        // would move the world sprites away from their tiles and labels.
        camera.OrthographicSize = 9.6f; // 100 screen pixels per unit
        camera.BackgroundColor = Sky;
        cameraObject.AddComponent<WorldPointerRaycaster>();

        SceneObject canvas = scene.UiRoot("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScale>().Mode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.AddComponent<UiRaycaster>();
        Label(canvas.Transform, "Title", 0, 880, 1000, 100, "<b>Behaviour</b> gallery", 64).Color = Cream;

        AddTweenTiles(canvas.Transform);
        AddRadialPlacer(canvas.Transform);
        AddSnake(scene);
        AddHeightSorting(scene);
        AddPointerBox(scene, canvas.Transform);
        AddToggleGroup(canvas.Transform);
    }

    /// <summary>
    /// Four slots to a row, columns 260 apart and rows 240 apart going down: slot 5 is column 1 of
    /// row 1, at (-130, 460).
    /// </summary>
    static Vector2 Slot(int i) => new(-390 + (i % 4) * 260, 700 - (i / 4) * 240);

    /// <summary>A labelled tile whose subject is shown again every 2 s, so its tween replays; staggered by slot.</summary>
    static UiRect Tile(Transform canvas, int i, string title, bool background = true)
    {
        Vector2 at = Slot(i);
        UiRect cell = At(canvas, title, at.X, at.Y, TileWidth, TileHeight);
        if (background) Image(cell, Rounded, Cream);
        Label(cell, "Label", 0, -78, TileWidth - 10, 40, title, 28);
        // The repeater has no target yet; whoever fills the tile sets it once the subject exists.
        ToggleTargetRepeat blink = cell.Owner.AddComponent<ToggleTargetRepeat>();
        // Slot 15, the last one used, waits 0.12 * 15 = 1.8 s, which is still within one 2 s
        // cycle, so the replays are spread over the whole cycle.
        blink.delay = 0.12f * i;
        // Must stay longer than the 1.4 s tweens, or they would be cut off; as set, each has 0.3 s
        // left at its end before it hides.
        blink.onDuration = 1.7f;
        blink.offDuration = 0.3f;
        return cell;
    }

    /// <summary>
    /// The cell must come from Tile, because its ToggleTargetRepeat is pointed at the new box. The
    /// caller sets what is particular to its tween on the returned component.
    /// </summary>
    static T Subject<T>(Transform cell, Color color, out UiImage image) where T : TweenOnEnable, new()
    {
        UiRect box = Box(cell, "Subject", 0, 16, 90, 90, Rounded, color);
        image = box.Owner.GetComponent<UiImage>()!;
        // Switched off before the tween is added, so that it cannot start until the settings below
        // and those of the caller are in place.
        box.Owner.SetActive(false);
        T tween = box.Owner.AddComponent<T>();
        tween._duration = 1.4f;
        tween._tweenType = Ease.InOutSine;
        cell.Owner.GetComponent<ToggleTargetRepeat>()!.target = box.Owner;
        return tween;
    }

    static void AddTweenTiles(Transform canvas)
    {
        // Counts the slots: each Tile call takes the next one, so the order of the statements is
        // the order on screen.
        int i = 0;
        Subject<TweenMoveOnEnable>(Tile(canvas, i++, "Move"), Accent, out _)._targetPosition = new Vector3(0, 50, 0);
        TweenMoveBetweenOnEnable between = Subject<TweenMoveBetweenOnEnable>(Tile(canvas, i++, "Move between"), Leaf, out _);
        between._targetStartPosition = new Vector3(-60, 0, 0);
        between._targetEndPosition = new Vector3(60, 0, 0);
        between._direction = TweenOnEnable.Direction.To;
        Subject<TweenRotateOnEnable>(Tile(canvas, i++, "Rotate"), Accent, out _)._targetRotation = new Vector3(0, 0, 180);
        TweenRotateAroundOnEnable around = Subject<TweenRotateAroundOnEnable>(Tile(canvas, i++, "Rotate around"), Leaf, out _);
        around._degree = 360;
        around._direction = TweenOnEnable.Direction.To;
        Subject<TweenScaleOnEnable>(Tile(canvas, i++, "Scale"), Accent, out _)._targetScale = new Vector3(0.2f, 0.2f, 1f);
        TweenPunchOnEnable punch = Subject<TweenPunchOnEnable>(Tile(canvas, i++, "Punch"), Leaf, out _);
        punch._type = TweenPunchOnEnable.PunchType.Scale;
        punch._strength = new Vector3(0.6f, 0.6f, 0f);
        punch._vibrato = 4;
        TweenShakeOnEnable shake = Subject<TweenShakeOnEnable>(Tile(canvas, i++, "Shake"), Accent, out _);
        shake._strength = new Vector3(25, 25, 0);
        shake._vibrato = 8;
        TweenColourOnEnable colour = Subject<TweenColourOnEnable>(Tile(canvas, i++, "Gradient"), Color.White, out UiImage gradientImage);
        colour._direction = TweenOnEnable.Direction.To;
        colour._targetGradient.SetKeys(
            new[] { new GradientColorKey(Accent, 0), new GradientColorKey(Leaf, 0.5f), new GradientColorKey(Sky, 1) },
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 1) });
        // The event carries each new colour to the image, which is passed in as an argument
        // because a static lambda cannot capture it.
        colour._onUpdateEvent.AddPersistent(gradientImage, static (image, c) => image.Color = c);
        Subject<TweenGraphicColourOnEnable>(Tile(canvas, i++, "Graphic colour"), Leaf, out _)._targetColor = Accent;

        UiRect textTile = Tile(canvas, i++, "Text colour");
        // Built by hand because Subject makes an image box, while this tween needs a label; the
        // steps are otherwise the same, including switching the object off first.
        UiLabel word = Label(textTile, "Word", 0, 16, TileWidth, 90, "Plovik", 56);
        word.Owner.SetActive(false);
        TweenTextColourOnEnable textColour = word.Owner.AddComponent<TweenTextColourOnEnable>();
        textColour._targetColor = Accent;
        textColour._duration = 1.4f;
        textTile.Owner.GetComponent<ToggleTargetRepeat>()!.target = word.Owner;

        // The two sprite-renderer tiles show world sprites behind the canvas, so their tiles have no card.
        for (int k = 0; k < 2; k++)
        {
            // Passes i without stepping it, so that the Slot call below gets the same slot and
            // only then moves on.
            UiRect tile = Tile(canvas, i, k == 0 ? "Sprite colour" : "Sprite alpha", background: false);
            Vector2 at = Slot(i++);
            var holder = new SceneObject(k == 0 ? "Sprite colour subject" : "Sprite alpha subject");
            // Canvas units become world units: slot 10 is at (130, 220), so its sprite stands at
            // (1.3, 2.36). The added 16 is the offset that subjects have in the other tiles.
            holder.Transform.Position = new Vector3(at.X / 100f, (at.Y + 16f) / 100f, 0f);
            holder.SetActive(false);
            SpriteRenderer sprite = holder.AddComponent<SpriteRenderer>();
            sprite.Sprite = Rounded;
            sprite.Color = k == 0 ? Leaf : Accent;
            TweenOnEnable tween = k == 0
                ? holder.AddComponent<TweenSpriteRendererColorOnEnable>()
                : holder.AddComponent<TweenAlphaSpriteRendererOnEnable>();
            // Each pattern fits just the variant added for its k, so one of these two lines acts
            // and the other is passed over.
            if (tween is TweenSpriteRendererColorOnEnable c) c._targetColor = Sky;
            if (tween is TweenAlphaSpriteRendererOnEnable a) a._targetAlpha = 0.05f;
            tween._duration = 1.4f;
            holder.Transform.LocalScale = new Vector3(1.4f);
            // The holder has no parent, so this link is what ties it to its tile.
            tile.Owner.GetComponent<ToggleTargetRepeat>()!.target = holder;
        }

        UiRect alphaTile = Tile(canvas, i++, "Text alpha");
        UiLabel faded = Label(alphaTile, "Word", 0, 16, TileWidth, 90, "Fade", 56);
        faded.Owner.SetActive(false);
        TweenAlphaTextOnEnable alphaText = faded.Owner.AddComponent<TweenAlphaTextOnEnable>();
        alphaText._targetAlpha = 0f;
        alphaText._duration = 1.4f;
        alphaTile.Owner.GetComponent<ToggleTargetRepeat>()!.target = faded.Owner;

        UiRect groupTile = Tile(canvas, i++, "Canvas group");
        UiRect group = At(groupTile, "Group", 0, 16, 150, 90);
        Box(group, "A", -40, 0, 60, 60, Disc, Accent);
        Box(group, "B", 40, 0, 60, 60, Disc, Leaf);
        group.Owner.SetActive(false);
        // One alpha on the group fades both discs together, so neither needs a tween of its own.
        group.Owner.AddComponent<CanvasGroup>();
        TweenCanvasGroupOnEnable fade = group.Owner.AddComponent<TweenCanvasGroupOnEnable>();
        fade._targetAlpha = 0f;
        fade._duration = 1.4f;
        groupTile.Owner.GetComponent<ToggleTargetRepeat>()!.target = group.Owner;

        Subject<TweenAnchorPosOnEnable>(Tile(canvas, i++, "Anchored"), Accent, out _)._targetPosition = new Vector2(0, -45);

        // A blossom rendered off screen each time the picture is shown (released each time it hides).
        UiRect pictureTile = Tile(canvas, i++, "Template image");
        UiRect picture = At(pictureTile, "Picture", 0, 16, 128, 128);
        picture.Owner.AddComponent<UiImage>().Color = Color.White;
        // Off until the template and camera settings below are filled in, so the first showing
        // already renders with them.
        picture.Owner.SetActive(false);
        TemplateToImageOnEnable render = picture.Owner.AddComponent<TemplateToImageOnEnable>();
        render.template = Templates.Get("Blossoms/Daisy");
        render.isOrthographic.overrideState = true;
        render.isOrthographic.value = true;
        render.cameraAngle.overrideState = true;
        render.cameraAngle.value = new Vector3(0f, 180f, 0f);
        pictureTile.Owner.GetComponent<ToggleTargetRepeat>()!.target = picture.Owner;
    }

    static void AddRadialPlacer(Transform canvas)
    {
        var ring = new SceneObject("Radial Placer");
        // In canvas units this is (-290, -255), which puts the ring above its buttons at -410 and
        // its label at -470.
        ring.Transform.Position = new Vector3(-2.9f, -2.55f, 0f);
        RadialPlacer placer = ring.AddComponent<RadialPlacer>();
        placer.repeatTF = Templates.Get(Prefix + "Petal");
        placer.radius = 0.95f;
        placer.runInUpdate = true;
        // Comes after the template and radius are set, so the first five petals are made with both
        // in place.
        placer.AddObjects(5, true);
        (UiButton add, _) = Button(canvas, "Add", -420, -410, 170, 80, Leaf, "Add");
        add.OnClick.AddPersistent(placer, static p => p.AddOneObject(true));
        (UiButton remove, _) = Button(canvas, "Remove", -180, -410, 250, 80, Accent, "Remove");
        remove.OnClick.AddPersistent(placer, static p => p.RemoveOneObject());
        Label(canvas, "Radial label", -300, -470, 400, 40, "Radial placer", 28).Color = Cream;
        // The snake's label is made here because AddSnake gets no canvas.
        Label(canvas, "Snake label", 260, -470, 460, 40, "Snake after the pointer", 28).Color = Cream;
    }

    static void AddSnake(SceneBuilder scene)
    {
        SceneObject pivot = scene.Root("Snake Pivot");
        pivot.Transform.Position = new Vector3(2.6f, -2.55f, 0f);
        // Off while the tween is set up and on again afterwards, so that its first run already has
        // the full turn, the duration and the loop count.
        pivot.SetActive(false);
        TweenRotateAroundOnEnable circle = pivot.AddComponent<TweenRotateAroundOnEnable>();
        circle._degree = 360;
        circle._direction = TweenOnEnable.Direction.To;
        circle._duration = 3f;
        circle._loopCount.overrideState = true;
        circle._loopCount.value = -1;
        var pointer = new SceneObject("Snake Target", pivot.Transform);
        // At 1.1 units from the pivot, one turn in 3 s moves the target about 2 * 3.14 * 1.1 / 3 =
        // 2.3 units per second.
        pointer.Transform.LocalPosition = new Vector3(1.1f, 0f, 0f);
        pivot.SetActive(true);
        GalleryPointer follow = pointer.AddComponent<GalleryPointer>();
        // The follower needs the circling tween because both move the target, and the circling has
        // to give way once the mouse moves.
        follow.wanderer = circle;

        SceneObject head = scene.Root("Snake Head");
        // Starts on the target, so the head does not first have to cross the scene from the
        // origin.
        head.Transform.Position = pointer.Transform.Position;
        // Order 5 draws the head over the body segments, whose template uses the default order of
        // 0.
        Sprite(head.Transform, "Disc", Disc, Accent, 0.55f, 5);
        SimpleFollow chase = head.AddComponent<SimpleFollow>();
        chase.SetTarget(pointer.Transform);
        chase._speed = 5f;

        SceneObject snakeObject = scene.Root("Snake");
        // Kept off until head, parent and body settings are assigned, so enabling the snake finds
        // them complete.
        snakeObject.SetActive(false);
        SnakeMotion2D snake = snakeObject.AddComponent<SnakeMotion2D>();
        snake.head = head.Transform;
        snake.parent = snakeObject.Transform;
        snake.bodyPart.overrideState = true;
        // The lookup can rely on a result because Register adds the segment template before it
        // adds this scene.
        snake.bodyPart.value = Templates.Get(Prefix + "Segment")!.Transform;
        snake.bodyCount.overrideState = true;
        snake.bodyCount.value = 9;
        // At this spacing nine parts reach 9 * 0.32 = 2.88 units behind the head.
        snake.mindistance = 0.32f;
        snake.speed = 9f;
        snakeObject.SetActive(true);
    }

    static void AddHeightSorting(SceneBuilder scene)
    {
        Color[] colors = { Accent, Leaf, Stone };
        for (int i = 0; i < 3; i++)
        {
            SceneObject bob = scene.Root("Bobber " + i);
            bob.Transform.Position = new Vector3(-3.3f + i * 0.7f, -6.0f + i * 0.2f, 0f);
            bob.SetActive(false);
            // Makes body and eye sort as one, so the eye's order of 1 counts just within its own
            // bobber and cannot lift it over a neighbour.
            bob.AddComponent<SortingGroup>();
            bob.AddComponent<SortingGroupController>();
            Sprite(bob.Transform, "Body", Disc, colors[i], 1.0f);
            Sprite(bob.Transform, "Eye", Disc, Ink, 0.25f, 1).Transform.LocalPosition = new Vector3(0.25f, 0.2f, 0f);
            TweenMoveOnEnable move = bob.AddComponent<TweenMoveOnEnable>();
            // The middle one goes down while the outer two go up. Bobber 0 spans -6.0 to -5.5 and
            // bobber 1 spans -5.8 to -6.3, so these two trade places in height and their draw
            // order has to change.
            move._targetPosition = new Vector3(0f, i == 1 ? -0.5f : 0.5f, 0f);
            move._direction = TweenOnEnable.Direction.To;
            // Durations of 1.1, 1.4 and 1.7 s keep the three from moving in step.
            move._duration = 1.1f + 0.3f * i;
            move._tweenType = Ease.InOutSine;
            move._loopCount.overrideState = true;
            move._loopType = LoopMode.Yoyo;
            bob.SetActive(true);
        }
    }

    static void AddPointerBox(SceneBuilder scene, Transform canvas)
    {
        SceneObject box = scene.Root("Pointer Box");
        box.Transform.Position = new Vector3(2.6f, -6.0f, 0f);
        SpriteRenderer sprite = box.AddComponent<SpriteRenderer>();
        sprite.Sprite = Rounded;
        sprite.Color = Stone;
        box.Transform.LocalScale = new Vector3(2.6f, 1.6f, 1f);
        // The size is taken before the object's scale: 0.64 * 2.6 by 0.64 * 1.6 gives an area of
        // about 1.66 by 1.02 world units.
        box.AddComponent<BoxCollider2D>().Size = new Vector2(0.64f, 0.64f);
        CursorSwapper swap = box.AddComponent<CursorSwapper>();
        swap.cursorTexture = Disc.Texture;
        swap.hotSpot = new Vector2(64, 64);
        Label(canvas, "Pointer label", 260, -600, 300, 60, "Point here", 34);
        // Belongs to the bobbers; it is made here because AddHeightSorting gets no canvas.
        Label(canvas, "Sorting label", -260, -740, 420, 40, "Height sorting", 28).Color = Cream;
    }

    static void AddToggleGroup(Transform canvas)
    {
        UiRect row = At(canvas, "Toggle Group", 0, -850, 900, 110);
        BetterToggleGroup group = row.Owner.AddComponent<BetterToggleGroup>();
        string[] names = { "Slow", "Normal", "Fast" };
        for (int i = 0; i < names.Length; i++)
        {
            // Centres at -300, 0 and 300 with a width of 260 leave gaps of 40 between the cells.
            UiRect cell = At(row, names[i], -300 + i * 300, 0, 260, 100);
            // Off while the toggle is put together, so that it is first enabled with its images,
            // state and group already set.
            cell.Owner.SetActive(false);
            UiImage off = Box(cell, "Off", 0, 0, 260, 100, Rounded, Stone).Owner.GetComponent<UiImage>()!;
            UiImage on = Box(cell, "On", 0, 0, 260, 100, Rounded, Accent).Owner.GetComponent<UiImage>()!;
            Label(cell, "Label", 0, 0, 240, 90, names[i], 42).Color = Color.White;
            BetterToggle toggle = cell.Owner.AddComponent<BetterToggle>();
            toggle.onGraphic = on;
            toggle.offGraphic = off;
            toggle.TargetGraphic = off;
            // Just index 1, Normal, starts on, so the group begins with a single choice.
            toggle.m_IsOn = i == 1;
            toggle.m_Group = group;
            cell.Owner.SetActive(true);
        }
    }
}
