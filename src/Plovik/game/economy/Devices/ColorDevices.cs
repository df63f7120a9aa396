using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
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

    public void Save(BirdSaveData container)
    {
        if (_colorID >= 0) container.Set(COLOR_KEY, _colorID);
    }

    public void Load(BirdSaveData container)
    {
        _colorID = container.Get(COLOR_KEY, -1);
        // A colour the list no longer has leaves the device without one: it draws a new one when it starts.
        if (!EggDeviceUtils.Tint(_colorVisual, _colorID)) _colorID = -1;
    }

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
