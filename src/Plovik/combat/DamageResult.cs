using System.Collections.Generic;

namespace Ferrovik;

/// <summary>
/// A damageable's answer to a request: the request's context, its amounts summed per type (first-seen order) and
/// whether the target is dead once the request was taken.
/// </summary>
public readonly struct DamageResult
{
    readonly List<DamageInfo>? _damageInfo;

    public DamageResult(DamageContext? context, DamageInfo[]? infos) : this(context, infos, false) { }

    public DamageResult(DamageContext? context, DamageInfo[]? infos, bool isDead)
    {
        this.context = context;
        this.isDead = isDead;
        _damageInfo = new List<DamageInfo>(infos?.Length ?? 0);
        if (infos == null) return;
        foreach (DamageInfo info in infos) DamageEntries.Add(_damageInfo, info.type, info.damage);
    }

    public DamageContext? context { get; }

    /// <summary>Whether the target is dead after the request (also when it was dead before).</summary>
    public bool isDead { get; }

    public int Count => _damageInfo?.Count ?? 0;

    public double this[DamageType type]
    {
        get
        {
            if (_damageInfo == null) return 0;
            int i = DamageEntries.IndexOf(_damageInfo, type);
            return i >= 0 ? _damageInfo[i].damage : 0;
        }
    }

    /// <summary>The entries in entry order.</summary>
    public IEnumerable<DamageInfo> entries => _damageInfo ?? (IEnumerable<DamageInfo>)System.Array.Empty<DamageInfo>();

    public DamageInfo[] AsDamageInfos() => _damageInfo?.ToArray() ?? System.Array.Empty<DamageInfo>();

    public List<DamageInfo>.Enumerator GetEnumerator() => (_damageInfo ?? new List<DamageInfo>()).GetEnumerator();
}
