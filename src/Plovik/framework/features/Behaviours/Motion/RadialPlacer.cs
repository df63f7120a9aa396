using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Quorvane;

/// <summary>
/// Lays its direct children out on a circle: child i at i x <see cref="maxAngle"/> / n degrees from +x, turned by
/// <see cref="angleOffset"/> plus that angle; with the child limit on, children past it are switched off and the
/// rest share the whole arc.
/// </summary>
public class RadialPlacer : Component
{
    public bool runInUpdate;
    public bool includeInactive;
    public float radius = 2f;
    public float angleOffset = 90f;
    public float maxAngle = 360f;
    public SceneObject? repeatTF;
    public IntParameter childLimit = new() { value = 1 };

    [NotCloned] readonly List<Transform> _children = new();

    /// <summary>Children laid out by the last layout.</summary>
    public int childCount { get; private set; }

    /// <summary>The direct children that are not being destroyed, in child order.</summary>
    public List<Transform> children
    {
        get
        {
            var list = new List<Transform>();
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).IsAlive) list.Add(Transform.GetChild(i));
            return list;
        }
    }

    protected override void OnUpdate()
    {
        if (runInUpdate) PlacementUpdate();
    }

    /// <summary>With a template: shows its object and adds the child limit's number of copies, laid out.</summary>
    public void Init()
    {
        if (repeatTF == null) return;
        Owner.SetActive(true);
        AddObjects(childLimit.value, true);
    }

    public List<SceneObject> AddObjects(int amount, bool updatePlacement)
    {
        var added = new List<SceneObject>();
        if (repeatTF == null) return added;
        for (int i = 0; i < amount; i++) added.Add(Instantiate(repeatTF, Transform));
        if (updatePlacement) PlacementUpdate();
        return added;
    }

    public SceneObject? AddOneObject(bool updatePlacement)
    {
        List<SceneObject> added = AddObjects(1, updatePlacement);
        return added.Count > 0 ? added[0] : null;
    }

    public void RemoveOneObject() => RemoveObjects(1);

    /// <summary>Destroys the last <paramref name="amount"/> children (all when there are fewer), then lays out the rest.</summary>
    public void RemoveObjects(int amount)
    {
        List<Transform> list = children;
        for (int i = 0; i < amount && list.Count > 0; i++)
        {
            Destroy(list[^1].Owner);
            list.RemoveAt(list.Count - 1);
        }
        PlacementUpdate();
    }

    public bool GetIsFull() => GetChildCount() >= GetChildLimit();

    public int GetChildCount() => children.Count;

    public int GetChildLimit() => childLimit.overrideState ? childLimit.value : int.MaxValue;

    public void PlacementUpdate()
    {
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform child = Transform.GetChild(i);
            if (child.IsAlive && (includeInactive || child.Owner.ActiveSelf)) _children.Add(child);
        }
        int n = _children.Count;
        childCount = childLimit.overrideState && childLimit.value < n ? childLimit.value : n;
        for (int i = 0; i < n; i++)
        {
            Transform child = _children[i];
            if (childLimit.overrideState && i >= childLimit.value)
            {
                child.Owner.SetActive(false);
                continue;
            }
            float angle = i * System.MathF.PI * (maxAngle / 180f) / childCount;
            child.LocalPosition = new Vector3(radius * System.MathF.Cos(angle), radius * System.MathF.Sin(angle), 0f);
            child.LocalEulerAngles = new Vector3(0f, 0f, angleOffset + maxAngle / childCount * i);
        }
        _children.Clear();
    }
}
