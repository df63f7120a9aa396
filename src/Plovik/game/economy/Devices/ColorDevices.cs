using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>What the egg devices share: which entering objects count as eggs.</summary>
public static class EggDeviceUtils
{
    /// <summary>On the egg layer or the ethereal egg layer.</summary>
    public static bool OnEggLayers(SceneObject o) => o.Layer == PlovikConstants.EGG_LAYER || o.Layer == PlovikConstants.EGG_ETHERAL_LAYER;

    /// <summary>Tints a renderer with a colour of the list; false for an index outside it.</summary>
    public static bool Tint(SpriteRenderer? visual, int colorId)
    {
        List<BabyColourData> colours = GameSettings.current.babyColorData;
        if (colorId < 0 || colorId >= colours.Count) return false;
        if (visual != null) visual.Color = colours[colorId].color;
        return true;
    }

    /// <summary>A device's colour into its record, only when it has one.</summary>
    public static void SaveColor(BirdSaveData container, int colorId)
    {
        if (colorId >= 0) container.Set(InstantTransformer.COLOR_KEY, colorId);
    }

    /// <summary>
    /// A device's colour from its record, tinting its visual; a colour the list no longer has leaves it without one
    /// (−1), so that it draws a new one when it starts.
    /// </summary>
    public static int LoadColor(BirdSaveData container, SpriteRenderer? visual)
    {
        int colorId = container.Get(InstantTransformer.COLOR_KEY, -1);
        return Tint(visual, colorId) ? colorId : -1;
    }
}

/// <summary>Recolours the eggs that roll through it with its own colour, then rests a moment; its colour is saved.</summary>
public class InstantTransformer : Component, IBlossomSaveable
{
    public const string COLOR_KEY = "colorID";

    internal SpriteRenderer? _colorVisual;
    internal int _colorID = -1;
    internal float _baseTransformDelay = 2f;
    public SceneEvent onHitAction = new();
    [NotCloned] float _nextHitTime;

    public int colorID => _colorID;

    public float baseTransformDelay => _baseTransformDelay;

    /// <summary>The pause between recolourings: a larger blossom-cooldown stat shortens it.</summary>
    public float transformDelay => (float)(_baseTransformDelay / BirdStatManager.GetStat(BirdStat.BlossomCooldown).value);

    protected override void OnStart()
    {
        // A new device takes a colour the generation allows.
        if (_colorID == -1) SetColorID(Egg.GetRandomEggColor());
    }

    public void SetColorID(int colorId)
    {
        if (colorId == _colorID) return;
        _colorID = colorId;
        EggDeviceUtils.Tint(_colorVisual, colorId);
        BirdManager.InvokeDelayedSave();
    }

    public void Save(BirdSaveData container) => EggDeviceUtils.SaveColor(container, _colorID);

    public void Load(BirdSaveData container) => _colorID = EggDeviceUtils.LoadColor(container, _colorVisual);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!EggDeviceUtils.OnEggLayers(other.Owner) || other.Owner.GetComponent<Egg>() is not { } egg) return;
        if (GameTime.Time <= _nextHitTime) return;
        egg.SetColor(_colorID);
        _nextHitTime = GameTime.Time + transformDelay;
        onHitAction.Invoke();
    }
}

/// <summary>Promotes the colour of the eggs that roll through it to the next colour of the list, then rests.</summary>
public class EggColorPromoter : Component
{
    internal int _colorID = -1;
    internal float _baseTransformDelay = 2f;
    public SceneEvent onHitAction = new();
    readonly AttributeStat _delayStat = new(1);
    [NotCloned] float _nextHitTime;

    /// <summary>The last colour given.</summary>
    public int colorID => _colorID;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!EggDeviceUtils.OnEggLayers(other.Owner) || other.Owner.GetComponent<Egg>() is not { } egg) return;
        if (GameTime.Time <= _nextHitTime) return;
        int colours = GameSettings.current.babyColorData.Count;
        if (colours == 0) return;
        _colorID = (egg.colorId + 1) % colours;
        egg.SetColor(_colorID);
        _nextHitTime = GameTime.Time + (float)(_baseTransformDelay / _delayStat.value);
        onHitAction.Invoke();
    }
}

/// <summary>Counts the eggs that hit it; the count is saved with its blossom.</summary>
public class HitCounter : Component, IBlossomSaveable
{
    public const string SAVE_STR = "HitCount";

    internal int _hitCount = -1;
    public SceneEvent onHitAction = new();

    public int hitCount => _hitCount;

    public void SetHit(int hit)
    {
        if (hit == _hitCount) return;
        _hitCount = hit;
        BirdManager.InvokeDelayedSave();
    }

    public void Save(BirdSaveData container)
    {
        if (_hitCount >= 0) container.Set(SAVE_STR, _hitCount);
    }

    public void Load(BirdSaveData container) => _hitCount = container.Get(SAVE_STR, 0);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!EggDeviceUtils.OnEggLayers(other.Owner) || other.Owner.GetComponent<Egg>() == null) return;
        onHitAction.Invoke();
        SetHit(_hitCount + 1);
    }
}

/// <summary>Holds the eggs that fall in, making them ethereal while inside; full, it raises its event and rests.</summary>
public class EggFillContainer : Component
{
    public int totalNeeded = 10;
    public float delay = 6f;
    public SceneEvent onFilledAction = new();
    [NotCloned] List<SceneObject>? _currentlyFilled;
    [NotCloned] bool _isExpelling;

    public List<SceneObject> currentlyFilled => _currentlyFilled ??= new List<SceneObject>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        SceneObject o = other.Owner;
        if (!EggDeviceUtils.OnEggLayers(o)) return;
        List<SceneObject> inside = currentlyFilled;
        inside.RemoveAll(static x => !x.IsAlive);
        if (!inside.Contains(o)) inside.Add(o);
        o.Layer = PlovikConstants.EGG_ETHERAL_LAYER;
        if (_isExpelling || inside.Count < totalNeeded) return;
        onFilledAction.Invoke();
        _isExpelling = true;
        StartRoutine(EndExpelling());
    }

    IEnumerator EndExpelling()
    {
        yield return Wait.Seconds(delay);
        _isExpelling = false;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        SceneObject o = other.Owner;
        if (o.Layer != PlovikConstants.EGG_ETHERAL_LAYER) return;
        o.Layer = PlovikConstants.EGG_LAYER;
        currentlyFilled.Remove(o);
    }
}

/// <summary>Swallows the eggs that roll in and pays their coin value a moment later with a reward object.</summary>
public class PiggyBank : Component
{
    internal Playback? _anim;
    internal SceneObject? _spawnRewardEffect;
    internal Transform? _exitLocator;
    internal float _exitPower = 5f;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.Layer != PlovikConstants.EGG_LAYER) return;
        Egg? egg = other.Body?.Owner.GetComponent<Egg>();
        if (egg == null || egg.isBreaking) return;
        StartRoutine(Swallow(egg));
    }

    IEnumerator Swallow(Egg egg)
    {
        if (!egg.IsAlive) yield break;
        egg.SetState(Egg.EggState.Popping);
        double value = egg.GetCoinAmount(1);
        Destroy(egg.Owner);
        _anim?.Play();
        yield return Wait.Seconds(0.4f);
        Transform? reward = null;
        if (_spawnRewardEffect != null)
        {
            Transform exit = _exitLocator ?? Transform;
            reward = EGG_Pool.Spawn(_spawnRewardEffect, exit.Position);
            if (reward.Owner.GetComponent<Body2D>() is { } body)
            {
                body.Kind = BodyKind2D.Dynamic;
                body.AddForce(new Vector2(exit.Right.X, exit.Right.Y) * _exitPower, ForceMode2D.Impulse);
            }
        }
        yield return Wait.Seconds(0.5f);
        if (reward is { IsAlive: true })
            PopupManager.ShowPopup(PopupType.Coin, StringUtils.ToFormattedString(value, StringFormatType.KMB), reward.Position);
        ResourceManager.Add(ResourceType.Love, System.Math.Truncate(value));
        CoinsPerMinute.AddIncome(value);
    }
}

/// <summary>Sorts the eggs that roll in: eggs of its colour leave by one exit, all others by the other; its colour is saved.</summary>
public class EggSorter : Component, IBlossomSaveable
{
    public const string COLOR_KEY = "colorID";

    public int colorID = -1;
    public SpriteRenderer? colorVisual;
    public Transform? colorEntryLocator;
    public Transform? otherEntryLocator;
    public Transform? colorExitLocator;
    public Transform? otherExitLocator;
    public float delay = 1.5f;
    public float outputForce = 5f;
    public SceneEvent onColorHitAction = new();
    public SceneEvent onFilteredHitAction = new();
    [NotCloned] List<Egg>? _eggList;

    /// <summary>The eggs being sorted.</summary>
    public List<Egg> eggList => _eggList ??= new List<Egg>();

    protected override void OnStart()
    {
        // Any colour of the list, not only those the generation allows.
        List<BabyColourData> colours = GameSettings.current.babyColorData;
        if (colorID == -1 && colours.Count > 0) SetColorID(RandomUtils.GetRandomIndex(colours));
    }

    public void SetColorID(int colorId)
    {
        if (colorId == colorID) return;
        colorID = colorId;
        EggDeviceUtils.Tint(colorVisual, colorId);
        BirdManager.InvokeDelayedSave();
    }

    public void Save(BirdSaveData container) => EggDeviceUtils.SaveColor(container, colorID);

    public void Load(BirdSaveData container) => colorID = EggDeviceUtils.LoadColor(container, colorVisual);

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Owner.Layer != PlovikConstants.EGG_LAYER) return;
        StartRoutine(Sort(other.Owner.GetComponent<Egg>()));
    }

    IEnumerator Sort(Egg? egg)
    {
        if (egg == null || eggList.Contains(egg)) yield break;
        eggList.Add(egg);
        bool correct = egg.colorId == colorID;
        Transform? entry = correct ? colorEntryLocator : otherEntryLocator;
        Transform? exit = correct ? colorExitLocator : otherExitLocator;
        if (entry != null) Tweens.Move(egg.Transform, entry.Position, delay).LinkTo(egg.Owner);
        yield return Wait.Seconds(delay);
        if (!egg.IsAlive)
        {
            eggList.Remove(egg);
            yield break;
        }
        egg.Owner.SetActive(false);
        yield return Wait.Seconds(delay + 0.2f);
        eggList.Remove(egg);
        if (!egg.IsAlive) yield break;
        egg.Owner.SetActive(true);
        if (exit != null) egg.Transform.Position = exit.Position;
        if (correct) onColorHitAction.Invoke();
        else onFilteredHitAction.Invoke();
        if (egg.rb != null && exit != null)
        {
            egg.rb.Velocity = Vector2.Zero;
            egg.rb.AddForce(new Vector2(exit.Right.X, exit.Right.Y) * outputForce, ForceMode2D.Impulse);
        }
    }
}
