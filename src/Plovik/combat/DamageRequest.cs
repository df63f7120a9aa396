using System.Collections;
using System.Collections.Generic;

namespace Ferrovik;

/// <summary>
/// A typed damage request: an amount per <see cref="DamageType"/> (entries in the order their types were first
/// added) and the <see cref="DamageContext"/> it came from. Damagers, projectiles and turrets build requests;
/// anything <see cref="IDamageable"/> answers them with a <see cref="DamageResult"/>.
/// </summary>
public class DamageRequest : IEnumerable<DamageInfo>
{
    List<DamageInfo>? _damageInfo;

    public DamageContext? context;

    /// <summary>One Normal entry.</summary>
    public DamageRequest(double baseDamage) : this(DamageType.Normal, baseDamage) { }

    public DamageRequest(DamageType baseType, double baseDamage)
    {
        _damageInfo = new List<DamageInfo>(2) { new DamageInfo(baseType, baseDamage) };
    }

    /// <summary>One entry per type; a type named twice keeps the later amount (amounts are not added).</summary>
    public DamageRequest(DamageInfo[]? infos)
    {
        _damageInfo = new List<DamageInfo>(infos?.Length ?? 0);
        if (infos == null) return;
        foreach (DamageInfo info in infos) DamageEntries.Set(_damageInfo, info.type, info.damage);
    }

    List<DamageInfo> Entries => _damageInfo ??= new List<DamageInfo>();

    /// <summary>Number of entries.</summary>
    public int Count => Entries.Count;

    /// <summary>The amount of one type, 0 when the request has none.</summary>
    public double this[DamageType type]
    {
        get
        {
            int i = DamageEntries.IndexOf(Entries, type);
            return i >= 0 ? Entries[i].damage : 0;
        }
    }

    public void SetContext(DamageContext? context) => this.context = context;

    /// <summary>Multiplies every amount, in double precision.</summary>
    public void MultiplyAll(float multiplier)
    {
        var entries = Entries;
        for (int i = 0; i < entries.Count; i++)
            entries[i] = new DamageInfo(entries[i].type, entries[i].damage * multiplier);
    }

    /// <summary>The damageable's answer to this request.</summary>
    public DamageResult ApplyDamage(IDamageable damageable) => damageable.TakeDamage(this);

    public DamageInfo[] AsDamageInfos() => Entries.ToArray();

    /// <summary>The entries in entry order, without allocating.</summary>
    public List<DamageInfo>.Enumerator GetEnumerator() => Entries.GetEnumerator();

    IEnumerator<DamageInfo> IEnumerable<DamageInfo>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
