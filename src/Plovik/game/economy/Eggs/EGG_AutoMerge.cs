using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Motion;
using Engine.Physics;
using Quorvane;
using Quorvane.Audio;

namespace Plovik;

/// <summary>
/// Merges like eggs: when this egg bumps into an egg of its level and colour and enough like eggs touch in a
/// cluster, the cluster pays and pops and the bumped egg becomes one egg of the next level.
/// </summary>
public class EGG_AutoMerge : Component
{
    // Neighbour queries share one buffer: the search runs to its end before another starts.
    static readonly Collider2D[] _hits = new Collider2D[64];

    public Egg? egg;
    internal LayerMask _layerMask;
    internal float _chainRadius = 1f;
    internal float _animateTime = 0.2f;
    internal Ease tweenEase = Ease.OutCubic;
    internal AudioBank? _mergeSFX;
    [NotCloned] bool _isOccupied;
    [NotCloned] List<EGG_AutoMerge>? _connectedEggs;
    [NotCloned] bool _merging;

    public bool isOccupied
    {
        get => _isOccupied;
        set => _isOccupied = value;
    }

    /// <summary>The cluster found by the last search started from this egg.</summary>
    public List<EGG_AutoMerge> connectedEggs => _connectedEggs ??= new List<EGG_AutoMerge>();

    protected override void OnCollisionEnter2D(ContactInfo2D contact) => OnTouch(contact.OtherObject.GetComponent<EGG_AutoMerge>());

    /// <summary>The merge trigger: this egg touched <paramref name="other"/>.</summary>
    public void OnTouch(EGG_AutoMerge? other)
    {
        if (other == null || other == this || other._isOccupied || egg == null || other.egg == null) return;
        if (egg.isBreaking || other.egg.isBreaking || !egg.Compare(other.egg)) return;
        if (egg.currentEvolution >= GameSettings.current.maxEggLevel - 1) return;
        List<EGG_AutoMerge> cluster = connectedEggs;
        cluster.Clear();
        cluster.Add(other);
        cluster.Add(this);
        _merging = false;
        CheckSurrounding(other);
    }

    /// <summary>One step of the depth-first cluster search; a big enough cluster starts the merge and ends it.</summary>
    public void CheckSurrounding(EGG_AutoMerge target)
    {
        if (_merging) return;
        List<EGG_AutoMerge> cluster = connectedEggs;
        int required = BalanceSettings.current.eggsRequireForEvolve;
        if (cluster.Count >= required)
        {
            _merging = true;
            // The routine works on its own copy: the search and later bumps may reuse this list.
            TimeManager.Start(MergeRoutine(cluster.GetRange(0, required)));
            return;
        }
        Vector3 at = target.Transform.Position;
        int count = Physics2D.OverlapCircle(new Vector2(at.X, at.Y), _chainRadius, _hits, (int)_layerMask.Bits);
        // Copy the hits out first: the recursive steps reuse the shared buffer.
        var found = new EGG_AutoMerge[count];
        for (int i = 0; i < count; i++) found[i] = _hits[i].Owner.GetComponent<EGG_AutoMerge>()!;
        System.Array.Clear(_hits, 0, count);
        foreach (EGG_AutoMerge c in found)
        {
            if (_merging) return;
            if (c == null || c.egg == null || c._isOccupied || c.egg.isBreaking || !c.egg.Compare(egg) || cluster.Contains(c)) continue;
            cluster.Add(c);
            CheckSurrounding(c);
        }
    }

    IEnumerator MergeRoutine(List<EGG_AutoMerge> members)
    {
        EGG_AutoMerge first = members[0];
        Vector3 target = first.Transform.Position;
        if (first.egg?.col != null) first.egg.col.Enabled = false;
        for (int i = members.Count - 1; i >= 1; i--)
        {
            EGG_AutoMerge member = members[i];
            if (!member.IsAlive || member.egg == null || member.egg.isBreaking) continue;
            member._isOccupied = true;
            // The member pays and breaks now but stays to fly into the merge; the clean-up destroys it.
            member.egg.SetState(Egg.EggState.Popping);
            member.egg.Cash(null, 1);
            if (member.egg.col != null) member.egg.col.Enabled = false;
            if (member.egg.rb != null)
            {
                member.egg.rb.Kind = BodyKind2D.Kinematic;
                member.egg.rb.Velocity = Vector2.Zero;
            }
            Tweens.Move(member.Transform, target, _animateTime).SetEase(tweenEase).LinkTo(member.Owner);
        }
        first.egg?.Evolve();
        if (_mergeSFX != null) QuorvAudio.Play(_mergeSFX);
        yield return Wait.Seconds(_animateTime);
        for (int i = members.Count - 1; i >= 1; i--)
        {
            if (members[i].IsAlive) Destroy(members[i].Owner);
        }
    }
}

/// <summary>Pops a connected cluster of like eggs in one go when asked; the egg that starts it stays.</summary>
public class EGG_ChainReactor : Component
{
    public float chainRadius = 1f;
    public Egg? egg;
    public LayerMask layerMask;
    [NotCloned] bool _isChained;
    [NotCloned] List<Egg>? _connectedEggs;

    public bool isChained
    {
        get => _isChained;
        set => _isChained = value;
    }

    /// <summary>Pops every like egg connected to this one; the number of eggs in the chain, this one included.</summary>
    public int StartChain()
    {
        _connectedEggs ??= new List<Egg>();
        if (!_isChained && egg != null) CheckSurrounding(egg);
        return _connectedEggs.Count + 1;
    }

    public void CheckSurrounding(Egg from)
    {
        _connectedEggs ??= new List<Egg>();
        _connectedEggs.Add(from);
        Vector3 at = from.Transform.Position;
        var hits = new Collider2D[64];
        int count = Physics2D.OverlapCircle(new Vector2(at.X, at.Y), chainRadius, hits, (int)layerMask.Bits);
        for (int i = 0; i < count; i++)
        {
            EGG_ChainReactor? r = hits[i].Owner.GetComponent<EGG_ChainReactor>();
            if (r?.egg == null || _connectedEggs.Contains(r.egg)) continue;
            if (!r.egg.Compare(from)) continue;
            r._isChained = true;
            r.egg.Pop(1);
            CheckSurrounding(r.egg);
        }
    }
}
