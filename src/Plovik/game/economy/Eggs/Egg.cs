using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Maths;
using Engine.Motion;
using Engine.Physics;
using Engine.Rendering;
using Quorvane;

namespace Plovik;

/// <summary>
/// One physical egg: a body and collider that fall from the head, roll along the neck and are moved, carried,
/// slotted, merged, popped and cashed by the devices. Cashing pays its coin value (or one unit of another
/// resource) and shows a popup; the value rises with every cashing.
/// </summary>
public class Egg : Component
{
    public enum EggState
    {
        Freefall = 0,
        Popping = 1,
        Merging = 2,
        CarryingByHatchling = 3,
        Transporting = 4,
        Crawling = 5,
        Hit = 6,
        Bounce = 7,
        Stun = 8,
        Slotted = 9,
    }

    static readonly HostLocal<HostState> _state = new(static () => new HostState());
    static HostState S => _state.Value;

    internal EGG_Animator? _anim;
    internal SpriteRenderer? _coreSprite;
    internal SceneObject? _explodeVfx;
    public Collider2D? col;
    public Body2D? rb;
    public int currentEvolution;
    public int colorId;
    public ResourceType rewardItem = ResourceType.Love;
    internal float _stunTime = 1f;

    /// <summary>Raised after every state change made through <see cref="SetState"/>.</summary>
    public SceneEvent<EggState> onStateChange = new();

    [NotCloned] EggState _eggState;
    [NotCloned] int _totalHits = 1;
    [NotCloned] List<Collider2D>? _ignoreColliders;
    [NotCloned] bool _counted;

    /// <summary>Raised when an egg is created.</summary>
    public static event Action? onSpawn { add => _state.Held.onSpawn += value; remove { if (_state.Peek() is { } s) s.onSpawn -= value; } }

    /// <summary>Raised when an egg is destroyed.</summary>
    public static event Action? onDestroy { add => _state.Held.onDestroy += value; remove { if (_state.Peek() is { } s) s.onDestroy -= value; } }

    /// <summary>Raised when an egg is tapped.</summary>
    public static event Action? onBounce { add => _state.Held.onBounce += value; remove { if (_state.Peek() is { } s) s.onBounce -= value; } }

    /// <summary>The current state; setting it raises nothing (see <see cref="SetState"/>).</summary>
    public EggState state
    {
        get => _eggState;
        set => _eggState = value;
    }

    public bool isBreaking => _eggState == EggState.Popping;

    /// <summary>How many times the egg has paid coins, plus one.</summary>
    public int totalHits
    {
        get => _totalHits;
        internal set => _totalHits = value;
    }

    /// <summary>Colliders this egg no longer collides with.</summary>
    public List<Collider2D> ignoreColliders => _ignoreColliders ??= new List<Collider2D>();

    protected override void OnAwake()
    {
        _counted = true;
        EGG_Manager.totalEggs++;
        S.onSpawn?.Invoke();
        // A random but stable overlap order among eggs.
        int n = EngineRandom.Range(5, 1000);
        Owner.Name = "EGG_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_coreSprite != null) _coreSprite.SortingOrder = n;
    }

    protected override void OnDestroyed()
    {
        if (!_counted) return;
        _counted = false;
        EGG_Manager.totalEggs--;
        S.onDestroy?.Invoke();
    }

    /// <summary>Raises the class-wide tap event.</summary>
    public static void RaiseBounce() => S.onBounce?.Invoke();

    public void SetState(EggState eggState)
    {
        _eggState = eggState;
        onStateChange.Invoke(eggState);
    }

    public void SetLevel(int level) => currentEvolution = level;

    /// <summary>Takes the colour of that entry of the colour list; an index outside it is an error and changes nothing.</summary>
    public void SetColor(int colorIndex)
    {
        List<BabyColourData> colours = GameSettings.current.babyColorData;
        if (colorIndex < 0 || colorIndex >= colours.Count)
        {
            DebugUtils.QuorvLogFormat(this, typeof(Egg), DebugUtils.LogType.Error, "No egg colour {0}: {1} colours are authored", colorIndex, colours.Count);
            return;
        }
        colorId = colorIndex;
        if (_coreSprite != null) _coreSprite.Color = colours[colorIndex].color;
    }

    /// <summary>Uniform in [0, min(prestige level / 3, colour count - 1)]: one more colour every three generations.</summary>
    public static int GetRandomEggColor()
    {
        int top = Math.Min(PrestigeManager.prestigeLevel / 3, GameSettings.current.babyColorData.Count - 1);
        return top <= 0 ? 0 : EngineRandom.Range(0, top + 1);
    }

    public void SetRandomColor() => SetColor(GetRandomEggColor());

    /// <summary>The coin multiplier of a level; a level without an entry counts as 1 (logged once).</summary>
    public static double GetEvolutionMultiplier(int evo)
    {
        List<float>? multipliers = BalanceSettings.current.babyEvolutionMultiplier;
        if (multipliers != null && evo >= 0 && evo < multipliers.Count) return multipliers[evo];
        if (S._warnedMultipliers.Add(evo))
            DebugUtils.QuorvLogFormat(typeof(Egg), DebugUtils.LogType.Error, "No babyEvolutionMultiplier for egg level {0}; counting it as 1", evo);
        return 1d;
    }

    /// <summary>
    /// The coin value of one cashing: level multiplier x (base reward + hits) x record-height bonus x multiplier,
    /// through the coin modifiers of the egg's colour and truncated; without a colour container, unrounded.
    /// </summary>
    public double GetCoinAmount(double multiplier)
    {
        double v = GetEvolutionMultiplier(currentEvolution) * (BalanceSettings.current.baseEggReward + _totalHits) * ScoreManager.maxHeightBonus * multiplier;
        AttributeStatModifierContainer? container = EGG_Manager.GetColourCoinStat(colorId);
        return container == null ? v : Math.Truncate(container.CalculateModifier(v));
    }

    /// <summary>Pays the egg once; the device that cashed it is passed through from then on.</summary>
    public void Cash(Collider2D? otherCol, double multiplier)
    {
        if (otherCol != null) IgnorePhysics(otherCol);
        Vector3 position = Transform.Position;
        if (rewardItem != ResourceType.Love)
        {
            ResourceManager.Add(rewardItem, 1);
            PopupManager.ShowPopup(PopupType.EggYolk, "+1", position);
            return;
        }
        double income = GetCoinAmount(multiplier);
        PopupManager.ShowPopup(PopupType.Coin, StringUtils.ToFormattedString(income, StringFormatType.KMB), position);
        ResourceManager.Add(ResourceType.Love, Math.Truncate(income));
        CoinsPerMinute.AddIncome(income);
        _totalHits++;
    }

    /// <summary>Pays once and breaks; a second pop does nothing.</summary>
    public void Pop(double multiplier)
    {
        if (isBreaking) return;
        SetState(EggState.Popping);
        Cash(null, multiplier);
        Destroy(Owner);
    }

    /// <summary>An egg of the next level and the same colour takes this egg's place and data; this one bursts.</summary>
    public void Evolve()
    {
        if (isBreaking) return;
        Egg? next = EGG_Manager.SpawnEgg(currentEvolution + 1, colorId, Transform.Position);
        next?.MigrateData(this);
        DoPoopingAnimatmion();
    }

    /// <summary>Takes over the other egg's hit count and the colliders it passes through.</summary>
    public void MigrateData(Egg? otherEgg)
    {
        if (otherEgg == null) return;
        _totalHits = otherEgg._totalHits;
        if (otherEgg._ignoreColliders == null) return;
        foreach (Collider2D other in otherEgg._ignoreColliders) IgnorePhysics(other);
    }

    /// <summary>The old egg's exit after evolving: it swells, bursts into its effect and is destroyed.</summary>
    public void DoPoopingAnimatmion()
    {
        Transform.LocalScale = new Vector3(0.8f);
        Tweens.Scale(Transform, 1.5f, 0.2f).SetEase(Ease.OutQuad).LinkTo(Owner).OnComplete(Burst);
    }

    void Burst()
    {
        if (!IsAlive) return;
        if (_explodeVfx != null) Instantiate(_explodeVfx, Transform.Position, Quaternion.Identity);
        Tweens.Kill(Transform);
        Destroy(Owner);
    }

    /// <summary>Switches collisions with that collider off for good.</summary>
    public void IgnorePhysics(Collider2D? otherCollider)
    {
        if (otherCollider == null) return;
        if (col != null) Physics2D.IgnoreCollision(otherCollider, col);
        ignoreColliders.Add(otherCollider);
    }

    /// <summary>
    /// Moves the egg to a point: a crawl (after a stun), a jump (Bounce) or a glide in the given state; cashes it or
    /// lets it pass through the device. Refused while popping, carried or slotted.
    /// </summary>
    public bool TryTransport(Collider2D? otherCol, Vector3 targetPos, float moveSpeed, bool cashing, EggState transportType)
    {
        if (_eggState is EggState.Popping or EggState.CarryingByHatchling or EggState.Slotted) return false;
        Tweens.Kill(Transform);
        Vector3 position = Transform.Position;
        Transform.LocalScale = targetPos.X < position.X ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        if (transportType == EggState.Crawling)
        {
            Transform.Rotation = Quaternion.Identity;
            transportType = EggState.Stun;
        }
        SetState(transportType);
        if (rb != null) rb.Velocity = Vector2.Zero;
        bool small = currentEvolution <= 1;
        if (transportType != EggState.Freefall)
        {
            if (rb != null)
            {
                rb.AngularVelocity = 0f;
                rb.Kind = BodyKind2D.Kinematic;
            }
            if (transportType == EggState.Transporting && small)
                Tweens.Rotate(Transform, Vector3.Zero, 0.5f / moveSpeed).LinkTo(Owner);
        }
        else
        {
            if (small) Spin(moveSpeed);
            if (rb != null) rb.Kind = BodyKind2D.Dynamic;
        }
        float d = Vector3.Distance(position, targetPos);
        if (transportType == EggState.Bounce)
        {
            if (small) Spin(moveSpeed);
            float gravity = Physics2D.Gravity.Y;
            if (gravity >= 0f) gravity = GameSettings.current.defaultGravity;
            float duration = -10f / moveSpeed / gravity;
            Tweens.Jump(Transform, targetPos, 0.75f * d, 1, duration).SetEase(Ease.Linear).LinkTo(Owner).OnComplete(() =>
            {
                Owner.SetActive(true);
                BackToFreefall();
                if (rb != null) rb.Velocity = new Vector2(0f, -d);
            });
        }
        else
        {
            TweenHandle move = Tweens.Move(Transform, targetPos, 2f * moveSpeed / d).SetSpeedBased().SetEase(Ease.Linear).LinkTo(Owner);
            if (_eggState == EggState.Stun) move.SetDelay(_stunTime);
            move.OnStart(() =>
            {
                if (_eggState == EggState.Stun) SetState(EggState.Crawling);
            }).OnComplete(() =>
            {
                Owner.SetActive(true);
                BackToFreefall();
            });
        }
        if (cashing) Cash(otherCol, 1);
        else IgnorePhysics(otherCol);
        return true;
    }

    void Spin(float moveSpeed)
        => Tweens.Rotate(Transform, Transform.EulerAngles + new Vector3(0f, 0f, 360f), 2f / moveSpeed, RotateMode.BeyondFull).LinkTo(Owner);

    public void BackToFreefall()
    {
        if (rb != null)
        {
            rb.Kind = BodyKind2D.Dynamic;
            rb.Velocity = new Vector2(0f, -1f);
        }
        SetState(EggState.Freefall);
    }

    /// <summary>Rides on the carrier: default layer, kinematic, pulled to the carrier's origin in 0.5 s.</summary>
    public bool TryCarriedBy(Transform carrierTf)
    {
        if (isBreaking) return false;
        Owner.Layer = 0;
        Transform.SetParent(carrierTf, true);
        if (rb != null)
        {
            rb.Kind = BodyKind2D.Kinematic;
            rb.Velocity = Vector2.Zero;
        }
        Tweens.Kill(Transform);
        Tweens.MoveLocal(Transform, Vector3.Zero, 0.5f).LinkTo(Owner);
        SetState(EggState.CarryingByHatchling);
        return true;
    }

    public void ReleaseByCarrier()
    {
        if (isBreaking) return;
        Transform.SetParent(EGG_Pool.holderTF, true);
        BackToFreefall();
    }

    /// <summary>Same level and same colour.</summary>
    public bool Compare(Egg? otherEgg) => otherEgg != null && otherEgg.currentEvolution == currentEvolution && otherEgg.colorId == colorId;

    /// <summary>Everything this class holds for the current host.</summary>
    sealed class HostState
    {
        public Action? onSpawn;
        public Action? onDestroy;
        public Action? onBounce;
        public readonly HashSet<int> _warnedMultipliers = new();
    }
}
