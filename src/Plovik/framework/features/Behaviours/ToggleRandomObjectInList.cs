using System.Collections.Generic;
using Engine;
using Engine.Maths;

namespace Quorvane;

/// <summary>When enabled, activates <see cref="amountToToggle"/> different entries of its list, chosen at random, and deactivates the rest; an empty list takes its direct children.</summary>
public class ToggleRandomObjectInList : Component
{
    public int amountToToggle = 1;
    public List<SceneObject?>? objects;

    protected override void OnEnabled()
    {
        if (objects == null || objects.Count == 0)
        {
            objects = new List<SceneObject?>();
            for (int i = 0; i < Transform.ChildCount; i++) objects.Add(Transform.GetChild(i).Owner);
        }
        objects.RemoveAll(static o => o == null || !o.IsAlive);
        var pool = new List<SceneObject>(objects.Count);
        foreach (SceneObject? o in objects) pool.Add(o!);
        int take = System.Math.Min(System.Math.Max(amountToToggle, 0), pool.Count);
        var chosen = new HashSet<SceneObject>();
        for (int i = 0; i < take; i++)
        {
            int at = EngineRandom.Range(i, pool.Count);
            (pool[i], pool[at]) = (pool[at], pool[i]);
            chosen.Add(pool[i]);
        }
        foreach (SceneObject? o in objects) o!.SetActive(chosen.Contains(o));
    }
}
