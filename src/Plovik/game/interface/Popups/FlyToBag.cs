/*
 * Plays two collect bursts, in which copies of an icon pop out around a start point one after
 * another and then fly to a target. In `ItemsToBag` the static entry points find the effect and a
 * target, turn a world position into a canvas position where needed, and end in the
 * `ShowItemAnimation` overload that takes positions; it reports landings through a callback. In
 * `FakeToBag` both `Play` overloads end in `PlayInternal`, which joins the flights into one
 * sequence the caller can wait on. Each component registers itself in per-host state and measures
 * its spread in `OnAwake`, so static calls find an effect only after that, and a later change of
 * screen size doesn't alter the spread.
 */
using Engine.Hosting;
using System;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using Quorvane;
using Quorvane.UI;
using Range = Quorvane.Range;

namespace Plovik;

/// <summary>
/// The collect effect of any item: up to 30 copies of its icon spring out around where it was gained and fly to the
/// UI anchor of that kind of item (the bag). It only shows; callers grant the item themselves. Runs in real time.
/// </summary>
public class ItemsToBag : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const int MAX_OF_ONE_ITEM = 30;

    public UiImage? collectedItem;
    public Transform? collectedVFX;
    public bool isNativeSize;
    public float circleSizeRelativeToScreen = 0.3f;
    public Transform? imageHolders;
    public Transform? vfxHolders;
    Canvas? _rootCanvas;
    float _spawnOffset;

    /// <summary>
    /// Checks `IsAlive` on each read, so a destroyed effect counts as none although the state still
    /// refers to it.
    /// </summary>
    public static ItemsToBag? instance => S._instance != null && S._instance.IsAlive ? S._instance : null;

    protected override void OnAwake()
    {
        // The component that wakes last takes over the static calls.
        S._instance = this;
        _rootCanvas = GetComponentInParent<Canvas>()?.RootCanvas;
        // A share of the shorter screen side, in pixels: 0.3 on a 1080 x 1920 screen gives 324.
        float radius = circleSizeRelativeToScreen * Math.Min(Screen.Width, Screen.Height);
        _spawnOffset = radius;
        // Pixels serve as canvas units only on an overlay canvas. For the other modes the radius
        // is measured in world units: project the canvas position, step right by the radius in
        // pixels, project back and take the change in X. The projected point keeps its depth, so
        // the result holds for the canvas's distance from the camera.
        if (_rootCanvas is { RenderMode: not CanvasRenderMode.ScreenOverlay, WorldCamera: { } camera })
        {
            Vector3 at = _rootCanvas.Transform.Position;
            Vector3 screen = camera.WorldToScreenPoint(at);
            Vector3 moved = camera.ScreenToWorldPoint(screen + new Vector3(radius, 0f, 0f));
            _spawnOffset = Math.Abs(moved.X - at.X);
        }
    }

    /// <summary>
    /// Falls back to the effect's own transform when no locator is registered; null only when there
    /// is no live effect either.
    /// </summary>
    public static Transform? GetLocatorForItem(Item item) => UIItemLocator.GetLocator(item) ?? instance?.Transform;

    /// <summary>
    /// The amount of 1 serves only to build an item for the lookup.
    /// </summary>
    public static Transform? GetLocatorForType(ItemType type) => GetLocatorForItem(new SerializableItem(type, 1));

    public static void ShowItemUI2Bag(Item item, Transform fromTF, Action? onComplete) => ShowItemUI2UI(item, fromTF, GetLocatorForItem(item), onComplete);

    /// <summary>
    /// With no effect or no target this only warns, and `onComplete` never runs.
    /// </summary>
    public static void ShowItemUI2UI(Item item, Transform fromTF, Transform? toTF, Action? onComplete)
    {
        if (instance is { } effect && toTF != null) effect.ShowItemAnimation(item, fromTF, toTF, onComplete);
        else Warn();
    }

    public static void ShowItemWorld2Bag(Item item, Transform fromTF, Action? onComplete)
    {
        // Without a main camera nothing flies, no warning is logged and `onComplete` doesn't run.
        if (Camera.Main is { } camera) ShowItemFromWorldToUI(camera, item, fromTF, GetLocatorForItem(item), onComplete);
    }

    public static void ShowItemFromWorldToUI(Camera renderCamera, Item item, Transform fromWorldTransform, Transform? toUITarget, Action? onComplete)
    {
        if (instance is not { } effect || toUITarget == null)
        {
            Warn();
            return;
        }
        Vector3 screen = renderCamera.WorldToScreenPoint(fromWorldTransform.Position);
        Vector3 start = new(screen.X, screen.Y, 0f);
        // On an overlay canvas the screen point already is the start. Otherwise it is projected
        // onto the effect's rect; if that fails, or the effect has no `UiRect`, the start stays in
        // pixels.
        if (effect._rootCanvas is { RenderMode: not CanvasRenderMode.ScreenOverlay } canvas && effect.Transform is UiRect rect
            && UiRects.ScreenPointToWorldPoint(rect, new Vector2(screen.X, screen.Y), canvas.WorldCamera, out Vector3 world))
            start = world;
        Vector3 to = toUITarget.Position;
        effect.ShowItemAnimation(item, start, new Vector2(to.X, to.Y), onComplete);
    }

    public static void ShowItemUIPos(Item item, Vector2 fromUIPos, Vector2 toUIPos, Action? onComplete)
    {
        if (instance is { } effect) effect.ShowItemAnimation(item, new Vector3(fromUIPos, 0f), toUIPos, onComplete);
        else Warn();
    }

    public void ShowItemAnimation(Item item, Transform fromTF, Transform toTF, Action? onComplete)
        => ShowItemAnimation(item, fromTF.Position, new Vector2(toTF.Position.X, toTF.Position.Y), onComplete);

    /// <summary>Flies min(amount, 30) icons: out to a random point of the spread circle, then to the target.</summary>
    public void ShowItemAnimation(Item item, Vector3 fromPos, Vector2 toPos, Action? onComplete)
    {
        // An amount of 50 flies 30 icons. Zero, a negative amount or a missing template returns
        // early, without calling `onComplete`.
        int count = Math.Min(item.amount, MAX_OF_ONE_ITEM);
        if (count <= 0 || collectedItem == null) return;
        Sprite? sprite = item.iconSprite;
        Transform parent = imageHolders ?? Transform;
        var target = new Vector3(toPos, 0f);
        for (int i = 0; i < count; i++)
        {
            UiImage icon = Instantiate(collectedItem, parent);
            icon.Owner.SetActive(true);
            icon.Sprite = sprite;
            icon.Transform.Position = fromPos;
            if (isNativeSize) icon.SetNativeSize();
            Vector2 spread = EngineRandom.InsideUnitCircle * _spawnOffset;
            var spreadPoint = new Vector3(fromPos.X + spread.X, fromPos.Y + spread.Y, fromPos.Z);
            // Declared inside the loop so that each icon's callbacks capture their own object.
            SceneObject iconObject = icon.Owner;
            // Starts are staggered within 0.75 s whatever the count: three icons leave at 0, 0.25
            // and 0.5 s, and the last lands at 0.5 + 0.4 + 1 = 1.9 s.
            Tweens.Move(icon.Transform, spreadPoint, 0.4f).SetEase(Ease.OutCubic).SetDelay(0.75f / count * i).SetUnscaled().LinkTo(iconObject)
                .OnComplete(() =>
                {
                    SpawnVfx(iconObject.Transform.Position, vfxHolders ?? Transform);
                    Tweens.Move(iconObject.Transform, target, 1f).SetEase(Ease.InBack).SetUnscaled().LinkTo(iconObject).OnComplete(() =>
                    {
                        Destroy(iconObject);
                        SpawnVfx(target, Transform);
                        // Runs as each icon lands, so a burst of three icons calls it three times.
                        onComplete?.Invoke();
                        Tweens.Kill(iconObject.Transform);
                    });
                });
        }
    }

    void SpawnVfx(Vector3 at, Transform parent)
    {
        if (collectedVFX == null) return;
        SceneObject burst = Instantiate(collectedVFX.Owner, at, Quaternion.Identity, parent);
        burst.SetActive(true);
    }

    static void Warn() => Log.Warning("ItemsToBag - no collect effect in the scene; nothing flies");

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public ItemsToBag? _instance;
    }
}

/// <summary>
/// The collect effect of a bare sprite between two UI points: returns one handle for the whole burst, complete when
/// the last icon lands. Icons spread over a ring between two radii. Runs in real time.
/// </summary>
public class FakeToBag : Component
{
    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    public const int TWEEN_MAX = 30;

    internal UiImage? _itemTemplate;
    internal Transform? _collectVFXTemplate;
    /// <summary>
    /// Shares of the shorter screen side; on 1080 pixels the defaults give 108 to 216.
    /// </summary>
    internal Range _popoutOffset = new(0.1f, 0.2f);
    internal bool _useSpriteNativeSize;
    Transform? _itemHolderTF;
    Transform? _vfxHolderTF;
    Range _canvasSpawnOffset;
    Canvas? _rootCanvas;

    public static FakeToBag? instance => S._instance != null && S._instance.IsAlive ? S._instance : null;

    protected override void OnAwake()
    {
        S._instance = this;
        _itemHolderTF = Child("Item Holder");
        _vfxHolderTF = Child("VFX Holder");
        float m = Math.Min(Screen.Width, Screen.Height);
        _canvasSpawnOffset = new Range(_popoutOffset.min * m, _popoutOffset.max * m);
        _rootCanvas = GetComponentInParent<Canvas>()?.RootCanvas;
        // Both radii are converted separately from pixels to world distances at the canvas, since
        // only an overlay canvas uses pixels directly.
        if (_rootCanvas is { RenderMode: not CanvasRenderMode.ScreenOverlay, WorldCamera: { } camera } && Transform is UiRect rect)
        {
            Vector3 at = _rootCanvas.Transform.Position;
            Vector3 screen = camera.WorldToScreenPoint(at);
            _canvasSpawnOffset = new Range(Distance(rect, camera, screen, at, _canvasSpawnOffset.min), Distance(rect, camera, screen, at, _canvasSpawnOffset.max));
        }
    }

    /// <summary>
    /// Bursts carry this component as their id; they are completed rather than dropped, so code
    /// waiting on a handle isn't left hanging.
    /// </summary>
    protected override void OnDestroyed() => Tweens.Kill(this, complete: true);

    /// <summary>Flies the item's icon, the item's amount times (at most 30).</summary>
    public static TweenHandle Play(Item item, Vector2 fromUIPos, Vector2 toUIPos) => Play(item.iconSprite, item.amount, fromUIPos, toUIPos);

    /// <summary>Flies the sprite; without an effect in the scene: a warning and a handle that is already complete.</summary>
    public static TweenHandle Play(Sprite? sprite, int amount, Vector2 fromUIPos, Vector2 toUIPos)
    {
        if (instance is { } effect) return effect.PlayInternal(sprite, amount, fromUIPos, toUIPos);
        Log.Warning("FakeToBag - no collect effect in the scene; nothing flies");
        // An empty sequence, completed at once, lets callers wait on the result without a null
        // check.
        TweenSequence done = Tweens.Sequence();
        done.Handle.SetUnscaled();
        done.Handle.Complete();
        return done;
    }

    /// <summary>The start point <see cref="Play(Sprite?, int, Vector2, Vector2)"/> expects for a world position.</summary>
    public static Vector2 WorldToUI(Vector3 worldPosition)
    {
        FakeToBag? effect = instance;
        // Prefers the canvas's camera and falls back to the main one; with neither, the result is
        // zero.
        Camera? camera = effect?._rootCanvas?.WorldCamera ?? Camera.Main;
        if (camera == null) return Vector2.Zero;
        Vector3 p = camera.WorldToScreenPoint(worldPosition);
        if (effect?._rootCanvas is not { RenderMode: not CanvasRenderMode.ScreenOverlay } canvas || effect.Transform is not UiRect rect) return new Vector2(p.X, p.Y);
        return UiRects.ScreenPointToLocalPoint(rect, new Vector2(p.X, p.Y), canvas.WorldCamera, out Vector2 local) ? local : new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The random point's own length, 0 to 1, scales the drawn radius, so an offset can be shorter
    /// than the range's minimum; only the maximum bounds it.
    /// </summary>
    public Vector2 GetRandomSpawnOffset() => EngineRandom.InsideUnitCircle * _canvasSpawnOffset.Random();

    public void SpawnCollectVFX(Vector2 position)
    {
        if (_collectVFXTemplate == null) return;
        Instantiate(_collectVFXTemplate.Owner, new Vector3(position, 0f), Quaternion.Identity, _vfxHolderTF ?? Transform).SetActive(true);
    }

    TweenHandle PlayInternal(Sprite? sprite, int amount, Vector2 from, Vector2 to)
    {
        TweenSequence master = Tweens.Sequence().SetId(this).SetUnscaled();
        int n = Math.Min(amount, TWEEN_MAX);
        // Without a template the loop is skipped and an empty sequence is returned. The loop also
        // doesn't run for an amount of zero or less, so the division by `n` below never meets
        // zero.
        if (_itemTemplate == null) n = 0;
        for (int i = 0; i < n; i++)
        {
            UiImage icon = Instantiate(_itemTemplate!, _itemHolderTF ?? Transform);
            icon.Owner.SetActive(true);
            icon.Sprite = sprite;
            icon.Transform.Position = new Vector3(from, 0f);
            if (_useSpriteNativeSize) icon.SetNativeSize();
            Vector2 spread = from + GetRandomSpawnOffset();
            SceneObject iconObject = icon.Owner;
            TweenSequence flight = Tweens.Sequence().SetId(iconObject.Transform).LinkTo(Owner).SetUnscaled();
            // The stagger is part of the flight itself: with 30 icons they leave 0.025 s apart,
            // the last at 0.725 s.
            flight.AppendInterval(0.75f / n * i);
            flight.Append(Tweens.Move(icon.Transform, new Vector3(spread, 0f), 0.4f).SetEase(Ease.OutCubic).SetUnscaled());
            flight.AppendCallback(() => SpawnCollectVFX(spread));
            flight.Append(Tweens.Move(icon.Transform, new Vector3(to, 0f), 1f).SetEase(Ease.InBack).SetUnscaled());
            flight.AppendCallback(() =>
            {
                Destroy(iconObject);
                SpawnCollectVFX(to);
            });
            // Inserted at 0 so the flights overlap; appending would play them one by one. The
            // whole burst therefore lasts as long as its last flight, 0.725 + 0.4 + 1 = 2.125 s
            // for 30 icons.
            master.Insert(0f, flight);
        }
        return master;
    }

    Transform Child(string name) => new SceneObject(name, Transform, Owner.IsUi).Transform;

    /// <summary>
    /// World distance covered by a step of `pixels` to the right on screen, measured from `at`;
    /// returns the pixel value unchanged when the point can't be projected onto the rect.
    /// </summary>
    static float Distance(UiRect rect, Camera camera, Vector3 screen, Vector3 at, float pixels)
        => UiRects.ScreenPointToWorldPoint(rect, new Vector2(screen.X + pixels, screen.Y), camera, out Vector3 world) ? Vector3.Distance(at, world) : pixels;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public FakeToBag? _instance;
    }
}
